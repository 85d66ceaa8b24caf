using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// A frame's mesh draws, gathered before any is sent: opaque copies of one mesh chunk with one look
/// (colour, picture, lighting) go out as a single instanced call, which is how a crowd's ragdoll parts,
/// the props and the street lamps cost a handful of calls instead of hundreds. Opaque draws go first
/// with blending off (the software renderer then skips reading back every covered pixel), see-through
/// ones after them, blended, in the order they came. Nothing is allocated once the largest frame has
/// been seen.
/// </summary>
internal sealed unsafe class MeshBatch
{
    /// <summary>Copies from which one instanced call beats separate calls (each instanced call uploads its transforms).</summary>
    public const int MinInstances = 4;

    /// <summary>Looks remembered from frame to frame; past this many (scene after scene) they are forgotten at once.</summary>
    private const int MaxLooks = 4096;

    // A look keeps its group, and so its transform array, from frame to frame: a group handed to another
    // look each frame would grow again and again.
    private readonly Dictionary<GroupKey, Group> groupOf = new(256);
    private readonly List<Group> used = new(256);
    private Draw[] blended = new Draw[64];
    private int blendedCount;

    /// <summary>Forgets the last frame's draws.</summary>
    public void Clear()
    {
        foreach (var group in used) group.Count = 0;
        used.Clear();
        blendedCount = 0;
    }

    /// <summary>Adds one draw of a chunk with a transform in raylib's layout.</summary>
    public void Add(RlMesh chunk, in Matrix4x4 transform, RlColor color, RlTexture texture, bool unlit, LightingVariant variant, bool blend)
    {
        if (blend)
        {
            if (blendedCount == blended.Length) Array.Resize(ref blended, blended.Length * 2);
            blended[blendedCount++] = new Draw(chunk, transform, color, texture, unlit, variant);
            return;
        }
        var key = new GroupKey(chunk.VaoId, Pack(color), texture.Id, unlit, variant);
        if (!groupOf.TryGetValue(key, out var group))
        {
            if (groupOf.Count >= MaxLooks) groupOf.Clear();
            group = new Group();
            groupOf[key] = group;
        }
        if (group.Count == 0)
        {
            // The chunk is taken afresh each frame: a freed mesh's array id can come back for another one.
            group.Start(chunk, color, texture, unlit, variant);
            used.Add(group);
        }
        group.Add(transform);
    }

    /// <summary>Sends the gathered draws and returns how many calls that took.</summary>
    public int Send(LightingShaderSet shaders, ref RlMaterial material, FrameCapture? capture)
    {
        var calls = 0;
        Rlgl.DisableColorBlend();
        foreach (var group in used)
        {
            SetLook(shaders, ref material, group.Color, group.Texture, group.Unlit, group.Count >= MinInstances ? group.Variant | LightingVariant.Instanced : group.Variant);
            if (group.Count >= MinInstances)
            {
                fixed (Matrix4x4* transforms = group.Transforms) Raylib_cs.Raylib.DrawMeshInstanced(group.Chunk, material, transforms, group.Count);
                calls++;
            }
            else
            {
                for (var i = 0; i < group.Count; i++) Raylib_cs.Raylib.DrawMesh(group.Chunk, material, group.Transforms[i]);
                calls += group.Count;
            }
            // The yardstick replays each copy with a call of its own.
            for (var i = 0; i < group.Count; i++) capture?.Mesh(group.Chunk, group.Color, group.Texture, group.Unlit, group.Variant, blend: false, group.Transforms[i]);
        }
        Rlgl.EnableColorBlend();
        for (var i = 0; i < blendedCount; i++)
        {
            ref readonly var d = ref blended[i];
            SetLook(shaders, ref material, d.Color, d.Texture, d.Unlit, d.Variant);
            Raylib_cs.Raylib.DrawMesh(d.Chunk, material, d.Transform);
            capture?.Mesh(d.Chunk, d.Color, d.Texture, d.Unlit, d.Variant, blend: true, d.Transform);
            calls++;
        }
        return calls;
    }

    /// <summary>Points the material at a look and the shader variant that draws it.</summary>
    internal static void SetLook(LightingShaderSet shaders, ref RlMaterial material, RlColor color, RlTexture texture, bool unlit, LightingVariant variant)
    {
        var shader = shaders.Get(variant);
        shader.SetUnlit(unlit);
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    private static uint Pack(RlColor c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    private readonly record struct GroupKey(uint Vao, uint Color, uint Texture, bool Unlit, LightingVariant Variant);

    private readonly record struct Draw(RlMesh Chunk, Matrix4x4 Transform, RlColor Color, RlTexture Texture, bool Unlit, LightingVariant Variant);

    /// <summary>Copies of one chunk with one look; kept from frame to frame with their transform array.</summary>
    private sealed class Group
    {
        public RlMesh Chunk;
        public RlColor Color;
        public RlTexture Texture;
        public bool Unlit;
        public LightingVariant Variant;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;

        public void Start(RlMesh chunk, RlColor color, RlTexture texture, bool unlit, LightingVariant variant) =>
            (Chunk, Color, Texture, Unlit, Variant, Count) = (chunk, color, texture, unlit, variant, 0);

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Transforms.Length * 2);
            Transforms[Count++] = transform;
        }
    }
}
