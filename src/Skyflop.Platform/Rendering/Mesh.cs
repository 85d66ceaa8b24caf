using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// Triangles in the engine's axes (+X right, +Y up, +Z forward) with per-vertex normals and optional
/// vertex colours and texture coordinates. A triangle's front is the side its cross product
/// (b − a) × (c − a) points to. The window backend uploads a mesh on first use and again when
/// <see cref="Version"/> changes.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Builds a mesh from its arrays; normals, colours and texture coordinates match the vertices one to one.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null, Vector2[]? texCoords = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex is needed.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed.", nameof(colors));
        if (texCoords is not null && texCoords.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex is needed.", nameof(texCoords));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), $"Index {i} is outside the {vertices.Length} vertices.");
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        TexCoords = texCoords;
        RecalculateBounds();
    }

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Vertex colours (multiplied with the material colour), or null for white.</summary>
    public Color[]? Colors { get; }

    /// <summary>Texture coordinates (0–1, v from the top of the picture), or null.</summary>
    public Vector2[]? TexCoords { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; }

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Centre of the bounding sphere in the mesh's own space.</summary>
    public Vector3 BoundsCenter { get; private set; }

    /// <summary>Radius of the bounding sphere in the mesh's own space.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "mesh";

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend uploads the arrays again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// A cheaper stand-in of the same shape with fewer triangles, drawn in its place while the mesh covers
    /// only a few pixels (a ragdoll's limbs far off or high in the air), or null.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>
    /// The radius of the mesh's roundness (a capsule's girth, not its length) in its own space, which decides
    /// when <see cref="Coarse"/> looks the same: its facets show at the same size on screen. 0 for the bounds radius.
    /// </summary>
    public float CoarseRadius { get; set; }

    /// <summary>The backend's uploaded copy; only the backend reads or writes it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Tells the backend the arrays changed (bounds are worked out again; the stand-in no longer matches and is dropped).</summary>
    public void MarkChanged()
    {
        Coarse = null;
        RecalculateBounds();
        Version++;
    }

    private void RecalculateBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsCenter = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var v in Vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(v, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }
}
