using System.Numerics;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>
/// The town's plan: four streets each way, the outer two forming a ring road; nine blocks inside the ring
/// (the plaza in the middle, the park east of it) and a belt of buildings outside it, in lots that line up
/// with the streets, out to the quay; water beyond. Metres, +X east, +Z north, ground at y = 0.
/// </summary>
internal static class TownLayout
{
    /// <summary>Centre lines of the streets, the same on both axes.</summary>
    public static readonly float[] Streets = [-69f, -23f, 23f, 69f];

    /// <summary>The streets as the traffic package lays them out: the town's own road grid.</summary>
    public static Skyflop.Platform.Traffic.RoadLayout Roads() => new(Vector3.Zero, Streets, Streets)
    {
        RoadWidth = RoadWidth,
        PavementWidth = PavementWidth,
        KerbHeight = KerbHeight,
    };

    /// <summary>Road width, kerb to kerb.</summary>
    public const float RoadWidth = 10f;

    /// <summary>Height of the pavements and block slabs above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Width of the pavement round every block.</summary>
    public const float PavementWidth = 3.5f;

    /// <summary>Half the width of the land; the quay wall stands on this line.</summary>
    public const float LandHalfSize = 115f;

    /// <summary>Height of the water surface below the quay.</summary>
    public const float WaterLevel = -1.2f;

    /// <summary>Distance of the ring road's outer kerb from the middle: the streets end there, the belt of pavement begins.</summary>
    public static float RingRoadOuterEdge => Streets[^1] + RoadWidth * 0.5f;

    /// <summary>Index of the middle block on each axis.</summary>
    public const int Middle = 2;

    /// <summary>The plaza's block.</summary>
    public static readonly (int X, int Z) Plaza = (2, 2);

    /// <summary>The park's block.</summary>
    public static readonly (int X, int Z) Park = (3, 2);

    /// <summary>The car park's block, south of the plaza across the ring road.</summary>
    public static readonly (int X, int Z) CarPark = (2, 0);

    /// <summary>The basketball court's block, west of the plaza.</summary>
    public static readonly (int X, int Z) Court = (1, 2);

    /// <summary>The soccer pitch's block, north of the plaza.</summary>
    public static readonly (int X, int Z) Pitch = (2, 3);

    /// <summary>Number of blocks along each axis.</summary>
    public static int BlockCount => Streets.Length + 1;

    /// <summary>Low and high edge of block <paramref name="i"/> along one axis (kerb line to kerb line).</summary>
    public static (float Min, float Max) BlockSpan(int i)
    {
        var half = RoadWidth * 0.5f;
        var min = i == 0 ? -LandHalfSize + 5f : Streets[i - 1] + half;
        var max = i == Streets.Length ? LandHalfSize - 5f : Streets[i] - half;
        return (min, max);
    }

    /// <summary>The block's centre on the ground and its size.</summary>
    public static (Vector3 Center, Vector2 Size) Block(int x, int z)
    {
        var (x0, x1) = BlockSpan(x);
        var (z0, z1) = BlockSpan(z);
        return (new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f), new Vector2(x1 - x0, z1 - z0));
    }

    /// <summary>The middle of a block's surface, on top of its kerb.</summary>
    public static Vector3 BlockTop((int X, int Z) block) => Block(block.X, block.Z).Center + new Vector3(0f, KerbHeight, 0f);

    /// <summary>How far a block lies from the plaza, in blocks (0 for the plaza itself).</summary>
    public static int RingOf(int x, int z) => Math.Max(Math.Abs(x - Middle), Math.Abs(z - Middle));
}
