namespace Skyflop.Platform.Rendering;

/// <summary>
/// Two ranges of hills on the horizon all round the scene, drawn with the sky: as far off as the sky, they
/// never come nearer as the camera moves, and they pale into the haze towards their feet. Heights are angles
/// above the horizon, so they look the same from anywhere in the scene.
/// </summary>
public sealed class DistantHills
{
    // Whole waves round the horizon, so each range closes on itself; a few of them make the ridge irregular.
    private static readonly int[] Waves = [2, 3, 5, 8, 13];

    private readonly float[] farPhases = new float[Waves.Length];
    private readonly float[] nearPhases = new float[Waves.Length];

    /// <summary>Hills shaped by <paramref name="seed"/>: the same seed gives the same skyline.</summary>
    public DistantHills(int seed)
    {
        var random = new RandomSource(seed);
        for (var i = 0; i < Waves.Length; i++)
        {
            farPhases[i] = random.Range(0f, MathF.Tau);
            nearPhases[i] = random.Range(0f, MathF.Tau);
        }
    }

    /// <summary>The hills' own colour, seen on the near range's tops; the far range and every foot are paler.</summary>
    public Color Color { get; init; } = new(0.34f, 0.56f, 0.38f);

    /// <summary>The far range's highest top, degrees above the horizon.</summary>
    public float FarHeight { get; init; } = 4.5f;

    /// <summary>The near range's highest top, degrees above the horizon; it stands only in some directions.</summary>
    public float NearHeight { get; init; } = 3.4f;

    /// <summary>The far range's height in degrees at <paramref name="azimuth"/> (radians round the horizon).</summary>
    public float FarHeightAt(float azimuth) => FarHeight * (0.35f + 0.65f * Ridge(azimuth, farPhases));

    /// <summary>The near range's height in degrees at <paramref name="azimuth"/>; 0 where it leaves the sea open.</summary>
    public float NearHeightAt(float azimuth) => NearHeight * MathF.Max(0f, Ridge(azimuth, nearPhases) * 1.6f - 0.6f);

    // 0 to 1 along the horizon.
    private static float Ridge(float azimuth, float[] phases)
    {
        var sum = 0f;
        var weight = 0f;
        for (var i = 0; i < Waves.Length; i++)
        {
            var w = 1f / (i + 1);
            sum += w * (0.5f + 0.5f * MathF.Sin(Waves[i] * azimuth + phases[i]));
            weight += w;
        }
        return sum / weight;
    }
}
