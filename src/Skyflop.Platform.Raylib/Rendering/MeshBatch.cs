using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// A frame's mesh draws, gathered before any is sent: opaque copies of one mesh chunk drawn the same way
/// (picture, lighting) go out as a single instanced call whatever their colours, which
/// ride along in the unused bottom row of each copy's transform. That is how a crowd's ragdoll parts in
/// every skin, the props and the street lamps cost a handful of calls instead of hundreds. Groups are
/// sent a shader at a time, since the software renderer pays dearly for every switch. Opaque draws go
/// first with blending off (the software renderer then skips reading back every covered pixel),
/// see-through ones after them, blended, in the order they came. Nothing is allocated once the largest
/// frame has been seen.
/// </summary>
internal sealed unsafe class MeshBatch
{
    /// <summary>Copies from which one instanced call beats separate calls (each instanced call uploads its transforms).</summary>
    public const int MinInstances = 4;

    /// <summary>Looks remembered from frame to frame; past this many (scene after scene) they are forgotten at once.</summary>
    private const int MaxLooks = 4096;

    // A look keeps its group, and so its arrays, from frame to frame: a group handed to another look each
    // frame would grow again and again.
    private readonly Dictionary<GroupKey, Group> groupOf = new(256);
    private readonly List<Group> used = new(256);
    private Draw[] blended = new Draw[64];
    private Matrix4x4[] tinted = new Matrix4x4[64];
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
        var key = new GroupKey(chunk.VaoId, texture.Id, unlit);
        if (!groupOf.TryGetValue(key, out var group))
        {
            if (groupOf.Count >= MaxLooks) groupOf.Clear();
            group = new Group();
            groupOf[key] = group;
        }
        if (group.Count == 0)
        {
            // The chunk is taken afresh each frame: a freed mesh's array id can come back for another one.
            group.Start(chunk, texture, unlit, variant);
            used.Add(group);
        }
        // Copies in the fog and out of it share a call: fog works out to nothing for the near ones.
        group.Variant |= variant;
        group.Add(transform, color);
    }

    /// <summary>
    /// Sends the gathered draws and returns how many calls that took; with <paramref name="handOver"/> they go
    /// to the driver every few calls as they are sent (<see cref="FramePipeline.MeshCallSent"/>).
    /// </summary>
    public int Send(LightingShaderSet shaders, ref RlMaterial material, FrameCapture? capture, bool handOver = true)
    {
        var calls = 0;
        Rlgl.DisableColorBlend();
        // A shader at a time, in the order the groups came within each, so every variant is switched to once.
        for (var variant = 0; variant < LightingShaderSet.VariantCount; variant++)
            foreach (var group in used)
            {
                if ((int)group.SentVariant != variant) continue;
                var sent = Send(group, shaders, ref material, capture);
                if (handOver) FramePipeline.MeshCallSent(sent);
                calls += sent;
            }
        Rlgl.EnableColorBlend();
        for (var i = 0; i < blendedCount; i++)
        {
            ref readonly var d = ref blended[i];
            SetLook(shaders, ref material, d.Color, d.Texture, d.Unlit, d.Variant);
            Raylib_cs.Raylib.DrawMesh(d.Chunk, material, d.Transform);
            capture?.Mesh(d.Chunk, d.Color, d.Texture, d.Unlit, d.Variant, blend: true, d.Transform);
            if (handOver) FramePipeline.MeshCallSent();
            calls++;
        }
        return calls;
    }

    private int Send(Group group, LightingShaderSet shaders, ref RlMaterial material, FrameCapture? capture)
    {
        // The yardstick replays each copy with a call of its own.
        for (var i = 0; i < group.Count; i++) capture?.Mesh(group.Chunk, group.Colors[i], group.Texture, group.Unlit, group.Variant, blend: false, group.Transforms[i]);
        if (group.Instanced)
        {
            SetLook(shaders, ref material, RlColor.White, group.Texture, group.Unlit, group.SentVariant);
            fixed (Matrix4x4* transforms = Tinted(group)) Raylib_cs.Raylib.DrawMeshInstanced(group.Chunk, material, transforms, group.Count);
            return 1;
        }
        for (var i = 0; i < group.Count; i++)
        {
            SetLook(shaders, ref material, group.Colors[i], group.Texture, group.Unlit, group.Variant);
            Raylib_cs.Raylib.DrawMesh(group.Chunk, material, group.Transforms[i]);
        }
        return group.Count;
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

    /// <summary>
    /// The group's transforms with each copy's colour in the bottom row (raylib's m3, m7 and m11, always 0
    /// for a placement), where the instanced shader reads it and puts the zeros back.
    /// </summary>
    private Matrix4x4[] Tinted(Group group)
    {
        if (tinted.Length < group.Count) Array.Resize(ref tinted, Math.Max(group.Count, tinted.Length * 2));
        for (var i = 0; i < group.Count; i++)
        {
            var (m, c) = (group.Transforms[i], group.Colors[i]);
            (m.M41, m.M42, m.M43) = (c.R / 255f, c.G / 255f, c.B / 255f);
            tinted[i] = m;
        }
        return tinted;
    }

    private readonly record struct GroupKey(uint Vao, uint Texture, bool Unlit);

    private readonly record struct Draw(RlMesh Chunk, Matrix4x4 Transform, RlColor Color, RlTexture Texture, bool Unlit, LightingVariant Variant);

    /// <summary>Copies of one chunk drawn the same way, each in its own colour; kept from frame to frame with its arrays.</summary>
    private sealed class Group
    {
        public RlMesh Chunk;
        public RlTexture Texture;
        public bool Unlit;
        public LightingVariant Variant;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public RlColor[] Colors = new RlColor[4];
        public int Count;

        public bool Instanced => Count >= MinInstances;

        /// <summary>The variant the group is sent with: instanced from <see cref="MinInstances"/> copies on.</summary>
        public LightingVariant SentVariant => Instanced ? Variant | LightingVariant.Instanced : Variant;

        public void Start(RlMesh chunk, RlTexture texture, bool unlit, LightingVariant variant) =>
            (Chunk, Texture, Unlit, Variant, Count) = (chunk, texture, unlit, variant, 0);

        public void Add(in Matrix4x4 transform, RlColor color)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Transforms.Length * 2);
                Array.Resize(ref Colors, Colors.Length * 2);
            }
            Transforms[Count] = transform;
            Colors[Count++] = color;
        }
    }
}
