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

    private GpuMesh(RlMesh[] chunks, int version)
    {
        Chunks = chunks;
        Version = version;
    }

    public RlMesh[] Chunks { get; }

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
        var chunks = new List<RlMesh>();
        var map = new Dictionary<int, int>();
        var chunkVertices = new List<int>();
        var chunkIndices = new List<ushort>();
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (chunkVertices.Count + 3 > MaxChunkVertices)
            {
                chunks.Add(Build(mesh, chunkVertices, chunkIndices));
                map.Clear();
                chunkVertices.Clear();
                chunkIndices.Clear();
            }
            // Front faces turn clockwise on screen once the view mirrors X, so the triangles are reversed here.
            AddCorner(idx[t]);
            AddCorner(idx[t + 2]);
            AddCorner(idx[t + 1]);
        }
        if (chunkIndices.Count > 0) chunks.Add(Build(mesh, chunkVertices, chunkIndices));
        return new GpuMesh([.. chunks], mesh.Version);

        void AddCorner(int source)
        {
            if (!map.TryGetValue(source, out var local))
            {
                local = chunkVertices.Count;
                chunkVertices.Add(source);
                map[source] = local;
            }
            chunkIndices.Add((ushort)local);
        }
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
