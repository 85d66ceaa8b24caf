/*
 * Checks real frames end to end through two routes. Tests of whole runs go through
 * GameLauncher.Run with LaunchOptions and judge the exit code, the captured output and error text,
 * and the files left behind. The others build an Engine and a RaylibHost directly; the lighting
 * test also places its own scene, drives three frames and reads the saved PNG back. Pictures are
 * judged by pixel counts over regions and by coarse colour counts, not against a reference image,
 * so small rendering changes pass. RunAlone's collection puts these tests in one group with
 * SceneDrawingTests.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Tests.Storage;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;
using StbImageSharp;
using static Skyflop.Game.Tests.Window.Screenshot;

namespace Skyflop.Game.Tests.Window;

/// <summary>The game and the renderer in a real window (one at a time: raylib has a single window).</summary>
[Collection(RunAlone.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so files of the same name
    /// from different tests cannot meet here.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_game_runs_in_a_window_and_saves_the_last_frame()
    {
        // The folder is fresh, so "deep" does not exist yet: the run has to create it for Load to
        // find the picture.
        var shot = Path.Combine(folder, "deep", "shot.png");
        var options = new LaunchOptions { Scene = "play", Frames = 120, ScreenshotFile = shot, PreferencesFile = Path.Combine(folder, "prefs.json"), Seed = 1 };
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(options, output, error));

        Assert.Contains("frames=120", output.ToString(), StringComparison.Ordinal);
        // Once, however many frames follow: the start-up benchmark waits for it.
        Assert.Single(Regex.Matches(error.ToString(), $@"^{WindowedRun.FirstFrameLine} \d+ ms after the program started\r?$", RegexOptions.Multiline));
        var image = Load(shot);
        // Fixes the size the launcher's window is expected to have when the options name none.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Near-black pixels (channels summing to 30 or less) must stay under half: of 1280 × 720 =
        // 921600 pixels, more than 460800 have to be brighter.
        Assert.True(Count(image, 0, 0, image.Width, image.Height, p => p.R + p.G + p.B > 30) > image.Width * image.Height / 2, "the frame is black");
        // The town, the character and the HUD: far more than the sky's one colour.
        Assert.True(DistinctColours(image) >= 40, $"only {DistinctColours(image)} colours: the frame is nearly blank");
    }

    [WindowFullDiskFact]
    public void A_screenshot_into_a_full_disk_fails_the_run_and_leaves_no_file()
    {
        using var disk = FullDisk.Create();
        var shot = Path.Combine(disk.Folder, "shot.png");
        // Preferences go to the ordinary temp folder, so the screenshot is the only file these
        // options place on the full disk.
        var options = new LaunchOptions { Scene = "ui-demo", Frames = 3, ScreenshotFile = shot, PreferencesFile = Path.Combine(folder, "prefs.json"), Seed = 1 };
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Equal(GameLauncher.NotSaved, GameLauncher.Run(options, output, error));

        // Not even a partly written file may stay behind.
        Assert.Empty(disk.Files());
        // The path goes through the same quoting as the message, so the expectation holds whatever
        // characters the folder's name has.
        Assert.Contains($"Screenshot {InputEcho.QuotePath(shot)} not saved", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("Screenshot saved", error.ToString(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_text_is_drawn_in_the_font_the_program_carries()
    {
        // The font comes from the program's resources, so a system without DejaVu Sans installed draws it too.
        using var engine = new Engine(new EngineOptions { RandomSeed = 1 });
        // No frame is run: both checks read what constructing the host has already left in the
        // renderer and the engine's log.
        using var host = new RaylibHost(engine, new RaylibHostOptions { Hidden = true, Audio = false });
        Assert.True(host.Renderer.UsesTrueTypeFont);
        Assert.True(engine.Log.Contains("UI font: DejaVu Sans."));
    }

    [WindowFact]
    public void Drawing_a_running_scene_allocates_nothing_per_frame()
    {
        // The exit line counts the frames after the warm-up: meshes, bodies, shadows, particles and text drawn then build nothing.
        var options = new LaunchOptions { Scene = "traffic-demo", Frames = FrameDriver.WarmUpFrames + 60, PreferencesFile = Path.Combine(folder, "prefs.json"), Seed = 1 };
        using var output = new StringWriter();
        using var error = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(options, output, error));

        Assert.Contains("alloc_bytes_per_frame=0", output.ToString(), StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData(RenderQualityLevel.High)]
    [InlineData(RenderQualityLevel.Low)]
    public void The_scene_is_lit_plus_x_is_on_the_right_and_the_ui_is_drawn_over_it(RenderQualityLevel level)
    {
        var shot = Path.Combine(folder, $"{level}.png");
        // The block closes the host, then the engine, before the picture is examined.
        using (var engine = new Engine(new EngineOptions { RandomSeed = 1 }))
        using (var host = new RaylibHost(engine, new RaylibHostOptions { Hidden = true, Audio = false, Uncapped = true }))
        {
            engine.RenderWorld.Quality = RenderQuality.For(level);
            var scene = engine.Scene;
            var cam = scene.CreateObject("Camera");
            // The camera keeps its default rotation and looks along +Z, so the boxes at z = 0 are
            // six units ahead and +X should fall on the right.
            cam.Transform.Position = new Vector3(0f, 1.5f, -6f);
            cam.AddComponent<Camera>().BackgroundColor = new Color(0.5f, 0.7f, 0.9f);
            Box(scene, new Vector3(2.5f, 1.5f, 0f), new Color(0.9f, 0.1f, 0.1f), rotateY: 35f); // +X: red
            Box(scene, new Vector3(-2.5f, 1.5f, 0f), new Color(0.1f, 0.8f, 0.1f), rotateY: 35f); // −X: green
            var floor = scene.CreateObject("Floor").AddComponent<MeshRenderer>();
            floor.Mesh = Mesh.Plane(100f, 100f);
            floor.Material = new Material(new Color(0.4f, 0.4f, 0.4f));
            Label(scene);

            var frames = 0;
            host.Run(delta =>
            {
                // The request comes before the frame it captures: frames 0 and 1 only run, frame 2
                // is saved, then ++frames gives 3 and ends the loop.
                if (frames == 2) engine.Renderer!.RequestScreenshot(shot);
                engine.RunFrame(delta);
                return ++frames < 3;
            });
        }

        var image = Load(shot);
        var (w, h) = (image.Width, image.Height);
        // Red must be more than twice both other channels, which rules out the grey floor, the
        // blue sky and the white text at any brightness.
        static bool Red(Px p) => p.R > 80 && p.R > p.G * 2 && p.R > p.B * 2;
        static bool Green(Px p) => p.G > 80 && p.G > p.R * 2 && p.G > p.B * 2;
        Assert.True(Count(image, w / 2, 0, w, h, Red) > 500, "no red box on the right");
        // A mirrored view would put the red box here; zero also means it may not cross the middle.
        Assert.Equal(0, Count(image, 0, 0, w / 2, h, Red));
        Assert.True(Count(image, 0, 0, w / 2, h, Green) > 500, "no green box on the left");
        // Sunlit and shaded faces of the turned box differ in brightness.
        Assert.True(DistinctReds(image, w / 2, w) >= 2, "the box is one flat colour: no lighting");
        // The floor is below the horizon (a wrongly flipped render target would put it on top).
        Assert.True(Count(image, 0, h * 3 / 4, w, h, p => Math.Abs(p.R - p.G) < 12 && Math.Abs(p.G - p.B) < 12 && p.R < 140) > w * h / 8);
        // The background's blue is 0.4 above its red, about 102 of 255, well over the 40 asked
        // for. An eighth of the picture is half of this strip.
        Assert.True(Count(image, 0, 0, w, h / 4, p => p.B > p.R + 40) > w * h / 8, "no sky at the top");
        // White label text at the top left.
        Assert.True(Count(image, 0, 0, w / 3, h / 4, p => p.R > 230 && p.G > 230 && p.B > 230) > 100, "no UI text");
    }

    private static void Box(Platform.Scene.GameScene scene, Vector3 at, Color color, float rotateY)
    {
        var go = scene.CreateObject("Box");
        go.Transform.Position = at;
        // Turned about the vertical axis, the box shows the camera two faces at different angles
        // to the sun, which the count of red shades relies on.
        go.Transform.Rotate(new Vector3(0f, rotateY, 0f));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(new Vector3(1.5f));
        r.Material = new Material(color);
    }

    private static void Label(Platform.Scene.GameScene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        var label = canvas.CreateChild("Label");
        var rect = label.AddComponent<RectTransform>();
        // Anchors and pivot share the top left corner, with y pointing up, so (40, -40) means 40
        // to the right and 40 down from it.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(40f, -40f);
        rect.SizeDelta = new Vector2(600f, 120f);
        var text = label.AddComponent<Text>();
        text.Value = "Score 100";
        text.FontSize = 80f;
        text.Color = Color.White;
        text.Alignment = TextAnchor.UpperLeft;
    }

    /// <summary>
    /// Samples every fourth pixel in both directions and keeps 16 levels per channel, so slight
    /// gradients do not pass for many colours.
    /// </summary>
    private static int DistinctColours(ImageResult image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
            for (var x = 0; x < image.Width; x += 4)
            {
                var p = At(image, x, y);
                // Packs the three levels into 12 bits: (200, 100, 50) becomes 12, 6, 3, giving
                // 3072 + 96 + 3 = 3171.
                colours.Add((p.R / 16 << 8) | (p.G / 16 << 4) | (p.B / 16));
            }
        return colours.Count;
    }

    /// <summary>
    /// Counts brightness bands 24 levels wide among red pixels: 200 and 210 both fall in band 8,
    /// while 130 falls in band 5. The condition repeats the lighting test's Red, so the two need to
    /// change together.
    /// </summary>
    private static int DistinctReds(ImageResult image, int x0, int x1)
    {
        var shades = new HashSet<int>();
        for (var y = 0; y < image.Height; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = At(image, x, y);
                if (p.R > 80 && p.R > p.G * 2 && p.R > p.B * 2) shades.Add(p.R / 24);
            }
        return shades.Count;
    }
}
