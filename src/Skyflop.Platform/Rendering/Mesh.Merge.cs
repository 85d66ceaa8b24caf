/*
 * Appends each part to one MeshBuilder, with positions and normals transformed and indices
 * shifted, then has Build turn the lists into a Mesh; the source meshes are only read.
 */
using System.Numerics;

namespace Skyflop.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// Bakes placed, tinted meshes into one mesh with vertex colours, so static scenery costs one draw.
    /// Mirroring transforms keep their triangles facing out.
    /// </summary>
    public static Mesh Merge(ReadOnlySpan<MeshInstance> parts, string name = "merged")
    {
        var b = new MeshBuilder();
        foreach (var part in parts)
        {
            var m = part.Transform;
            Matrix4x4.Invert(m, out var inverse);
            // The inverse transpose keeps normals perpendicular under uneven scale: stretching X
            // by 2 halves a normal's X before it is normalised.
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var mirrored = m.GetDeterminant() < 0f;
            var mesh = part.Mesh;
            // Each mesh's indices start at 0, so they are shifted past the vertices already added:
            // after a 24-vertex box, index 0 becomes 24.
            var first = b.VertexCount;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                var color = mesh.Colors is null ? part.Color : mesh.Colors[i] * part.Color;
                var uv = mesh.TexCoords?[i] ?? Vector2.Zero;
                var n = Mathf.SafeNormalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix));
                b.AddVertex(Vector3.Transform(mesh.Vertices[i], m), n, uv, color);
            }
            var idx = mesh.Indices;
            for (var t = 0; t < idx.Length; t += 3)
            {
                // Mirroring reverses the winding, so swapping two corners turns the front outward
                // again.
                if (mirrored) b.AddTriangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
                else b.AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
            }
        }
        return b.Build(name, withColors: true);
    }
}
