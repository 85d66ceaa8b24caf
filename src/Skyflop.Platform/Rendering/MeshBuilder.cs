/*
 * Collects per-vertex data and index triples, then copies them into a Mesh. Callers pass
 * AddTriangle the indices AddVertex returned, or offsets from VertexCount. Indices are not checked
 * until Build, where the Mesh constructor throws on one out of range.
 */
using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>Growable vertex and index lists the procedural shapes and merges are built in.</summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists grow together in AddVertex, which keeps them the equal length the Mesh
    /// constructor demands.
    /// </summary>
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> texCoords = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(position);
        normals.Add(normal);
        texCoords.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat four-corner face, corners in counter-clockwise order seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var i = AddVertex(a, normal, new Vector2(0, 1), Color.White);
        AddVertex(b, normal, new Vector2(1, 1), Color.White);
        AddVertex(c, normal, new Vector2(1, 0), Color.White);
        AddVertex(d, normal, new Vector2(0, 0), Color.White);
        // Both triangles share the a–c diagonal and keep the corner order: with i = 4 they are 4,
        // 5, 6 and 4, 6, 7.
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// Without colours the mesh gets null, which counts as white.
    /// </summary>
    public Mesh Build(string name, bool withColors) =>
        new([.. vertices], [.. normals], [.. indices], withColors ? [.. colors] : null, [.. texCoords]) { Name = name };
}
