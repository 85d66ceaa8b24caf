using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Traffic;

/// <summary>The low-poly shapes of the streets: road surface, cars, walkers and light poles.</summary>
public static class StreetMeshes
{
    private static readonly Color Asphalt = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Marking = new(0.95f, 0.95f, 0.9f);
    private static readonly Color Pavement = new(0.68f, 0.67f, 0.64f);
    private static readonly Color Grass = new(0.36f, 0.62f, 0.3f);
    private static readonly Color Glass = new(0.35f, 0.45f, 0.55f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Headlamp = new(1f, 0.97f, 0.8f);
    private static readonly Color TailLamp = new(0.8f, 0.05f, 0.05f);
    private static readonly Color Trousers = new(0.18f, 0.2f, 0.32f);
    private static readonly Color Skin = new(0.93f, 0.76f, 0.6f);
    private static readonly Color PoleGrey = new(0.16f, 0.17f, 0.18f);

    /// <summary>Height of the lamps on a light pole: red, yellow, green from the top.</summary>
    public static readonly float[] LampHeights = [3.45f, 3.0f, 2.55f];

    /// <summary>Height of a light pole, metres.</summary>
    public const float PoleHeight = 3.5f;

    /// <summary>Size of a light pole's head, the box its lamps sit in (across, up, deep).</summary>
    public static readonly Vector3 HeadSize = new(0.55f, 1.4f, 0.3f);

    /// <summary>Height of the middle of a light pole's head above its foot, metres.</summary>
    public const float HeadHeight = 3f;

    /// <summary>Radius of a lamp.</summary>
    public const float LampRadius = 0.2f;

    /// <summary>The whole road grid in one mesh: grass, asphalt, centre dashes, stop lines where there are lights, pavements.</summary>
    public static Mesh Roads(RoadLayout layout, IReadOnlyList<Lane> stopLanes)
    {
        var parts = new List<MeshInstance>();
        var (min, max) = layout.Bounds;
        var y = layout.Origin.Y;
        var half = layout.RoadWidth * 0.5f;
        const float margin = 30f;
        // Heights are staggered so that surfaces don't flicker through each other: the grass box
        // tops out at y - 0.02 and the asphalt at y. The 30 m margin on each side matches the 60 m
        // that StreetTraffic adds to its ground collider, so change them together.
        Add(parts, ((min + max) * 0.5f) with { Y = y - 0.12f }, new Vector3(max.X - min.X + 2 * margin, 0.2f, max.Z - min.Z + 2 * margin), Grass);
        foreach (var z in layout.RowZ)
            Add(parts, new Vector3((min.X + max.X) * 0.5f, y - 0.05f, layout.Origin.Z + z), new Vector3(max.X - min.X, 0.1f, layout.RoadWidth), Asphalt);
        foreach (var x in layout.ColumnX)
            Add(parts, new Vector3(layout.Origin.X + x, y - 0.05f, (min.Z + max.Z) * 0.5f), new Vector3(layout.RoadWidth, 0.1f, max.Z - min.Z), Asphalt);
        for (var r = 0; r < layout.Rows; r++)
            for (var c = 0; c < layout.Columns; c++)
            {
                // Each junction reaches only for its next column and next row, so no stretch of
                // road gets its dashes twice.
                if (c + 1 < layout.Columns) Dashes(parts, layout.Junction(c, r), layout.Junction(c + 1, r), half);
                if (r + 1 < layout.Rows) Dashes(parts, layout.Junction(c, r), layout.Junction(c, r + 1), half);
            }
        foreach (var lane in stopLanes)
        {
            var dir = lane.Path.EndDirection;
            // The long side must lie across the lane, so the main axis of its direction picks the
            // shape. On a 10 m road half is 5 and the bar is 4.6 m long; set 0.5 m back, it covers
            // 0.3 to 0.7 m before the lane's end.
            var across = MathF.Abs(dir.X) > MathF.Abs(dir.Z) ? new Vector3(0.4f, 0.02f, half - 0.4f) : new Vector3(half - 0.4f, 0.02f, 0.4f);
            Add(parts, lane.Path.End - dir * 0.5f + new Vector3(0f, 0.005f, 0f), across, Marking);
        }
        for (var b = 0; b < layout.BlockCount; b++)
        {
            var (lo, hi) = layout.Block(b);
            Add(parts, (lo + hi) * 0.5f + new Vector3(0f, layout.KerbHeight * 0.5f, 0f), new Vector3(hi.X - lo.X, layout.KerbHeight, hi.Z - lo.Z), Pavement);
        }
        return Mesh.Merge(parts.ToArray(), "roads");
    }

    /// <summary>A small saloon with its origin on the ground under its middle, facing +Z.</summary>
    public static Mesh Car(Color paint)
    {
        var parts = new List<MeshInstance>();
        Add(parts, new Vector3(0f, 0.62f, 0f), new Vector3(1.8f, 0.6f, 4.2f), paint);
        // The cabin spans 0.91 to 1.43 m, sinking 1 cm into both the body below and the roof
        // above, so no gap shows.
        Add(parts, new Vector3(0f, 1.17f, -0.25f), new Vector3(1.6f, 0.52f, 2.1f), Glass);
        Add(parts, new Vector3(0f, 1.45f, -0.25f), new Vector3(1.55f, 0.06f, 2.0f), paint);
        var wheel = Mesh.Cylinder(0.36f, 0.3f);
        // Cylinders stand along Y, so a quarter turn about Z lays them along X. The turn must come
        // before the translation in the product below, or it would swing the wheel's offset round
        // the car's origin as well.
        var axle = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f);
        foreach (var x in (ReadOnlySpan<float>)[-0.82f, 0.82f])
            foreach (var z in (ReadOnlySpan<float>)[-1.3f, 1.3f])
                parts.Add(new MeshInstance(wheel, axle * Matrix4x4.CreateTranslation(x, 0.36f, z), Tyre));
        foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
        {
            Add(parts, new Vector3(x, 0.7f, 2.1f), new Vector3(0.4f, 0.16f, 0.04f), Headlamp);
            Add(parts, new Vector3(x, 0.72f, -2.1f), new Vector3(0.4f, 0.14f, 0.04f), TailLamp);
        }
        return Mesh.Merge(parts.ToArray(), "traffic car");
    }

