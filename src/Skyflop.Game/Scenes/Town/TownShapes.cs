using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Town;

/// <summary>The unit shapes the town is assembled from, made once per build of the scene.</summary>
internal sealed class TownShapes
{
    /// <summary>A 1 m cube centred on the origin.</summary>
    public Mesh Box { get; } = Mesh.Box(Vector3.One);

    /// <summary>A cylinder of radius 0.5 and height 1, centred on the origin.</summary>
    public Mesh Cylinder { get; } = Mesh.Cylinder(0.5f, 1f);

    /// <summary>A sphere of radius 0.5.</summary>
    public Mesh Sphere { get; } = Mesh.Sphere(0.5f);

    /// <summary>A ramp 1 m wide, high and long: its slope rises from z = −0.5 to z = +0.5, its bottom at y = 0.</summary>
    public Mesh Wedge { get; } = CreateWedge();

    /// <summary>A cone of radius 0.5 and height 1 standing on the origin (tree tops, roofs).</summary>
    public Mesh Cone { get; } = CreateCone(8);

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
            Face(p0, p1, apex, n);
            Face(p1, p0, Vector3.Zero, -Vector3.UnitY);
        }
        return new Mesh([.. vertices], [.. normals], [.. indices]) { Name = "cone" };

        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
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
    }
}
