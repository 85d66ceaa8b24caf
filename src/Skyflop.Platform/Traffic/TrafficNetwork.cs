using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// The street traffic of a scene: its lanes, the lights at its crossings, its cars and walkers. It only
/// holds them together; each car, walker and set of lights runs itself.
/// </summary>
public sealed class TrafficNetwork : Behaviour
{
    private readonly List<TrafficCar> cars = [];
    private readonly List<Pedestrian> pedestrians = [];
    private TrafficJunction?[] junctions = [];

    /// <summary>The lanes, or null before <see cref="Lay"/>.</summary>
    public LaneNetwork? Lanes { get; private set; }

    /// <summary>The traffic cars.</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>The walkers.</summary>
    public IReadOnlyList<Pedestrian> Pedestrians => pedestrians;

    /// <summary>The lights of a junction, or null where it has none.</summary>
    public TrafficJunction? LightsAt(int junction) => junctions[junction];

    /// <summary>Lays the lanes of a road layout.</summary>
    public LaneNetwork Lay(RoadLayout layout)
    {
        Lanes = new LaneNetwork(layout);
        junctions = new TrafficJunction?[layout.JunctionCount];
        return Lanes;
    }

    /// <summary>
    /// Puts lights on a junction as a child object: one group for the traffic along X and one along Z;
    /// every lane arriving there obeys its direction's group.
    /// </summary>
    public TrafficJunction AddLights(int junction)
    {
        var lanes = Lanes ?? throw new InvalidOperationException("Lay the lanes first.");
        var obj = GameObject.Scene.CreateObject($"Lights {junction}", GameObject);
        obj.Transform.Position = lanes.Layout.Junction(junction);
        var lights = obj.AddComponent<TrafficJunction>();
        lights.AddGroup();
        lights.AddGroup();
        foreach (var lane in lanes.ArrivingAt(junction)) lane.Signal = lights.Groups[LaneNetwork.ApproachGroup(lane)];
        junctions[junction] = lights;
        return lights;
    }

    /// <summary>Adds a traffic car made elsewhere to the network's list.</summary>
    public void Add(TrafficCar car) => cars.Add(car);

    /// <summary>Adds a walker made elsewhere to the network's list.</summary>
    public void Add(Pedestrian pedestrian) => pedestrians.Add(pedestrian);
}
