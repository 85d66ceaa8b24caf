using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI.Drawing;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// One drawn frame written down as the raylib calls it comes to: the view, the lighting, every mesh chunk
/// with its transform and material, the sun's shadow casters, the blob shadows and the UI's rectangles,
/// pictures and texts. <see cref="Replay"/> draws it again with plain raylib calls on the same uploaded
/// meshes and shaders and nothing of the engine, which is the yardstick for what the renderer itself costs:
/// one call per mesh, where the renderer sends repeated meshes as instanced calls. The shadow map's passes
/// are replayed as often as the renderer draws them (the scenery's depth from time to time, what moves every
/// frame or every second frame), into depth targets of the replay's own.
/// </summary>
public sealed unsafe class FrameCapture : IDisposable
{
    private readonly List<MeshDraw> meshes = [];
    private readonly List<CasterDraw> sceneryCasters = [];
    private readonly List<CasterDraw> movingCasters = [];
    private readonly List<ShadowDisc> discs = [];
    private readonly List<UiDraw> ui = [];
    private LightingShaderSet? shaders;
    private RlMaterial material;
    private SceneLighting? lighting;
    private Camera3D view;
    private Vector3 eye;
    private float near;
    private float far;
    private RlColor background;
    private bool hasScene;
    private LightingShaderSet? casterShaders;
    private RlMaterial casterMaterial;
    private Camera3D sunCamera;
    private int shadowSize;
    private int movingEvery = 1;
    private RenderTexture2D sceneryDepth;
    private RenderTexture2D liveDepth;
    private bool hasTargets;
    private int replayed;

    /// <summary>The sky behind the captured scene.</summary>
    internal SkyView Sky { get; set; }

    /// <summary>True once a frame has been written down.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Mesh chunks in the frame.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>UI commands in the frame.</summary>
    public int UiCount => ui.Count;

    internal void BeginScene(LightingShaderSet lightingShaders, RlMaterial sceneMaterial, SceneLighting sceneLighting, Camera3D camera, Vector3 from, float nearClip, float farClip)
    {
        (shaders, material, lighting, view, eye, near, far) = (lightingShaders, sceneMaterial, sceneLighting, camera, from, nearClip, farClip);
        hasScene = true;
    }

    internal void Mesh(RlMesh chunk, RlColor color, RlTexture texture, bool unlit, LightingVariant variant, bool blend, Matrix4x4 transform) =>
        meshes.Add(new MeshDraw(chunk, color, texture, unlit, variant, blend, transform));

    internal void BeginShadow(LightingShaderSet shaders, RlMaterial material, Camera3D sun, int size, int everyFrames)
    {
        (casterShaders, casterMaterial, sunCamera, shadowSize, movingEvery) = (shaders, material, sun, size, Math.Max(1, everyFrames));
        sceneryCasters.Clear();
        movingCasters.Clear();
    }

    internal void Caster(RlMesh chunk, in Matrix4x4 transform, bool scenery) => (scenery ? sceneryCasters : movingCasters).Add(new CasterDraw(chunk, transform));

    internal void Disc(float x, float y, float z, float radius, float alpha) => discs.Add(new ShadowDisc(new Vector3(x, y, z), radius, alpha));

    internal void Finish(RlColor clear, UiDrawList list, Func<float, Font> fontFor, Func<Skyflop.Platform.Rendering.Texture2D, RlTexture> textureOf)
    {
        background = clear;
        foreach (ref readonly var cmd in list.Commands)
        {
            var texture = cmd.Kind == UiDrawKind.Texture && cmd.Texture is { } t ? textureOf(t) : default;
            var font = cmd.Kind == UiDrawKind.Text ? fontFor(cmd.FontSize) : default;
            ui.Add(new UiDraw(cmd, cmd.Kind == UiDrawKind.Text ? cmd.Chars.ToString() : null, texture, font));
        }
        IsComplete = true;
    }

    /// <summary>
    /// Draws the frame with plain raylib calls, saving it as a PNG when a path is given. Like the renderer's
    /// frames, it is shown when the next frame begins.
    /// </summary>
    public void Replay(string? screenshotPath = null)
    {
        FramePipeline.Begin(own: false);
        ClearBackground(background);
        if (hasScene)
        {
            var shadowed = ReplayShadow();
            SkyBackdrop.Draw(GetScreenWidth(), GetScreenHeight(), Sky);
            // The lit shaders look the shadows up in the replay's own map, then the renderer's again.
            var slot = &material.Maps[(int)MaterialMapIndex.Metalness];
            var kept = slot->Texture;
            if (shadowed) slot->Texture = liveDepth.Depth;
            ReplayScene();
            slot->Texture = kept;
        }
        ReplayUi();
        if (screenshotPath is not null) ScreenshotWriter.Write(screenshotPath, GetScreenWidth(), GetScreenHeight());
        FramePipeline.Submit();
    }

