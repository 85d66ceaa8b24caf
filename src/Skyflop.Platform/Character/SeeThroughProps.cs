using System.Numerics;

namespace Skyflop.Platform.Character;

/// <summary>
/// The engine's switched-on see-through props, for the follow camera to fade the ones in its line of sight:
/// what hides the character is what a prop shows, which for a cannon's barrel or the barrels on a car's roof
/// reaches beyond anything solid.
/// </summary>
public sealed class SeeThroughProps : IOnDemandSystem<SeeThroughProps>
{
    // Room for a town's traffic and parked props up front, so that a prop switching on mid-game never grows it.
    private readonly List<SeeThroughWhenBlocking> props = new(64);

    /// <inheritdoc />
    static SeeThroughProps IOnDemandSystem<SeeThroughProps>.Create(Engine engine) => new();

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.CameraProps;

    /// <summary>Turns see-through, for this frame, every prop whose shapes the line from <paramref name="from"/> to <paramref name="to"/> passes through.</summary>
    public void BlockAlong(Vector3 from, Vector3 to)
    {
        foreach (var prop in props)
            if (prop.Hides(from, to)) prop.Block();
    }

    internal void Add(SeeThroughWhenBlocking prop)
    {
        if (!props.Contains(prop)) props.Add(prop);
    }

    internal void Remove(SeeThroughWhenBlocking prop) => props.Remove(prop);
}
