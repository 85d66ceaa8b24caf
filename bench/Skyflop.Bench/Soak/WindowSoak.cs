using System.Globalization;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Raylib.Hosting;

/// <summary>
/// Plays a scene in a hidden window with random input and loads it afresh again and again: the memory a
/// load leaves behind on the GPU side (uploaded meshes and textures) shows only in the process's resident
/// memory, never in the managed heap. Like for like, the resident memory is read a moment after a fresh
/// load, after warm-up and at the end; exits 1 when it grew by more than 30 %, on an exception or on a
/// body that is not a number.
/// </summary>
internal static class WindowSoak
{
    private const double AllowedGrowth = 0.3;
    private const int WarmLoads = 3;
    private const int SettleFrames = 10;

    public static int Run(SoakOptions options)
    {
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"soak: {noDisplay}");
            return DisplayCheck.NoDisplayExitCode;
        }
        using var host = new HeadlessHost(seed: options.Seed) { FrameDelta = options.FrameDelta };
        host.Log.MemoryCapacity = 100;
        var errors = new SoakBench.ErrorTally(10);
        host.Log.Written += errors.Add;
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        if (!CourseOption.Lay(host.Engine, options.Course)) return 2;
        var sceneIndex = host.Engine.Scenes.IndexOf(options.Scene);
        if (sceneIndex < 0)
        {
            Console.Error.WriteLine($"soak: unknown scene {options.Scene} (known: {string.Join(", ", host.Engine.Scenes.Names)})");
            return 2;
        }
        using var window = new RaylibHost(host.Engine, new RaylibHostOptions { Hidden = true, Audio = false, Uncapped = true });
        var watch = host.Engine.AddSystem(new NonFiniteWatch(host.Engine));
        var player = new ChaosPlayer(host.Engine, host.ScriptInput, options.Seed, sceneIndex);
        host.LoadScene(sceneIndex);

        var framesPerLoad = Math.Max(SettleFrames + 1, (int)(options.Seconds / options.Reloads / options.FrameDelta));
        var (loads, frame, clock) = (0, 0, 0.0);
        var (startMb, startCopies) = (0.0, 0);
        var ends = new List<(double Mb, int Copies)>();
        Exception? escaped = null;
        window.Run(_ =>
        {
            try
            {
                player.Play(clock);
                host.Engine.RunFrame(options.FrameDelta);
            }
            catch (Exception ex)
            {
                escaped = ex;
                return false;
            }
            clock += options.FrameDelta;
            frame++;
            if (frame == SettleFrames)
            {
                // A moment after a fresh load: the old scene's copies were freed, the new one's uploaded.
                var reading = (ResidentMegabytes(), window.Renderer.GpuCopies);
                if (loads == WarmLoads) (startMb, startCopies) = reading;
                else if (loads > options.Reloads - WarmLoads) ends.Add(reading);
            }
            if (frame < framesPerLoad) return true;
            if (++loads > options.Reloads) return false;
            player.Reload();
            frame = 0;
            return true;
        });

        var (endMb, endCopies) = ends.Count == 0 ? (startMb, startCopies) : ends.MinBy(e => e.Mb);
        var exceptions = host.Log.ExceptionCount + (escaped is null ? 0 : 1);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak scene={options.Scene} seed={options.Seed} window=1 loads={loads} frames_per_load={framesPerLoad} exceptions={exceptions} " +
            $"error_lines={errors.Count} nonfinite_bodies={watch.Count} rss_mb_start={startMb:F1} rss_mb_end={endMb:F1} " +
            $"gpu_copies_start={startCopies} gpu_copies_end={endCopies}"));
        errors.WriteTo(Console.Error);
        if (escaped is not null) Console.Error.WriteLine($"soak: the frame threw {escaped}");

        var failed = false;
        if (exceptions > 0) failed = Fail($"{exceptions} exception(s)");
        if (watch.Count > 0) failed = Fail($"{watch.Count} body state(s) not finite");
        if (loads <= options.Reloads && escaped is null) failed = Fail($"the window closed after {loads} of {options.Reloads} loads");
        if (endMb > startMb * (1 + AllowedGrowth)) failed = Fail($"resident memory grew from {startMb:F1} MB to {endMb:F1} MB over {options.Reloads - WarmLoads} loads");
        return failed ? 1 : 0;
    }

    /// <summary>The process's resident memory after a full collection, in MB: managed, native and the driver's.</summary>
    private static double ResidentMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }

    private static bool Fail(string reason)
    {
        Console.Error.WriteLine($"soak: FAIL {reason}");
        return true;
    }
}
