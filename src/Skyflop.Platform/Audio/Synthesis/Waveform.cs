namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>What a synth layer sounds from: a pitched oscillator or a colour of noise.</summary>
public enum Waveform
{
    /// <summary>A pure tone (with optional harmonics).</summary>
    Sine,

    /// <summary>A soft, hollow tone.</summary>
    Triangle,

    /// <summary>A buzzy, reedy tone; <see cref="SynthLayer.PulseWidth"/> sets its duty.</summary>
    Square,

    /// <summary>A bright, brassy tone.</summary>
    Saw,

    /// <summary>Equal energy at every frequency: hiss.</summary>
    WhiteNoise,

    /// <summary>Energy falling 3 dB an octave: rushing air.</summary>
    PinkNoise,

    /// <summary>Energy falling 6 dB an octave: rumble.</summary>
    BrownNoise,
}