    /// <summary>A walker 1.75 m tall with its origin between its feet, facing +Z.</summary>
    public static Mesh Walker(Color shirt)
    {
        var parts = new List<MeshInstance>();
        Add(parts, new Vector3(-0.11f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Trousers);
        Add(parts, new Vector3(0.11f, 0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), Trousers);
        Add(parts, new Vector3(0f, 1.15f, 0f), new Vector3(0.46f, 0.62f, 0.26f), shirt);
        // The parts meet end to end: legs up to 0.84 m, shirt up to 1.46 m, head from there to
        // 1.74 m.
        parts.Add(new MeshInstance(Mesh.Sphere(0.14f), Matrix4x4.CreateTranslation(0f, 1.6f, 0f), Skin));
        return Mesh.Merge(parts.ToArray(), "walker");
    }

    /// <summary>A light pole with an empty head standing at <paramref name="foot"/>; its lamps go on the head's +Z face.</summary>
    public static void AddPole(List<MeshInstance> parts, Vector3 foot, Quaternion facing)
    {
        var pose = Matrix4x4.CreateFromQuaternion(facing) * Matrix4x4.CreateTranslation(foot);
        parts.Add(new MeshInstance(Mesh.Cylinder(0.07f, PoleHeight), Matrix4x4.CreateTranslation(0f, PoleHeight * 0.5f, 0f) * pose, PoleGrey));
        parts.Add(new MeshInstance(Mesh.Box(HeadSize), Matrix4x4.CreateTranslation(0f, HeadHeight, 0f) * pose, PoleGrey));
    }

    private static void Add(List<MeshInstance> parts, Vector3 centre, Vector3 size, Color color) =>
        parts.Add(new MeshInstance(Mesh.Box(size), Matrix4x4.CreateTranslation(centre), color));

    private static void Dashes(List<MeshInstance> parts, Vector3 a, Vector3 b, float junctionHalf)
    {
        var dir = Vector3.Normalize(b - a);
        var length = Vector3.Distance(a, b) - 2f * junctionHalf;
        const float dash = 2f;
        var size = MathF.Abs(dir.X) > 0.5f ? new Vector3(dash, 0.02f, 0.15f) : new Vector3(0.15f, 0.02f, dash);
        // Dashes and gaps are both 2 m, starting 1 m past the junction's edge. With junctions 40 m
        // apart and a half width of 4, length is 32 and s runs 1, 5, ... 29, giving eight dashes;
        // a stretch of 3 m or less gets none.
        for (var s = 1f; s + dash < length; s += 2f * dash)
            Add(parts, a + dir * (junctionHalf + s + dash * 0.5f) + new Vector3(0f, 0.005f, 0f), size, Marking);
    }
}
