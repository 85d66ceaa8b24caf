namespace Skyflop.Platform.Audio.Mixing;

/// <summary>Equal-power panning of a mono voice: the same loudness wherever it sits between the speakers.</summary>
public static class PanLaw
{
    /// <summary>The left and right gains of a pan from −1 (left) to 1 (right); 0.707 each in the centre.</summary>
    public static (float Left, float Right) Gains(float pan)
    {
        var p = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        var angle = (p + 1f) * MathF.PI / 4f;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
