using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// The lights of a crossing: its groups take turns, each green for its green time and yellow for its
/// yellow time while all others are red. Runs on the physics step, as the cars that obey it do.
/// </summary>
public sealed class TrafficJunction : Behaviour
{
    private readonly List<TrafficLightGroup> groups = [];
    private int current;

    /// <summary>The groups in the order they get their turn.</summary>
    public IReadOnlyList<TrafficLightGroup> Groups => groups;

    /// <summary>The group whose turn it is.</summary>
    public TrafficLightGroup? Active => groups.Count > 0 ? groups[current] : null;

    /// <summary>Adds a group; the first one added starts green, the rest red.</summary>
    public TrafficLightGroup AddGroup()
    {
        var group = new TrafficLightGroup();
        groups.Add(group);
        if (groups.Count == 1) group.Show(LightState.Green);
        return group;
    }

    /// <summary>Moves the cycle on as if <paramref name="seconds"/> had passed (to stagger neighbouring crossings).</summary>
    public void Advance(float seconds)
    {
        if (groups.Count == 0) return;
        var active = groups[current];
        active.TimeInState += seconds;
        // A loop, not one check: a long skip can pass several states; a cycle of zero length stops it.
        for (var guard = 0; guard < 4 * groups.Count; guard++)
        {
            var limit = active.State == LightState.Green ? active.GreenTime : active.YellowTime;
            if (active.TimeInState < limit) return;
            var over = active.TimeInState - limit;
            if (active.State == LightState.Green) active.Show(LightState.Yellow);
            else
            {
                active.Show(LightState.Red);
                current = (current + 1) % groups.Count;
                active = groups[current];
                active.Show(LightState.Green);
            }
            active.TimeInState = over;
        }
    }

    protected internal override void FixedUpdate() => Advance(Time.DeltaTime);
}