    private void ReplayScene()
    {
        Rlgl.SetClipPlanes(near, far);
        BeginMode3D(view);
        Rlgl.MultMatrixf(Convert.MirrorX);
        shaders!.BeginFrame(lighting!, eye, far);
        foreach (var d in meshes)
        {
            if (d.Blend) Rlgl.EnableColorBlend();
            else Rlgl.DisableColorBlend();
            MeshBatch.SetLook(shaders, ref material, d.Color, d.Texture, d.Unlit, d.Variant);
            DrawMesh(d.Chunk, material, d.Transform);
        }
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        foreach (var disc in discs) SceneDrawer.Disc(disc.Centre.X, disc.Centre.Y, disc.Centre.Z, disc.Radius, disc.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        EndMode3D();
    }

    /// <summary>The shadow map's passes, as often as the renderer draws them; false when the frame has none.</summary>
    private bool ReplayShadow()
    {
        if (shadowSize <= 0 || casterShaders is null) return false;
        if (!hasTargets)
        {
            if (!SunShadowMap.MakeTarget(shadowSize, out sceneryDepth)) return false;
            if (!SunShadowMap.MakeTarget(shadowSize, out liveDepth))
            {
                Rlgl.UnloadFramebuffer(sceneryDepth.Id);
                return false;
            }
            ShadowCompare.Apply(liveDepth.Depth.Id);
            hasTargets = true;
        }
        if (replayed % SceneryRedraw.RefreshFrames == 0)
        {
            BeginTextureMode(sceneryDepth);
            Rlgl.ClearScreenBuffers();
            ReplayCasters(sceneryCasters);
        }
        if (replayed % movingEvery == 0)
        {
            SunShadowMap.CopyDepth(sceneryDepth, liveDepth);
            BeginTextureMode(liveDepth);
            ReplayCasters(movingCasters);
        }
        replayed++;
        return true;
    }

    private void ReplayCasters(List<CasterDraw> casters)
    {
        SunShadowMap.BeginSun(sunCamera);
        casterMaterial.Shader = casterShaders!.Get(LightingVariant.Plain).Shader;
        Rlgl.SetCullFace(0);
        foreach (var c in casters) DrawMesh(c.Chunk, casterMaterial, c.Transform);
        Rlgl.SetCullFace(1);
        SunShadowMap.End();
    }

    /// <summary>Frees the replay's shadow targets.</summary>
    public void Dispose()
    {
        if (!hasTargets) return;
        Rlgl.UnloadFramebuffer(sceneryDepth.Id);
        Rlgl.UnloadFramebuffer(liveDepth.Id);
        hasTargets = false;
    }

    private void ReplayUi()
    {
        foreach (var d in ui)
        {
            var c = d.Command;
            var r = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            var color = c.Color.ToRaylib();
            switch (c.Kind)
            {
                case UiDrawKind.Rect when c.CornerRadius > 0f:
                    DrawRectangleRounded(r, MathF.Min(1f, 2f * c.CornerRadius / MathF.Min(r.Width, r.Height)), 8, color);
                    break;
                case UiDrawKind.Rect:
                    DrawRectanglePro(r, Vector2.Zero, c.Rotation, color);
                    break;
                case UiDrawKind.Texture:
                    DrawTexturePro(d.Texture, new Rectangle(0, 0, d.Texture.Width, d.Texture.Height), r, Vector2.Zero, c.Rotation, color);
                    break;
                case UiDrawKind.Text:
                    // Centred in its rectangle: plain raylib lays out one line.
                    var size = MeasureTextEx(d.Font, d.Text!, c.FontSize, 0f);
                    var at = new Vector2(r.X + (r.Width - size.X) * 0.5f, r.Y + (r.Height - size.Y) * 0.5f);
                    // An outlined text costs its rim's copies in plain raylib too.
                    var rim = TextPainter.RimWidth(c);
                    if (rim > 0f)
                        foreach (var (dx, dy) in TextPainter.RimOffsets) DrawTextEx(d.Font, d.Text!, at + new Vector2(dx, dy) * rim, c.FontSize, 0f, c.Outline.ToRaylib());
                    DrawTextEx(d.Font, d.Text!, at, c.FontSize, 0f, color);
                    break;
            }
        }
    }

    private readonly record struct MeshDraw(RlMesh Chunk, RlColor Color, RlTexture Texture, bool Unlit, LightingVariant Variant, bool Blend, Matrix4x4 Transform);

    private readonly record struct CasterDraw(RlMesh Chunk, Matrix4x4 Transform);

    private readonly record struct ShadowDisc(Vector3 Centre, float Radius, float Alpha);

    private readonly record struct UiDraw(UiDrawCommand Command, string? Text, RlTexture Texture, Font Font);
}
