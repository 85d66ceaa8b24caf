namespace Skyflop.Game.Tests.Sound;

/// <summary>Measures on a stretch of a recording, in samples.</summary>
internal static class Wave
{
    /// <summary>The first sample from <paramref name="from"/> on that is audible, or −1.</summary>
    public static int Onset(float[] s, int from, float level)
    {
        for (var i = Math.Max(0, from); i < s.Length; i++)
            if (MathF.Abs(s[i]) > level) return i;
        return -1;
    }

    /// <summary>The loudest sample between two points.</summary>
    public static float Peak(float[] s, int from, int to)
    {
        var peak = 0f;
        for (var i = Math.Max(0, from); i < Math.Min(to, s.Length); i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        return peak;
    }

    /// <summary>The longest run of silent samples between two points.</summary>
    public static int LongestSilence(float[] s, int from, int to, float silent)
    {
        int longest = 0, run = 0;
        for (var i = Math.Max(0, from); i < Math.Min(to, s.Length); i++)
        {
            run = MathF.Abs(s[i]) < silent ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>The sharpest bend (second difference) between two points: small in a smooth sound, the wave's size at a step.</summary>
    public static float SharpestBend(float[] s, int from, int to)
    {
        var bend = 0f;
        for (var i = Math.Max(2, from); i < Math.Min(to, s.Length); i++)
            bend = MathF.Max(bend, MathF.Abs(s[i] - 2f * s[i - 1] + s[i - 2]));
        return bend;
    }
}
