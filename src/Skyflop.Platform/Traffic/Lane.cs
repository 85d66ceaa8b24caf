namespace Skyflop.Platform.Traffic;

/// <summary>
/// One way for traffic to go: a road lane from one junction's edge to the next, or a path through a
/// junction from an arriving lane to a leaving one. Lanes know the cars on them, so a car can find the
/// one ahead without a ray.
/// </summary>
public sealed class Lane
{
    // Sized up front so that cars joining a lane for the first time allocate nothing mid-game.
    internal readonly List<TrafficCar> cars = new(8);
    internal readonly List<TrafficCar> claims = new(4);
    internal readonly List<Lane> next = [];
    internal readonly List<Lane> conflicts = [];

    internal Lane(int id, Polyline path, int junction, TurnKind turn)
    {
        Id = id;
        Path = path;
        Junction = junction;
        Turn = turn;
    }

    /// <summary>Index in the network's lane list.</summary>
    public int Id { get; }

    /// <summary>The centre line in travel direction.</summary>
    public Polyline Path { get; }

    /// <summary>Length of the centre line.</summary>
    public float Length => Path.Length;

    /// <summary>For a road lane, the junction it leads into (−1 for none); for a junction path, the junction it crosses.</summary>
    public int Junction { get; }

    /// <summary>The turn a junction path makes; <see cref="TurnKind.None"/> for road lanes.</summary>
    public TurnKind Turn { get; }

    /// <summary>True for a path through a junction.</summary>
    public bool IsConnector => Turn != TurnKind.None;

    /// <summary>The lanes a car may take at this lane's end.</summary>
    public IReadOnlyList<Lane> Next => next;

    /// <summary>For a junction path, the paths through the same junction that cross or merge with it.</summary>
    public IReadOnlyList<Lane> Conflicts => conflicts;

    /// <summary>The lights a car obeys at this lane's end, or null where there are none.</summary>
    public TrafficLightGroup? Signal { get; set; }

    /// <summary>The cars on this lane now.</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>True while a car is on this junction path or has committed to entering it.</summary>
    public bool IsClaimed => claims.Count > 0 || cars.Count > 0;

    /// <inheritdoc />
    public override string ToString() => $"lane {Id} ({Turn}, junction {Junction}, {Length:0.#} m)";
}
