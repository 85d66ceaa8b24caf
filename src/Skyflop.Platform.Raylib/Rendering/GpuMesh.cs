using System.Numerics;
using EngineMesh = Skyflop.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU: one raylib mesh per 65 535 vertices (raylib indexes with 16 bits),
/// with the mesh's big sets of faces turned one way (a block's fronts, its backs, its roofs) in chunks of
/// their own, so a chunk whose faces all turn away from the eye is not sent at all: the software renderer
/// would shade every vertex of it only to cull each triangle. Slivers of no area are left out.
/// Lives in the engine mesh's backend handle and is replaced when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    /// <summary>Faces turned one way that earn a chunk (and a draw call) of their own.</summary>
    internal const int MinFacingTriangles = 128;

    // A face's normal this close to an axis counts as that axis: the error is far below a pixel.
    private const float AxisTolerance = 1e-5f;

    private static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    // Reused by every upload (drawing runs on the window's thread only), so a mesh that first shows up
    // mid-game leaves next to no garbage behind.
    private static readonly List<GpuChunk> BuiltChunks = [];
    private static readonly Dictionary<int, int> CornerMap = [];
    private static readonly List<int> ChunkVertices = [];
    private static readonly List<ushort> ChunkIndices = [];
    private static readonly List<int>[] Facing = [[], [], [], [], [], [], []];

    private GpuMesh(GpuChunk[] chunks, int version, bool translucent)
    {
        Chunks = chunks;
        Version = version;
        Translucent = translucent;
        HasFacingChunks = Array.Exists(chunks, c => c.Facing != Vector3.Zero);
    }

    public GpuChunk[] Chunks { get; }

    /// <summary>True when some chunk holds faces all turned one way, so it can be left out when they face away.</summary>
    public bool HasFacingChunks { get; }

    /// <summary>True when a vertex colour is see-through, so the mesh is blended over what lies behind it.</summary>
    public bool Translucent { get; }

    public int Version { get; }

    /// <summary>The uploaded copy of a mesh, uploading it first when it is new or changed.</summary>
    public static GpuMesh Of(EngineMesh mesh, GpuResources owned)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Version == mesh.Version) return gpu;
        if (mesh.BackendHandle is GpuMesh stale) owned.Free(stale);
        gpu = Upload(mesh);
        mesh.BackendHandle = gpu;
        owned.Add(mesh, gpu);
        return gpu;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var translucent = mesh.Colors is { } colors && Array.Exists(colors, c => c.A < 1f);
        SortByFacing(mesh, translucent);
        var rest = Facing[Axes.Length];
        for (var axis = 0; axis < Axes.Length; axis++)
        {
            var faces = Facing[axis];
            if (faces.Count >= MinFacingTriangles) AddChunks(mesh, faces, Axes[axis]);
            else rest.AddRange(faces);
        }
        // Faces of every other way, in the order the mesh lists them.
        rest.Sort();
        AddChunks(mesh, rest, Vector3.Zero);
        var gpu = new GpuMesh([.. BuiltChunks], mesh.Version, translucent);
        BuiltChunks.Clear();
        foreach (var list in Facing) list.Clear();
        return gpu;
    }

    /// <summary>
    /// Puts each triangle's first index into the list of the axis its face is turned along, or the last list.
    /// A see-through mesh keeps its triangles in order, since they are blended in the order they come.
    /// </summary>
    private static void SortByFacing(EngineMesh mesh, bool translucent)
    {
        var (v, idx) = (mesh.Vertices, mesh.Indices);
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            var longest = MathF.Max((b - a).LengthSquared(), (c - a).LengthSquared());
            // No wider than rounding error across its length (a sphere's poles): it draws no pixel.
            if (face.LengthSquared() <= 1e-12f * longest * longest) continue;
            Facing[translucent ? Axes.Length : AxisOf(Vector3.Normalize(face))].Add(t);
        }
    }

    private static int AxisOf(Vector3 n)
    {
        for (var axis = 0; axis < Axes.Length; axis++)
            if (Vector3.Dot(n, Axes[axis]) >= 1f - AxisTolerance) return axis;
        return Axes.Length;
    }

    private static void AddChunks(EngineMesh mesh, List<int> triangles, Vector3 axis)
    {
        var idx = mesh.Indices;
        // Faces are turned away from every eye no further along the axis than the lowest of their corners.
        var plane = axis == Vector3.Zero ? float.NegativeInfinity : float.PositiveInfinity;
        foreach (var t in triangles)
        {
            if (ChunkVertices.Count + 3 > MaxChunkVertices) FinishChunk(mesh, axis, ref plane);
            // Front faces turn clockwise on screen once the view mirrors X, so the triangles are reversed here.
            AddCorner(mesh, idx[t], axis, ref plane);
            AddCorner(mesh, idx[t + 2], axis, ref plane);
            AddCorner(mesh, idx[t + 1], axis, ref plane);
        }
        if (ChunkIndices.Count > 0) FinishChunk(mesh, axis, ref plane);
    }

    private static void FinishChunk(EngineMesh mesh, Vector3 axis, ref float plane)
    {
        BuiltChunks.Add(new GpuChunk(Build(mesh, ChunkVertices, ChunkIndices), axis, plane));
        if (axis != Vector3.Zero) plane = float.PositiveInfinity;
        CornerMap.Clear();
        ChunkVertices.Clear();
        ChunkIndices.Clear();
    }

    private static void AddCorner(EngineMesh mesh, int source, Vector3 axis, ref float plane)
    {
        if (axis != Vector3.Zero) plane = MathF.Min(plane, Vector3.Dot(axis, mesh.Vertices[source]));
        if (!CornerMap.TryGetValue(source, out var local))
        {
            local = ChunkVertices.Count;
            ChunkVertices.Add(source);
            CornerMap[source] = local;
        }
        ChunkIndices.Add((ushort)local);
    }

    private static RlMesh Build(EngineMesh source, List<int> vertices, List<ushort> indices)
    {
        var n = vertices.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Count / 3,
            Vertices = Alloc<float>(n * 3),
            Normals = Alloc<float>(n * 3),
            TexCoords = Alloc<float>(n * 2),
            Indices = Alloc<ushort>(indices.Count),
        };
        if (source.Colors is not null) m.Colors = Alloc<byte>(n * 4);
        for (var i = 0; i < n; i++)
        {
            var s = vertices[i];
            var p = source.Vertices[s];
            var nn = source.Normals[s];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X;
            m.Normals[i * 3 + 1] = nn.Y;
            m.Normals[i * 3 + 2] = nn.Z;
            var uv = source.TexCoords?[s] ?? default;
            m.TexCoords[i * 2] = uv.X;
            m.TexCoords[i * 2 + 1] = uv.Y;
            if (source.Colors is { } colors)
            {
                var c = colors[s].ToRaylib();
                m.Colors[i * 4] = c.R;
                m.Colors[i * 4 + 1] = c.G;
                m.Colors[i * 4 + 2] = c.B;
                m.Colors[i * 4 + 3] = c.A;
            }
        }
        for (var i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static T* Alloc<T>(int count) where T : unmanaged => (T*)Raylib_cs.Raylib.MemAlloc((uint)(count * sizeof(T)));

    public void Dispose()
    {
        foreach (var chunk in Chunks) Raylib_cs.Raylib.UnloadMesh(chunk.Mesh);
    }
}
