using System.Numerics;

namespace Skyflop.Platform.Rendering;

public sealed partial class Mesh
{
    private const int RoundSegments = 16;
    private const int SphereRings = 8;
    private const int CoarseSegments = 8;
    private const int CoarseRings = 4;

    /// <summary>A box of that full size centred on the origin, one flat normal per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // Corners listed counter-clockwise seen from outside, so each face's cross product points out.
        b.AddQuad(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), -Vector3.UnitX);
        b.AddQuad(new(-h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), Vector3.UnitY);
        b.AddQuad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.AddQuad(new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, -h.Y, h.Z), Vector3.UnitZ);
        b.AddQuad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitZ);
        return b.Build("box", withColors: false);
    }

    /// <summary>A flat rectangle on the XZ plane facing +Y, centred on the origin.</summary>
    public static Mesh Plane(float width, float depth)
    {
        var (x, z) = (width * 0.5f, depth * 0.5f);
        var b = new MeshBuilder();
        b.AddQuad(new(-x, 0, -z), new(-x, 0, z), new(x, 0, z), new(x, 0, -z), Vector3.UnitY);
        return b.Build("plane", withColors: false);
    }

    /// <summary>A sphere of that radius centred on the origin, with a <see cref="Coarse"/> stand-in.</summary>
    public static Mesh Sphere(float radius)
    {
        var mesh = Sphere(radius, RoundSegments, SphereRings);
        mesh.Coarse = Sphere(radius, CoarseSegments, CoarseRings);
        return mesh;
    }

    /// <summary>
    /// A capsule along Y: <paramref name="height"/> is the full length including both caps; with a
    /// <see cref="Coarse"/> stand-in.
    /// </summary>
    public static Mesh Capsule(float radius, float height)
    {
        var mesh = Capsule(radius, height, RoundSegments, SphereRings);
        mesh.Coarse = Capsule(radius, height, CoarseSegments, CoarseRings);
        mesh.CoarseRadius = radius;
        return mesh;
    }

    private static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new MeshBuilder();
        AddRoundBand(b, radius, 0f, 0f, 0, segments, rings);
        return b.Build("sphere", withColors: false);
    }

    private static Mesh Capsule(float radius, float height, int segments, int rings)
    {
        var half = MathF.Max(0f, height * 0.5f - radius);
        var b = new MeshBuilder();
        // Upper rings are lifted by the straight half-length, lower rings dropped by it; the equator ring is
        // doubled so the straight part joins the two hemispheres.
        AddRoundBand(b, radius, half, -half, rings / 2, segments, rings);
        return b.Build("capsule", withColors: false);
    }

    /// <summary>A closed cylinder along Y of full height, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height)
    {
        var h = height * 0.5f;
        var b = new MeshBuilder();
        for (var s = 0; s <= RoundSegments; s++)
        {
            var (dir, u) = Around(s, RoundSegments);
            b.AddVertex(new Vector3(dir.X * radius, -h, dir.Z * radius), dir, new Vector2(u, 1), Color.White);
            b.AddVertex(new Vector3(dir.X * radius, h, dir.Z * radius), dir, new Vector2(u, 0), Color.White);
        }
        for (var s = 0; s < RoundSegments; s++)
        {
            var i = s * 2;
            b.AddTriangle(i, i + 2, i + 3);
            b.AddTriangle(i, i + 3, i + 1);
        }
        AddCap(b, radius, h, Vector3.UnitY);
        AddCap(b, radius, -h, -Vector3.UnitY);
        return b.Build("cylinder", withColors: false);
    }

    /// <summary>The point on the unit circle in XZ for a segment, going from +X towards −Z (counter-clockwise seen from above).</summary>
    private static (Vector3 Dir, float U) Around(int segment, int segments)
    {
        var u = segment / (float)segments;
        var a = u * MathF.Tau;
        return (new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)), u);
    }

    private static void AddCap(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), Color.White);
        for (var s = 0; s <= RoundSegments; s++)
        {
            var (dir, _) = Around(s, RoundSegments);
            b.AddVertex(new Vector3(dir.X * radius, y, dir.Z * radius), normal, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f), Color.White);
        }
        for (var s = 0; s < RoundSegments; s++)
        {
            var (i, j) = (centre + 1 + s, centre + 2 + s);
            if (normal.Y > 0) b.AddTriangle(centre, i, j);
            else b.AddTriangle(centre, j, i);
        }
    }

    /// <summary>
    /// Rings of a sphere from the top pole (ring 0) to the bottom pole; rings up to <paramref name="splitRing"/>
    /// are moved up by <paramref name="upperLift"/>, later ones by <paramref name="lowerLift"/>, and the split
    /// ring is emitted twice so a capsule gets its straight part.
    /// </summary>
    private static void AddRoundBand(MeshBuilder b, float radius, float upperLift, float lowerLift, int splitRing, int segments, int rings)
    {
        var stitched = splitRing > 0;
        var rowCount = rings + 1 + (stitched ? 1 : 0);
        var start = b.VertexCount;
        for (var row = 0; row < rowCount; row++)
        {
            var ring = stitched && row > splitRing ? row - 1 : row;
            var lift = row <= splitRing ? upperLift : lowerLift;
            var phi = ring / (float)rings * MathF.PI;
            var (y, r) = (MathF.Cos(phi), MathF.Sin(phi));
            for (var s = 0; s <= segments; s++)
            {
                var (dir, u) = Around(s, segments);
                var n = new Vector3(dir.X * r, y, dir.Z * r);
                b.AddVertex(n * radius + new Vector3(0, lift, 0), n, new Vector2(u, row / (float)(rowCount - 1)), Color.White);
            }
        }
        var stride = segments + 1;
        for (var row = 0; row < rowCount - 1; row++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + row * stride + s;
                var c = a + stride;
                b.AddTriangle(a, c, c + 1);
                b.AddTriangle(a, c + 1, a + 1);
            }
        }
    }
}
