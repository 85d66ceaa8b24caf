using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;
using static Raylib_cs.Raylib;
using EngineCamera = Skyflop.Platform.Rendering.Camera;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Draws each frame into the window: the 3D scene through the current camera (at the render quality's
/// resolution), then the UI overlay, then a pending screenshot of the whole frame. The frame is shown when
/// the next one begins (<see cref="FramePipeline"/>).
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly Color NoCameraColor = new(0.08f, 0.09f, 0.12f);

    // Frames after a scene switch before the old scene's GPU copies are freed: by then nothing of the old
    // scene is drawn and the new one has uploaded what it shares.
    private const int SweepDelayFrames = 2;

    private readonly SceneDrawer scene = new();
    private readonly UiDrawer ui;
    private RenderTexture2D target;
    private bool hasTarget;
    private string? screenshotPath;
    private Action<bool>? screenshotSaved;
    private FrameCapture? capture;
    private Scene.GameScene? drawnScene;
    private int framesSinceSwitch = -1;

    /// <summary>Creates the renderer with the UI font's atlases (rasterised meanwhile); the window must be open.</summary>
    internal RaylibRenderer(FontAtlases fonts)
    {
        ui = new UiDrawer(scene.Owned, fonts);
        FramePipeline.WindowOpened();
    }

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Meshes and textures uploaded to the GPU now.</summary>
    public int GpuCopies => scene.Owned.Count;

    /// <summary>True when UI text uses the TrueType font.</summary>
    public bool UsesTrueTypeFont => ui.Text.UsesTrueType;

    /// <inheritdoc />
    /// <summary>Writes down the next drawn frame, for <see cref="FrameCapture.Replay"/> (see <see cref="FrameCapture.IsComplete"/>).</summary>
    public FrameCapture CaptureNextFrame()
    {
        capture = new FrameCapture();
        return capture;
    }

    public bool RequestScreenshot(string path, Action<bool>? saved = null)
    {
        screenshotPath = path;
        screenshotSaved = saved;
        return true;
    }

    /// <inheritdoc />
    public void Render(Engine engine)
    {
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        var camera = EngineCamera.Current(engine);
        var quality = engine.RenderWorld.Quality;
        var clear = (camera?.BackgroundColor ?? NoCameraColor).ToRaylib();
        scene.Capture = capture;
        FramePipeline.Begin();
        if (camera is not null) scene.DrawShadowMap(engine, camera, quality);
        ClearBackground(clear);
        if (camera is not null) DrawScene(engine, camera, quality, width, height);
        ui.Draw(engine.Ui.DrawList);
        if (capture is not null)
        {
            capture.Finish(clear, engine.Ui.DrawList, ui.Text.FontFor, t => GpuTexture.Of(t, scene.Owned));
            capture = scene.Capture = null;
        }
        FreeOldSceneCopies(engine);
        if (screenshotPath is { } path)
        {
            var saved = screenshotSaved;
            (screenshotPath, screenshotSaved) = (null, null);
            var written = SaveScreenshot(engine, path, width, height);
            saved?.Invoke(written);
        }
        FramePipeline.Submit();
    }

    /// <summary>
    /// A scene that unloaded lets go of its meshes and textures: a couple of frames after each switch, a full
    /// collection finds those no one holds any more and their GPU copies are freed, so towns loaded one after
    /// another do not pile up in memory. Once a switch: a load is a pause already.
    /// </summary>
    private void FreeOldSceneCopies(Engine engine)
    {
        if (!ReferenceEquals(engine.Scene, drawnScene))
        {
            framesSinceSwitch = drawnScene is null ? -1 : 0;
            drawnScene = engine.Scene;
            return;
        }
        if (framesSinceSwitch < 0 || ++framesSinceSwitch < SweepDelayFrames) return;
        framesSinceSwitch = -1;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        scene.Owned.Sweep();
    }

    /// <summary>Shows the last drawn frame now instead of when the next one begins (see <see cref="FramePipeline"/>).</summary>
    public void Present() => FramePipeline.ShowPending();

    private static bool SaveScreenshot(Engine engine, string path, int width, int height)
    {
        try
        {
            ScreenshotWriter.Write(path, width, height);
            engine.Log.Info($"Screenshot saved to {InputEcho.QuotePath(path)}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"Screenshot {InputEcho.QuotePath(path)} not saved: {InputEcho.Describe(ex)}");
            return false;
        }
    }

    private void DrawScene(Engine engine, EngineCamera camera, RenderQuality quality, int width, int height)
    {
        var factor = Math.Clamp(quality.ResolutionScale * quality.AntiAliasing, 0.25f, 2f);
        var sky = SkyView.Of(camera, engine.RenderWorld.Lighting);
        if (capture is not null) capture.Sky = sky;
        if (MathF.Abs(factor - 1f) < 0.01f)
        {
            SkyBackdrop.Draw(width, height, sky);
            scene.Draw(engine, camera, quality, (float)width / height, height);
            return;
        }
        var (tw, th) = (Math.Max(1, (int)(width * factor)), Math.Max(1, (int)(height * factor)));
        if (!hasTarget || target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (hasTarget) UnloadRenderTexture(target);
            target = LoadRenderTexture(tw, th);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }
        BeginTextureMode(target);
        ClearBackground(camera.BackgroundColor.ToRaylib());
        SkyBackdrop.Draw(tw, th, sky);
        scene.Draw(engine, camera, quality, (float)tw / th, th);
        EndTextureMode();
        // Render textures come back upside down: a negative source height flips them.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        FramePipeline.ShowPending();
        if (hasTarget) UnloadRenderTexture(target);
        hasTarget = false;
        ui.Dispose();
        scene.Dispose();
    }
}
