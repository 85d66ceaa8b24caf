using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Play.Town;

/// <summary>The unit shapes the town is assembled from, made once per build of the scene.</summary>
internal sealed class TownShapes
{
    /// <summary>A 1 m cube centred on the origin.</summary>
    public Mesh Box { get; } = Mesh.Box(Vector3.One);

    private readonly Dictionary<Vector3, Mesh> panes = [];

    /// <summary>
    /// The 1 m cube without its face on the side <paramref name="wall"/> (a unit axis) points to: a pane set into
    /// a wall there, whose face inside the wall no one can see. Made once per side.
    /// </summary>
    public Mesh PaneInto(Vector3 wall)
    {
        if (!panes.TryGetValue(wall, out var pane))
        {
            pane = WithoutFace(Box, wall);
            panes[wall] = pane;
        }
        return pane;
    }

    /// <summary>A cylinder of radius 0.5 and height 1, centred on the origin.</summary>
    public Mesh Cylinder { get; } = Mesh.Cylinder(0.5f, 1f);

    /// <summary>A sphere of radius 0.5.</summary>
    public Mesh Sphere { get; } = Mesh.Sphere(0.5f);

    /// <summary>A ramp 1 m wide, high and long: its slope rises from z = −0.5 to z = +0.5, its bottom at y = 0.</summary>
    public Mesh Wedge { get; } = CreateWedge();

    /// <summary>A cone of radius 0.5 and height 1 standing on the origin (tree tops, roofs).</summary>
    public Mesh Cone { get; } = CreateCone(8);

    /// <summary>A low-poly ball of radius 0.5 (an icosahedron): tree tops and bushes, cheap by the hundred.</summary>
    public Mesh Blob { get; } = CreateIcosahedron();

    /// <summary>A six-sided post of radius 0.5 and height 1, centred on the origin: trunks, poles, bins.</summary>
    public Mesh Post { get; } = CreatePrism(6);

    /// <summary>The wedge's corners, for a triangle-mesh collider.</summary>
    public static readonly Vector3[] WedgeCorners =
    [
        new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f),
        new(-0.5f, 1f, 0.5f), new(0.5f, 1f, 0.5f),
    ];

    /// <summary>The wedge's faces as triangles over <see cref="WedgeCorners"/>, each counter-clockwise seen from outside.</summary>
    public static readonly int[] WedgeTriangles =
    [
        0, 4, 1, 1, 4, 5,       // slope
        2, 3, 4, 3, 5, 4,       // back wall (z = +0.5)
        0, 1, 2, 1, 3, 2,       // bottom
        0, 2, 4,                // left side
        1, 5, 3,                // right side
    ];

    private static Mesh WithoutFace(Mesh box, Vector3 normal)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var kept = new Dictionary<int, int>();
        var idx = box.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (box.Normals[idx[t]] == normal) continue;
            for (var k = 0; k < 3; k++)
            {
                var i = idx[t + k];
                if (!kept.TryGetValue(i, out var at))
                {
                    at = vertices.Count;
                    kept[i] = at;
                    vertices.Add(box.Vertices[i]);
                    normals.Add(box.Normals[i]);
                }
                indices.Add(at);
            }
        }
        return new Mesh([.. vertices], [.. normals], [.. indices]) { Name = "pane" };
    }

    private static Mesh CreateWedge()
    {
        // Flat-shaded: every triangle gets its own corners and its face normal.
        var count = WedgeTriangles.Length;
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var indices = new int[count];
        for (var t = 0; t < count; t += 3)
        {
            var a = WedgeCorners[WedgeTriangles[t]];
            var b = WedgeCorners[WedgeTriangles[t + 1]];
            var c = WedgeCorners[WedgeTriangles[t + 2]];
            var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
            (vertices[t], vertices[t + 1], vertices[t + 2]) = (a, b, c);
            normals[t] = normals[t + 1] = normals[t + 2] = n;
            indices[t] = t;
            indices[t + 1] = t + 1;
            indices[t + 2] = t + 2;
        }
        return new Mesh(vertices, normals, indices) { Name = "wedge" };
    }

    private static Mesh CreateIcosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) * 0.5f;
        Vector3[] c =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0), new(0, -1, t), new(0, 1, t),
            new(0, -1, -t), new(0, 1, -t), new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var scale = 0.5f / c[0].Length();
        var vertices = new Vector3[faces.Length];
        var normals = new Vector3[faces.Length];
        var indices = new int[faces.Length];
        for (var f = 0; f < faces.Length; f += 3)
        {
            var (a, b, d) = (c[faces[f]] * scale, c[faces[f + 1]] * scale, c[faces[f + 2]] * scale);
            var n = Mathf.SafeNormalize(Vector3.Cross(b - a, d - a));
            // Keep every face turned outwards whatever order the table lists it in.
            if (Vector3.Dot(n, a + b + d) < 0f) (b, d, n) = (d, b, -n);
            (vertices[f], vertices[f + 1], vertices[f + 2]) = (a, b, d);
            normals[f] = normals[f + 1] = normals[f + 2] = n;
            (indices[f], indices[f + 1], indices[f + 2]) = (f, f + 1, f + 2);
        }
        return new Mesh(vertices, normals, indices) { Name = "blob" };
    }

    private static Mesh CreatePrism(int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        for (var s = 0; s < sides; s++)
        {
            var a0 = s * MathF.Tau / sides;
            var a1 = (s + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, -MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, -MathF.Sin(a1) * 0.5f);
            var up = new Vector3(0f, 0.5f, 0f);
            var side = Mathf.SafeNormalize(p0 + p1);
            Face(vertices, normals, indices, p0 - up, p1 - up, p1 + up, side);
            Face(vertices, normals, indices, p0 - up, p1 + up, p0 + up, side);
            Face(vertices, normals, indices, up, p0 + up, p1 + up, Vector3.UnitY);
            Face(vertices, normals, indices, -up, p1 - up, p0 - up, -Vector3.UnitY);
        }
        return new Mesh([.. vertices], [.. normals], [.. indices]) { Name = "post" };
    }

    private static void Face(List<Vector3> vertices, List<Vector3> normals, List<int> indices, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        // Corners counter-clockwise seen from the side the normal points to.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (b, c) = (c, b);
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        normals.Add(n);
        normals.Add(n);
        normals.Add(n);
        indices.Add(first);
        indices.Add(first + 1);
        indices.Add(first + 2);
    }

    private static Mesh CreateCone(int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        var apex = new Vector3(0f, 1f, 0f);
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * MathF.Tau / segments;
            var a1 = (s + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0f, -MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0f, -MathF.Sin(a1) * 0.5f);
            var n = Mathf.SafeNormalize(Vector3.Cross(p1 - p0, apex - p0));
            Face(vertices, normals, indices, p0, p1, apex, n);
            Face(vertices, normals, indices, p1, p0, Vector3.Zero, -Vector3.UnitY);
        }
        return new Mesh([.. vertices], [.. normals], [.. indices]) { Name = "cone" };
    }
}
