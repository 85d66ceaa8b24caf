using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;

/// <summary>
/// Plays a real scene headless for a stretch of game time with random input (<see cref="ChaosPlayer"/>)
/// and reports what went wrong: exceptions, error lines, bodies whose state stopped being a number, and
/// whether managed memory grew. Exits 1 on an exception, a non-finite body or memory growing by more than
/// a tenth between a fresh load of the scene after warm-up and one at the end.
/// </summary>
internal static class SoakBench
{
    private const double AllowedGrowth = 0.10;
    private const int ShownErrors = 10;
    private const float SettleSeconds = 10f;
    private const int EndLoads = 3;

    public static int Run(string[] args)
    {
        if (!SoakOptions.TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine($"soak: {problem}");
            Console.Error.WriteLine("usage: Skyflop.Bench soak --seconds S --seed N [--scene NAME] [--course FILE] [--dt SECONDS] [--window [--reloads N]]");
            return 2;
        }
        if (options.Window) return WindowSoak.Run(options);

        using var host = new HeadlessHost(seed: options.Seed) { FrameDelta = options.FrameDelta };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // The soak counts the lines as they come; a long in-memory log would only look like a leak.
        host.Log.MemoryCapacity = 100;
        var errors = new ErrorTally(ShownErrors);
        host.Log.Written += errors.Add;
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        if (!CourseOption.Lay(host.Engine, options.Course)) return 2;
        var sceneIndex = host.Engine.Scenes.IndexOf(options.Scene);
        if (sceneIndex < 0)
        {
            Console.Error.WriteLine($"soak: unknown scene {options.Scene} (known: {string.Join(", ", host.Engine.Scenes.Names)})");
            return 2;
        }

        var watch = host.Engine.AddSystem(new NonFiniteWatch(host.Engine));
        var player = new ChaosPlayer(host.Engine, host.ScriptInput, options.Seed, sceneIndex);
        host.LoadScene(sceneIndex);

        var warmUp = Math.Clamp(options.Seconds * 0.1, 5, 60);
        var maxFrames = (long)(options.Seconds / options.FrameDelta * 20) + 100_000;
        double gameSeconds = 0, clock = 0;
        long frames = 0, ticks = 0;
        double? startMb = null;
        Exception? escaped = null;
        while (gameSeconds < options.Seconds && frames < maxFrames && escaped is null)
        {
            if (startMb is null && gameSeconds >= warmUp) startMb = FreshLoadMegabytes(host, player, warmEveryScene: true);
            player.Play(clock);
            var before = Stopwatch.GetTimestamp();
            try
            {
                host.Step();
            }
            catch (Exception ex)
            {
                // The frame was left half done: count it and stop, as the game itself would crash here.
                escaped = ex;
            }
            ticks += Stopwatch.GetTimestamp() - before;
            frames++;
            clock += options.FrameDelta;
            gameSeconds += host.Engine.Time.UnscaledDeltaTime * host.Engine.Time.TimeScale;
        }
        startMb ??= FreshLoadMegabytes(host, player, warmEveryScene: true);
        // What a scene keeps reachable for a while after it is gone (a long effect still running on its
        // objects) varies from load to load; a leak stays through every one, so growth is only called after a few.
        var endMb = FreshLoadMegabytes(host, player);
        for (var i = 1; i < EndLoads && endMb > startMb * (1 + AllowedGrowth); i++) endMb = Math.Min(endMb, FreshLoadMegabytes(host, player));

        var exceptions = host.Log.ExceptionCount + (escaped is null ? 0 : 1);
        var stalled = gameSeconds < options.Seconds && escaped is null;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak scene={options.Scene} seed={options.Seed} dt={options.FrameDelta:G4} soak_game_seconds={gameSeconds:F1} frames={frames} " +
            $"exceptions={exceptions} error_lines={errors.Count} nonfinite_bodies={watch.Count} " +
            $"managed_mb_start={startMb:F1} managed_mb_end={endMb:F1} avg_frame_us={ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames):F1} " +
            $"actions={player.Actions} clicks={player.Clicks} teleports={player.Teleports} reloads={player.Reloads}"));
        errors.WriteTo(Console.Error);
        if (escaped is not null) Console.Error.WriteLine($"soak: the frame threw {escaped}");

        var failed = false;
        if (exceptions > 0) failed = Fail($"{exceptions} exception(s)");
        if (watch.Count > 0) failed = Fail($"{watch.Count} body state(s) not finite");
        if (endMb > startMb * (1 + AllowedGrowth)) failed = Fail($"managed memory grew from {startMb:F1} MB to {endMb:F1} MB");
        if (stalled) failed = Fail($"game time stood still: {gameSeconds:F1} s of {options.Seconds} s in {frames} frames");
        return failed ? 1 : 0;
    }

    /// <summary>
    /// Loads the scene afresh, lets it settle and returns the managed heap after a full collection, in MB.
    /// The first time, every scene is built once before: what an engine keeps once built (the synthesized
    /// sounds) belongs to the warm-up, wherever the random player wanders.
    /// </summary>
    private static double FreshLoadMegabytes(HeadlessHost host, ChaosPlayer player, bool warmEveryScene = false)
    {
        if (warmEveryScene)
            foreach (var name in host.Engine.Scenes.Names.ToList()) host.LoadScene(host.Engine.Scenes.IndexOf(name));
        player.Reload();
        host.Step();
        // A video ad plays on over a scene switch and waits at its end to be closed, holding the handler of
        // the scene that asked for it: closed here, as a player would, so that scene does not count as kept.
        host.Engine.Get<VideoAds>().Showing?.End(ShowResult.Skipped);
        // What the last scene left for later (ended effects, finished sequences) is let go within seconds.
        host.StepSeconds(SettleSeconds);
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    private static bool Fail(string reason)
    {
        Console.Error.WriteLine($"soak: FAIL {reason}");
        return true;
    }

    /// <summary>Counts error lines and keeps the first few different ones to show.</summary>
    internal sealed class ErrorTally(int shown)
    {
        private readonly Dictionary<string, int> first = [];

        public int Count { get; private set; }

        public void Add(LogEntry entry)
        {
            if (entry.Level != LogLevel.Error) return;
            Count++;
            if (first.TryGetValue(entry.Message, out var n)) first[entry.Message] = n + 1;
            else if (first.Count < shown) first[entry.Message] = 1;
        }

        public void WriteTo(TextWriter writer)
        {
            foreach (var (message, n) in first) writer.WriteLine($"soak: error x{n}: {message}");
        }
    }
}
