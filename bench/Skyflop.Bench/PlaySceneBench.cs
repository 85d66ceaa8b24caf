using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;

/// <summary>
/// The full play scene headless: how long the town takes to build (first and repeated loads) and what a
/// frame costs in time and bytes once it runs, with traffic, physics and the HUD all going.
/// </summary>
internal static class PlaySceneBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 6000;
    private const int Loads = 5;

    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());

        var builds = new double[Loads];
        for (var i = 0; i < Loads; i++)
        {
            var watch = Stopwatch.StartNew();
            host.LoadScene(GameScenes.PlayIndex);
            builds[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(builds, 1, Loads - 1);

        host.Step(WarmupFrames);
        // Frames are timed a physics step's worth at a time (six at 300 a second, one with the step): the
        // median of those leaves out the few that another program on the machine held up, without leaving
        // out the step.
        var perStep = (int)MathF.Round(host.Engine.Time.FixedDeltaTime / host.FrameDelta);
        var blocks = new double[MeasuredFrames / perStep];
        var gen0 = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = Stopwatch.StartNew();
        for (var i = 0; i < blocks.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(perStep);
            blocks[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / perStep;
        }
        frames.Stop();
        var measured = blocks.Length * perStep;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(blocks);

        Console.WriteLine($"play_build_first_ms={builds[0]:F0} play_build_ms={builds[1 + (Loads - 1) / 2]:F0}");
        Console.WriteLine($"play_frame_us={frames.Elapsed.TotalMicroseconds / measured:F1} play_frame_median_us={blocks[blocks.Length / 2]:F1} " +
            $"play_alloc_bytes_per_frame={(double)bytes / measured:F2} play_gc_gen0={GC.CollectionCount(0) - gen0}");
        return 0;
    }
}
