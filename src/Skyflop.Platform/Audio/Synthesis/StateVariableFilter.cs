namespace Skyflop.Platform.Audio.Synthesis;

/// <summary>A trapezoidal state-variable filter: stable at any cutoff, so cutoffs can sweep freely.</summary>
internal struct StateVariableFilter
{
    private float ic1, ic2, a1, a2, a3, k;

    public void Tune(float cutoffHz, float resonance)
    {
        var c = Math.Clamp(cutoffHz, 10f, AudioClip.SampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * c / AudioClip.SampleRate);
        k = 1f / Math.Max(0.05f, resonance);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public float Process(float x, FilterMode mode)
    {
        var v3 = x - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - k * v1 - v2,
            // Scaled to unity gain at the centre so the resonance narrows the band without making it louder.
            FilterMode.BandPass => v1 * k,
            _ => x,
        };
    }
}
