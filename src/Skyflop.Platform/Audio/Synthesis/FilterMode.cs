namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>The tone filter of a synth layer.</summary>
public enum FilterMode
{
    /// <summary>No filter.</summary>
    None,

    /// <summary>Keeps what is below the cutoff (12 dB an octave).</summary>
    LowPass,

    /// <summary>Keeps what is above the cutoff.</summary>
    HighPass,

    /// <summary>Keeps a band around the cutoff; the resonance narrows it.</summary>
    BandPass,
}
