namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>
/// How to make one named clip: its layers, its length, a seed for the noise (the same seed gives the same
/// samples), and whether it must loop seamlessly.
/// </summary>
public sealed record SoundRecipe(string Name, int Seed, IReadOnlyList<SynthLayer> Layers)
{
    /// <summary>Length in seconds; 0 or less ends the clip with its last layer.</summary>
    public float Length { get; init; }

    /// <summary>Makes the end flow into the start so the clip can repeat without a seam.</summary>
    public bool Loop { get; init; }

    /// <summary>The loudest sample after the mix is scaled, 0–1.</summary>
    public float Peak { get; init; } = 0.9f;
}
