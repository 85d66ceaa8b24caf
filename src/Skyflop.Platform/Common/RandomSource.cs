using System.Numerics;

namespace Skyflop.Platform;

/// <summary>The engine's one source of uniform random numbers; seed it for repeatable runs.</summary>
public sealed class RandomSource(int seed)
{
    private const int FloatSteps = 1 << 24;
    private Random random = Seeded(seed);

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Reseed(int newSeed) => random = Seeded(newSeed);

    // The one place a System.Random is made: everything else draws from a RandomSource, so a seeded run repeats.
#pragma warning disable RS0030
    private static Random Seeded(int seed) => new(seed);
#pragma warning restore RS0030

    /// <summary>An integer in [min, max): the top is excluded; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * Value;

    /// <summary>A double in [0, 1), the top excluded: for a fixed seed, the same numbers as System.Random's.</summary>
    public double NextDouble() => random.NextDouble();

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => random.Next(FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A direction of length 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = InsideUnitSphere;
                var len = p.Length();
                if (len > 1e-3f) return p / len;
            }
        }
    }
}
