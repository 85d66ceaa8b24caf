using EngineMesh = Skyflop.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU: one raylib mesh per 65 535 vertices (raylib indexes with 16 bits).
/// Lives in the engine mesh's backend handle and is replaced when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;

    // Reused by every upload (drawing runs on the window's thread only), so a mesh that first shows up
    // mid-game leaves next to no garbage behind.
    private static readonly List<RlMesh> BuiltChunks = [];
    private static readonly Dictionary<int, int> CornerMap = [];
    private static readonly List<int> ChunkVertices = [];
    private static readonly List<ushort> ChunkIndices = [];

    private GpuMesh(RlMesh[] chunks, int version, bool translucent)
    {
        Chunks = chunks;
        Version = version;
        Translucent = translucent;
    }

    public RlMesh[] Chunks { get; }

    /// <summary>True when a vertex colour is see-through, so the mesh is blended over what lies behind it.</summary>
    public bool Translucent { get; }

    public int Version { get; }

    /// <summary>The uploaded copy of a mesh, uploading it first when it is new or changed.</summary>
    public static GpuMesh Of(EngineMesh mesh, List<IDisposable> owned)
    {
        if (mesh.BackendHandle is GpuMesh gpu && gpu.Version == mesh.Version) return gpu;
        if (mesh.BackendHandle is GpuMesh stale)
        {
            stale.Dispose();
            owned.Remove(stale);
        }
        gpu = Upload(mesh);
        mesh.BackendHandle = gpu;
        owned.Add(gpu);
        return gpu;
    }

    private static GpuMesh Upload(EngineMesh mesh)
    {
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (ChunkVertices.Count + 3 > MaxChunkVertices)
            {
                BuiltChunks.Add(Build(mesh, ChunkVertices, ChunkIndices));
                ClearChunk();
            }
            // Front faces turn clockwise on screen once the view mirrors X, so the triangles are reversed here.
            AddCorner(idx[t]);
            AddCorner(idx[t + 2]);
            AddCorner(idx[t + 1]);
        }
        if (ChunkIndices.Count > 0) BuiltChunks.Add(Build(mesh, ChunkVertices, ChunkIndices));
        var gpu = new GpuMesh([.. BuiltChunks], mesh.Version, mesh.Colors is { } colors && Array.Exists(colors, c => c.A < 1f));
        BuiltChunks.Clear();
        ClearChunk();
        return gpu;
    }

    private static void AddCorner(int source)
    {
        if (!CornerMap.TryGetValue(source, out var local))
        {
            local = ChunkVertices.Count;
            ChunkVertices.Add(source);
            CornerMap[source] = local;
        }
        ChunkIndices.Add((ushort)local);
    }

    private static void ClearChunk()
    {
        CornerMap.Clear();
        ChunkVertices.Clear();
        ChunkIndices.Clear();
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
        foreach (var chunk in Chunks) Raylib_cs.Raylib.UnloadMesh(chunk);
    }
}
