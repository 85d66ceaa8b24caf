using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Raylib.Rendering;
using Skyflop.Platform.Rendering;
using Skyflop.Platform;

/// <summary>
/// Frames per second of the window drawing the play scene (or, with <c>menu</c>, the menu over its circling
/// town with a preset already chosen, or with <c>town-test</c>, a town-sized test scene with moving props) at
/// 1280×720 with no frame cap (run under a display, e.g. xvfb-run).
/// With <c>raw</c>, one frame of the running scene is written down and then drawn in alternating blocks (pairs of ours and raw) by our
/// renderer and by plain raylib calls (<see cref="FrameCapture"/>): <c>render_overhead_ratio</c> is raw frame
/// time over ours, so 1.0 is parity.
/// Optional: a quality preset name, <c>--ragdolls N</c> (a crowd of N thrown ragdolls and N props in the play
/// scene, measured once every figure has been thrown once), <c>--load N</c> (N busy threads all along, as a
/// loaded machine has), <c>--course FILE</c> (that course laid over the play scene) and <c>--screenshot FILE</c>; <c>--flight</c> plays a minute of the game instead
/// (<see cref="FlightMinute"/>). Frame lengths are given as their median, 99th percentile and worst.
/// </summary>
internal static class RenderBench
{
    public static int Run(string[] args)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.NoDisplayExitCode;
        }
        var quality = RenderQuality.High;
        string? screenshot = null;
        var testScene = false;
        var sceneIndex = GameScenes.PlayIndex;
        var ragdolls = 0;
        var raw = false;
        var load = 0;
        var flight = false;
        var breakdown = false;
        var script = FlightMinute.DefaultScript;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else if (args[i] == "--load" && i + 1 < args.Length && int.TryParse(args[++i], out var busy) && busy >= 0) load = busy;
            else if (args[i] == "--flight") flight = true;
            else if (args[i] == "--breakdown") breakdown = true;
            else if (args[i] == "--script" && i + 1 < args.Length) script = args[++i];
            else if (args[i] == "--course" && i + 1 < args.Length) i++;
            else if (args[i] == "--ragdolls" && i + 1 < args.Length && int.TryParse(args[++i], out var n) && n >= 0) ragdolls = n;
            else if (args[i] == "town-test") testScene = true;
            else if (args[i] == "raw") raw = true;
            else if (args[i] == GameScenes.MenuName) sceneIndex = GameScenes.MenuIndex;
            else if (Enum.TryParse<RenderQualityLevel>(args[i], ignoreCase: true, out var level)) quality = RenderQuality.For(level);
        }

        using var busyLoad = new BusyLoad(load);
        if (flight) return FlightMinute.Run(quality, script, breakdown);

        using var engine = new Engine(new EngineOptions { RandomSeed = 1 });
        using var host = new RaylibHost(engine, new RaylibHostOptions { Uncapped = true, Audio = false });
        engine.RenderWorld.Quality = quality;
        List<Skyflop.Platform.Scene.Transform> moving = [];
        if (testScene)
        {
            moving = TownTestScene.Build(engine.Scene);
        }
        else
        {
            GameScenes.Register(engine, new GameModeData(), new GameSettings());
            if (!CourseOption.Lay(engine, CourseOption.Find(args))) return 2;
            // The menu as a returning player sees it: the preset is stored, so the graphics screen stays away.
            if (sceneIndex == GameScenes.MenuIndex) PreferenceKeys.Graphics.Write(engine.Preferences, (int)quality.Level);
            engine.Scenes.LoadScene(sceneIndex);
        }
        var bases = moving.ConvertAll(t => t.Position);
        if (raw) return AgainstRaw(engine, host, ragdolls, screenshot, load);

        const int warmup = 300, frames = 600;
        var frame = 0;
        var measured = -1;
        var crowdSince = 0.0;
        CrowdSpawner? crowd = null;
        var watch = new Stopwatch();
        var times = new FrameTimes(frames);
        long allocated = 0;
        host.Run(delta =>
        {
            times.Mark();
            // A crowd is measured once every figure has been thrown once, as the headless crowd is: its
            // first landings grow the physics' lists to what the crowd needs.
            if (measured < 0 && frame >= warmup && (crowd is null || engine.Time.TimeAsDouble - crowdSince >= CrowdSpawner.ThrowEverySeconds))
            {
                measured = 0;
                times.Restart();
                allocated = GC.GetAllocatedBytesForCurrentThread();
                watch.Start();
            }
            // The scene is switched to in the first frame; the crowd joins it once it is there.
            if (frame == 1 && ragdolls > 0)
            {
                crowd = CrowdSpawner.Spawn(engine.Scene, ragdolls, seed: 1);
                crowdSince = engine.Time.TimeAsDouble;
            }
            crowd?.Update(engine.Time.TimeAsDouble);
            var t = frame / 60f;
            for (var i = 0; i < moving.Count; i++)
                moving[i].Position = bases[i] + new Vector3(MathF.Sin(t + i) * 0.5f, MathF.Abs(MathF.Sin(t * 2f + i)) * 1.5f, 0f);
            if (measured == frames - 1 && screenshot is not null) engine.Renderer!.RequestScreenshot(screenshot);
            engine.RunFrame(delta);
            frame++;
            if (measured >= 0) measured++;
            return measured < frames;
        });
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"render_fps={frames / watch.Elapsed.TotalSeconds:F1} scene={(testScene ? "town-test" : sceneIndex == GameScenes.MenuIndex ? GameScenes.MenuName : GameScenes.PlayName)} quality={quality.Level} size=1280x720 " +
            $"draw_calls={host.Renderer.DrawCalls} ragdolls={ragdolls} placed={CourseOption.Placed(engine)} load={load} alloc_bytes_per_frame={(double)bytes / frames:F1} {times.Summary()} {HandOverShare()}");
        return 0;
    }

    private static int AgainstRaw(Engine engine, RaylibHost host, int ragdolls, string? screenshot, int load)
    {
        const int warmup = 300, block = 30, blocks = 20;
        var frame = 0;
        FrameCapture? capture = null;
        CrowdSpawner? crowd = null;
        double oursSeconds = 0, rawSeconds = 0;
        // Each block of ours and the raw block after it make a pair that saw nearly the same load.
        var oursBlocks = new double[blocks];
        var pairRatios = new double[blocks];
        var started = 0L;
        host.Run(delta =>
        {
            if (frame < warmup)
            {
                if (frame == 1 && ragdolls > 0) crowd = CrowdSpawner.Spawn(engine.Scene, ragdolls, seed: 1);
                crowd?.Update(engine.Time.TimeAsDouble);
                if (frame == warmup - 1) capture = host.Renderer.CaptureNextFrame();
                engine.RunFrame(delta);
                frame++;
                return true;
            }
            // The same frame over and over: ours draws the engine's frozen scene, raw replays the capture.
            var index = frame - warmup;
            var ours = index / block % 2 == 0;
            if (index % block == 0) started = Stopwatch.GetTimestamp();
            var last = index == block * blocks * 2 - 1;
            if (ours) host.Renderer.Render(engine);
            // With --screenshot, the raw replay's last frame is saved for a look beside the game's own.
            else capture!.Replay(last ? screenshot : null);
            if (index % block == block - 1)
            {
                // Each block's last frame is shown inside its own time (a frame is shown when the next begins).
                host.Renderer.Present();
                var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
                var pair = index / (2 * block);
                if (ours) (oursSeconds, oursBlocks[pair]) = (oursSeconds + seconds, seconds);
                else (rawSeconds, pairRatios[pair]) = (rawSeconds + seconds, seconds / oursBlocks[pair]);
            }
            frame++;
            return !last;
        });
        capture!.Dispose();
        var framesEach = block * blocks;
        Array.Sort(pairRatios);
        Console.WriteLine($"render_fps={framesEach / oursSeconds:F1} render_raw_fps={framesEach / rawSeconds:F1} " +
            $"render_overhead_ratio={rawSeconds / oursSeconds:F3} render_overhead_ratio_median_pair={(pairRatios[blocks / 2 - 1] + pairRatios[blocks / 2]) / 2:F3} load={load} meshes={capture!.MeshCount} ui_commands={capture.UiCount} {HandOverShare()}");
        return 0;
    }

    /// <summary>The share of the renderer's frames handed over mid-frame, as the hand-over measured best.</summary>
    internal static string HandOverShare()
    {
        var tuner = FramePipeline.HandOver;
        var all = Math.Max(1, tuner.FramesEveryFew + tuner.FramesAtTheEnd);
        return $"mid_frame_hand_over_share={(double)tuner.FramesEveryFew / all:F2}";
    }
}
