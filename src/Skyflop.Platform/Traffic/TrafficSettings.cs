using Skyflop.Platform.Audio;

namespace Skyflop.Platform.Traffic;

/// <summary>How much traffic a scene has and how it looks; each scene brings its own.</summary>
public sealed record TrafficSettings
{
    /// <summary>Number of traffic cars.</summary>
    public int CarCount { get; init; } = 12;

    /// <summary>Number of walkers on the pavements.</summary>
    public int PedestrianCount { get; init; } = 16;

    /// <summary>Junctions where at least this many roads meet get lights; the others are plain corners.</summary>
    public int RoadsForLights { get; init; } = 3;

    /// <summary>Seconds each junction's light cycle runs ahead of the previous one, so the town's lights do not all change at once.</summary>
    public float LightStagger { get; init; } = 7f;

    /// <summary>Cruise speed of the cars in metres per second (each car varies it a little).</summary>
    public float CruiseSpeed { get; init; } = 9f;

    /// <summary>Mass of a traffic car in kilograms: what a body that hits it pushes against.</summary>
    public float CarMass { get; init; } = 1200f;

    /// <summary>Whether the streets bring their own ground and kerb colliders (off where the scene has a ground of its own).</summary>
    public bool GroundColliders { get; init; } = true;

    /// <summary>The layer of a solid collider round each light pole; null leaves the poles drawn only.</summary>
    public int? PoleLayer { get; init; }

    /// <summary>The looping engine note each car plays softly from where it is, pitched by its speed; none keeps the traffic silent.</summary>
    public AudioClip? EngineClip { get; init; }

    /// <summary>Colours the cars are painted in, in turn.</summary>
    public IReadOnlyList<Color> CarColors { get; init; } =
    [
        new(0.85f, 0.15f, 0.12f), new(0.1f, 0.35f, 0.8f), new(0.95f, 0.8f, 0.1f),
        new(0.92f, 0.92f, 0.9f), new(0.15f, 0.6f, 0.3f), new(0.2f, 0.2f, 0.24f),
    ];

    /// <summary>Shirt colours of the walkers, in turn.</summary>
    public IReadOnlyList<Color> ShirtColors { get; init; } =
    [
        new(0.9f, 0.3f, 0.3f), new(0.3f, 0.6f, 0.9f), new(0.95f, 0.7f, 0.2f), new(0.5f, 0.8f, 0.4f), new(0.7f, 0.4f, 0.8f),
    ];
}
