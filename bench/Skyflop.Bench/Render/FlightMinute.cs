using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Skyflop;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Scripting;

/// <summary>
/// A minute of the real game in the window, played by a script (by default <c>scripts/flight-minute.txt</c>,
/// without its screenshots): a trampoline flight, a bomb, the rigged car, a drive and its crash. It prints
/// how the frames felt after the first second, and with <c>--breakdown</c> the same for every five seconds
/// of the script, with the game's own work and the drawing apart.
/// </summary>
internal static class FlightMinute
{
    public const string DefaultScript = "scripts/flight-minute.txt";
    private const double SettleSeconds = 1.0;
    private const double WindowSeconds = 5.0;

    public static int Run(RenderQuality quality, string scriptPath, bool breakdown)
    {
        IReadOnlyList<ScriptCommand> script;
        try
        {
            script = [.. ScriptParser.ParseFile(scriptPath).Where(c => c.Kind != ScriptCommandKind.Screenshot)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ScriptParseException)
        {
            Console.Error.WriteLine($"render --flight: {ex.Message}");
            return 2;
        }

        using var engine = new Engine(new EngineOptions { RandomSeed = 1 });
        engine.AddSystem(new ScriptedInput(engine.Input));
        using var host = new RaylibHost(engine, new RaylibHostOptions { Uncapped = true });
        engine.RenderWorld.Quality = quality;
        GameScenes.Register(engine, new GameModeData(), new GameSettings());
        engine.Scenes.LoadScene(GameScenes.PlayIndex);
        engine.RunFrame(0f);

        var drawing = new TimedRenderer(host.Renderer);
        engine.Renderer = drawing;
        var driver = new FrameDriver(engine, TextWriter.Null, script: script);
        var frames = new FrameTimes(200_000);
        var windows = new List<Window> { new(0) };
        var settled = false;
        var settledJit = Jit.Now();
        host.Run(delta =>
        {
            frames.Mark();
            // The first second (the scene's first frames) is not counted.
            if (!settled && driver.Clock >= SettleSeconds)
            {
                settled = true;
                frames.Restart();
                settledJit = Jit.Now();
            }
            if (driver.Clock >= windows[^1].Start + WindowSeconds) windows.Add(new Window(windows[^1].Start + WindowSeconds));
            var w = windows[^1];
            w.Frames.Mark();
            var start = Stopwatch.GetTimestamp();
            var go = driver.RunFrame(delta);
            w.GameTicks += Stopwatch.GetTimestamp() - start - drawing.LastTicks;
            w.DrawTicks += drawing.LastTicks;
            w.Calls += host.Renderer.DrawCalls;
            return go;
        });

        var end = Jit.Now();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render_flight quality={quality.Level} size=1280x720 seconds={driver.Clock:F1} frames={driver.FramesRun} {frames.Summary()} {RenderBench.HandOverShare()} {end.Since(settledJit)}"));
        if (!breakdown) return 0;
        for (var i = 0; i < windows.Count; i++)
        {
            var w = windows[i];
            var count = Math.Max(1, w.Frames.Count);
            var jit = (i + 1 < windows.Count ? windows[i + 1].Jit : end).Since(w.Jit);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"flight_window from_s={w.Start:F0} frames={w.Frames.Count} {w.Frames.Summary()} game_ms={Ms(w.GameTicks) / count:F2} draw_ms={Ms(w.DrawTicks) / count:F2} draw_calls={w.Calls / count} {jit}"));
        }
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// What the runtime has compiled so far (on every thread): code met for the first time is compiled as it
    /// is first called unless the program was published ReadyToRun, as a release is.
    /// </summary>
    private readonly record struct Jit(double Ms, long Methods)
    {
        public static Jit Now() => new(JitInfo.GetCompilationTime().TotalMilliseconds, JitInfo.GetCompiledMethodCount());

        public string Since(Jit start) => string.Create(CultureInfo.InvariantCulture, $"jit_ms={Ms - start.Ms:F0} jit_methods={Methods - start.Methods}");
    }

    private sealed class Window(double start)
    {
        public double Start { get; } = start;
        public Jit Jit { get; } = Jit.Now();
        public FrameTimes Frames { get; } = new(20_000);
        public long GameTicks { get; set; }
        public long DrawTicks { get; set; }
        public long Calls { get; set; }
    }
}
