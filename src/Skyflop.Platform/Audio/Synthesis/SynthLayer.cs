namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>
/// One voice of a sound recipe: a source (oscillator or noise), its pitch movement, a filter, flutter and
/// drive, shaped by an envelope and placed at <see cref="Start"/> in the clip. Layers are data: the sound
/// library's recipes are lists of them.
/// </summary>
public sealed record SynthLayer
{
    /// <summary>Seconds into the clip where the layer begins.</summary>
    public float Start { get; init; }

    /// <summary>Seconds the layer lasts; 0 or less runs it to the end of the clip.</summary>
    public float Duration { get; init; }

    /// <summary>Loudness of the layer in the mix.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>The source.</summary>
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Pitch in Hz at the start (oscillators).</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch in Hz at the end; the pitch glides there exponentially. NaN keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; } = float.NaN;

    /// <summary>Shapes the glide: 1 is even in pitch, above 1 holds the start longer, below 1 moves early.</summary>
    public float GlideCurve { get; init; } = 1f;

    /// <summary>Vibrato rate in Hz.</summary>
    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>How fast the random pitch wander moves, in Hz.</summary>
    public float WobbleRate { get; init; }

    /// <summary>How far the random pitch wander goes, in semitones.</summary>
    public float WobbleDepth { get; init; }

    /// <summary>Relative strengths of the partials 1, 2, 3… of a sine layer; null is a pure tone.</summary>
    public IReadOnlyList<float>? Harmonics { get; init; }

    /// <summary>Duty of a square wave, 0–1.</summary>
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>The loudness shape.</summary>
    public Envelope Envelope { get; init; } = Envelope.Hit(0.2f);

    /// <summary>The tone filter.</summary>
    public FilterMode Filter { get; init; }

    /// <summary>Filter cutoff in Hz at the start.</summary>
    public float Cutoff { get; init; } = 1000f;

    /// <summary>Filter cutoff in Hz at the end (exponential sweep); NaN keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; } = float.NaN;

    /// <summary>Filter resonance (Q); 0.707 is flat.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>Rate in Hz of the loudness flutter (puffs, chopping).</summary>
    public float FlutterRate { get; init; }

    /// <summary>Depth of the flutter, 0–1 (1 chops to silence between puffs).</summary>
    public float FlutterDepth { get; init; }

    /// <summary>How irregular the flutter's puffs are, 0–1.</summary>
    public float FlutterJitter { get; init; }

    /// <summary>Saturation: 0 is clean, higher values grit and compress.</summary>
    public float Drive { get; init; }
}
