namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>
/// The loudness shape of a synth layer: a linear rise over <paramref name="Attack"/> seconds, an exponential
/// fall towards <paramref name="Sustain"/> with time constant <paramref name="Decay"/>, and a linear fade to
/// silence over the last <paramref name="Release"/> seconds of the layer.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Release = 0f)
{
    /// <summary>Full level from start to end (loops).</summary>
    public static Envelope Hold => new(0f, 1f, 1f);

    /// <summary>A struck sound: instant rise, exponential fall.</summary>
    public static Envelope Hit(float decay, float attack = 0.002f) => new(attack, decay);

    /// <summary>Level at <paramref name="t"/> seconds into a layer of <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        float level;
        if (t < Attack) level = t / Attack;
        else if (Decay <= 0f) level = Sustain;
        else level = Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / Decay);
        var left = duration - t;
        if (Release > 0f && left < Release) level *= Math.Max(0f, left / Release);
        return level;
    }
}
