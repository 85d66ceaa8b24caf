using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;

/// <summary>
/// The full play scene headless: how long the town builds (first and repeated loads) and what a frame costs
/// in time and bytes once it runs, with traffic, physics and the HUD all going. The runtime optimises the
/// frame's code in the background over the first seconds, so the frames right after the warm-up are given
/// apart (<c>play_frame_warming_median_us</c>) and the figures of record are taken once it is done.
/// <c>--course FILE</c> lays a course over the town first.
/// </summary>
internal static class PlaySceneBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 6000;
    private const int Loads = 5;

    // The runtime's optimiser has settled once a second of frames (wall time) compiles fewer methods than
    // this; it takes two to four such seconds.
    private static readonly TimeSpan SettleBlock = TimeSpan.FromSeconds(1);
    private const int SettledNewMethods = 16;
    private const int MostSettleBlocks = 30;

    public static int Run(string[] args)
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        if (!CourseOption.Lay(host.Engine, CourseOption.Find(args))) return 2;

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
        var warming = Measure(host, perStep);

        var settling = Stopwatch.StartNew();
        for (var (compiled, block) = (JitInfo.GetCompiledMethodCount(), 0); block < MostSettleBlocks; block++)
        {
            var start = Stopwatch.GetTimestamp();
            while (Stopwatch.GetElapsedTime(start) < SettleBlock) host.Step(perStep);
            var now = JitInfo.GetCompiledMethodCount();
            if (now - compiled < SettledNewMethods) break;
            compiled = now;
        }
        settling.Stop();
        var settled = Measure(host, perStep);

        Console.WriteLine($"play_build_first_ms={builds[0]:F0} play_build_ms={builds[1 + (Loads - 1) / 2]:F0} play_placed={CourseOption.Placed(host.Engine)}");
        Console.WriteLine($"play_frame_us={settled.MeanUs:F1} play_frame_median_us={settled.MedianUs:F1} " +
            $"play_alloc_bytes_per_frame={settled.Bytes:F2} play_gc_gen0={settled.Gen0} " +
            $"play_frame_warming_median_us={warming.MedianUs:F1} play_frame_warming_us={warming.MeanUs:F1} settle_wall_s={settling.Elapsed.TotalSeconds:F1}");
        return 0;
    }

    private static Figures Measure(HeadlessHost host, int perStep)
    {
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
        return new Figures(frames.Elapsed.TotalMicroseconds / measured, blocks[blocks.Length / 2], (double)bytes / measured, GC.CollectionCount(0) - gen0);
    }

    private readonly record struct Figures(double MeanUs, double MedianUs, double Bytes, int Gen0);
}
