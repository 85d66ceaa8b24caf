/*
 * Checks the geometry that Mesh builds: size, winding, normals, bounds, merging and the validation
 * of its arrays. Shapes feeds closed primitives and their coarse versions through one theory,
 * which compares extents and tests that triangles face away from the origin. The merge test
 * applies the same outward test around each part's own centre. Coordinates are compared with small
 * tolerances, since curved shapes come from rounded arithmetic.
 */
using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each row holds a name for failure messages, a mesh and its expected half extent. The
    /// capsule's second argument is its full height with the caps: 2 gives a half extent of 1 in y.
    /// Coarse versions must reach the same extents as the full ones.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Shapes => new()
    {
        { "box", Mesh.Box(new Vector3(2f, 1f, 3f)), new Vector3(1f, 0.5f, 1.5f) },
        { "sphere", Mesh.Sphere(0.5f), new Vector3(0.5f) },
        { "capsule", Mesh.Capsule(0.25f, 2f), new Vector3(0.25f, 1f, 0.25f) },
        { "cylinder", Mesh.Cylinder(0.5f, 3f), new Vector3(0.5f, 1.5f, 0.5f) },
        { "coarse sphere", Mesh.Sphere(0.5f).Coarse!, new Vector3(0.5f) },
        { "coarse capsule", Mesh.Capsule(0.25f, 2f).Coarse!, new Vector3(0.25f, 1f, 0.25f) },
    };

    [Fact]
    public void Round_shapes_carry_a_stand_in_of_far_fewer_triangles_until_they_are_changed()
    {
        foreach (var mesh in new[] { Mesh.Sphere(0.5f), Mesh.Capsule(0.25f, 2f) })
        {
            Assert.NotNull(mesh.Coarse);
            // The coarse mesh may have at most a third of the triangles, yet must keep the
            // bounding radius.
            Assert.True(mesh.Coarse.TriangleCount * 3 <= mesh.TriangleCount, $"{mesh.Coarse.TriangleCount} of {mesh.TriangleCount} triangles");
            Assert.Equal(mesh.BoundsRadius, mesh.Coarse.BoundsRadius, 1e-3f);
            // After a change the coarse mesh would still show the old form, so it has to be gone.
            mesh.MarkChanged();
            Assert.Null(mesh.Coarse);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_and_fit_their_size(string name, Mesh mesh, Vector3 halfExtent)
    {
        Assert.True(mesh.TriangleCount > 0, name);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        AssertClose(-halfExtent, min);
        AssertClose(halfExtent, max);

        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[idx[t]], mesh.Vertices[idx[t + 1]], mesh.Vertices[idx[t + 2]]);
            // The cross product points to the side from which the corners run counter-clockwise,
            // and its length is twice the triangle's area.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // slivers at the poles
            var centroid = (a + b + c) / 3f;
            // Comparing with the centroid works because these shapes are convex and centred on the
            // origin, so outwards means away from zero. A hollow or shifted shape would need
            // another test.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {t / 3} faces inwards");
            var normal = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {t / 3} disagrees with its normals");
        }
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 1e-4f);
    }

    [Fact]
    public void A_plane_lies_flat_and_faces_up()
    {
        var plane = Mesh.Plane(4f, 2f);
        Assert.All(plane.Vertices, v => Assert.Equal(0f, v.Y));
        Assert.Equal(Vector3.UnitY, Vector3.Normalize(Vector3.Cross(plane.Vertices[1] - plane.Vertices[0], plane.Vertices[2] - plane.Vertices[0])));
        // The half sizes are 2 and 1, so the farthest corner lies √(4 + 1) from the centre.
        Assert.Equal(Math.Sqrt(5), plane.BoundsRadius, 1e-4);
    }

    [Fact]
    public void Merging_places_tints_and_keeps_mirrored_parts_facing_out()
    {
        var box = Mesh.Box(Vector3.One);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        // The second box is mirrored in x. A mirror reverses the winding of its triangles, so
        // Merge has to turn them round again or that box would show its inside.
        MeshInstance[] parts =
        [
            new(box, Matrix4x4.CreateTranslation(10f, 0f, 0f), red),
            new(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(-10f, 0f, 0f), blue),
        ];
        var merged = Mesh.Merge(parts);

        Assert.Equal(box.Vertices.Length * 2, merged.Vertices.Length);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        Assert.NotNull(merged.Colors);
        // Merged vertices keep the order of the parts, so the first box's share is red and the
        // rest blue.
        Assert.All(merged.Colors.Take(box.Vertices.Length), c => Assert.Equal(red, c));
        Assert.All(merged.Colors.Skip(box.Vertices.Length), c => Assert.Equal(blue, c));
        Assert.Equal(new Vector3(0f), merged.BoundsCenter);

        var idx = merged.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (merged.Vertices[idx[t]], merged.Vertices[idx[t + 1]], merged.Vertices[idx[t + 2]]);
            // The boxes lie around x = 10 and x = -10 and are half a unit deep, so the sign of one
            // corner tells which box a triangle belongs to.
            var centre = a.X > 0 ? new Vector3(10f, 0f, 0f) : new Vector3(-10f, 0f, 0f);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f);
            Assert.True(Vector3.Dot(merged.Normals[idx[t]], (a + b + c) / 3f - centre) > 0f);
        }
    }

    [Fact]
    public void Mismatched_arrays_are_rejected()
    {
        // One vertex without a normal fails on the array lengths. The next line has matching
        // lengths, but its index 1 points past the only vertex.
        Assert.Throws<ArgumentException>(() => new Mesh([Vector3.Zero], [], []));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Mesh([Vector3.Zero], [Vector3.UnitY], [0, 0, 1]));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 1e-4f);
        Assert.Equal(expected.Y, actual.Y, 1e-4f);
        Assert.Equal(expected.Z, actual.Z, 1e-4f);
    }
}
