using Skyflop.Game.Audio;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.Settings;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Application;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Raylib.Hosting;
using Skyflop.Platform.Storage;
using Skyflop.Platform;
using Skyflop.Scripting;

namespace Skyflop;

/// <summary>Starts the game from parsed options: builds the engine, registers the scenes, loads the first one and runs the loop.</summary>
public static class GameLauncher
{
    /// <summary>Exit code when the run ended but what it was asked to save (the final screenshot) was not saved.</summary>
    public const int NotSaved = 1;

    /// <summary>Exit code for a bad option, value or script line.</summary>
    public const int UsageError = 2;

    /// <summary>The scene a plain start opens.</summary>
    public const string DefaultScene = GameScenes.MenuName;

    /// <summary>Runs the game to the end and returns the process exit code. The exit line and dumps go to the output, the log to the error writer.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        try
        {
            if (options.ScriptFile is { } scriptFile) script = ScriptParser.ParseFile(scriptFile);
        }
        catch (ScriptParseException ex)
        {
            return Reject(error, ex.Message);
        }
        catch (InvalidDataException ex)
        {
            return Reject(error, $"the script {InputEcho.Quote(options.ScriptFile!)} is not read: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Reject(error, $"cannot read the script {InputEcho.Quote(options.ScriptFile!)}: {InputEcho.Describe(ex)}");
        }

        // A window takes long to open: the sounds render meanwhile, on a thread of their own.
        var sounds = options.Headless ? null : SoundsAhead.Start();
        using var log = new Logger(error);
        try
        {
            if (options.LogFile is { } logFile) log.OpenFile(logFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Reject(error, $"cannot open the log file {InputEcho.Quote(options.LogFile!)}: {InputEcho.Describe(ex)}");
        }

        // In a window, the window opens on this thread while the engine is made on another: each is a good
        // share of the start, and neither needs the other until the engine moves into the window.
        Prepared prepared;
        OpenedWindow? opened = null;
        string? problem = null;
        if (options.Headless) prepared = Prepare(options, log, sounds);
        else
        {
            var making = new Making<Prepared>(() => Prepare(options, log, sounds), "engine making");
            opened = WindowedRun.OpenWindow(out problem);
            prepared = making.Finish();
        }
        if (prepared.Refusal is { } refusal)
        {
            opened?.Close();
            return Reject(error, refusal);
        }
        using var engine = prepared.Engine!;
        if (!options.Headless && opened is null)
        {
            prepared.WarmUp?.Finish();
            error.WriteLine($"skyflop: {problem}");
            return WindowedRun.NoDisplay;
        }
        using var window = opened is null ? null : WindowedRun.Host(engine, opened);
        prepared.WarmUp?.Finish();
        sounds?.GiveTo(engine);
        // The player's window size and fullscreen from the last run; F11 changes the stored choice.
        SettingsApplier.ApplyWindow(engine, PlayerSettings.Load(engine.Preferences));
        engine.Get<FullscreenKeys>();

        // A frame of no length switches to the first scene, so the first counted frame already runs it.
        engine.Scenes.LoadScene(prepared.SceneIndex);
        engine.RunFrame(0f);

        var driver = new FrameDriver(engine, output, options.Frames, script, options.ScreenshotFile);
        var exitCode = options.Headless ? RunHeadless(driver, (float)options.FrameDelta) : window!.Run(driver, log);
        if (exitCode != 0)
        {
            engine.Shutdown();
            return exitCode;
        }
        driver.Finish();
        return driver.ScreenshotFailed ? NotSaved : 0;
    }

    /// <summary>
    /// The engine with the game's scenes registered and the scene to start in (and, for a window, that
    /// scene's warm-up started), or the line that refuses the options.
    /// </summary>
    private static Prepared Prepare(LaunchOptions options, Logger log, SoundsAhead? sounds)
    {
        var preferences = new PreferencesStore(options.PreferencesFile ?? PreferencesStore.DefaultPath, log);
        IUrlOpener urls = options.Headless ? new RecordingUrlOpener() : new DesktopUrlOpener(log.Error);
        var engine = new Engine(new EngineOptions { Log = log, Preferences = preferences, UrlOpener = urls, RandomSeed = options.Seed });
        try
        {
            return Register(engine, options, sounds);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
    }

    private static Prepared Register(Engine engine, LaunchOptions options, SoundsAhead? sounds)
    {
        engine.AddSystem(new ScriptedInput(engine.Input));
        if (options.Headless)
        {
            // Headless frames have a fixed length: scene builds take a fixed number of them, never the wall clock's share.
            engine.Scenes.BackgroundBuildStepsPerFrame = 1;
            // The plain solver's order of work differs from one process to the next; a seeded run must repeat.
            engine.Physics.Deterministic = options.Seed is not null;
        }
        var ads = engine.Get<VideoAds>().Settings;
        ads.NeverReady = options.NoVideoAds;
        ads.AlwaysSimulate = options.SimulatedAds;
        SettingsApplier.ApplyAds(engine, PlayerSettings.Load(engine.Preferences));
        var modeData = new GameModeData();
        if (options.Mode is { } mode) modeData.GameMode = mode;
        GameScenes.Register(engine, modeData, new GameSettings { ConfigHost = options.ConfigHost });
        if (options.ReplayFile is { } replay && GameScenes.LoadReplay(engine, replay) is { } refusal)
            return Refuse(engine, $"the replay {InputEcho.Quote(replay)} is not played: {refusal}");
        if (options.CourseFile is { } course && GameScenes.LoadCourse(engine, course) is { } refused)
            return Refuse(engine, $"the course {InputEcho.Quote(course)} is not laid: {refused}");
        // A replay plays in the town, and a course is laid over it, whatever scene was asked for.
        var sceneIndex = engine.Scenes.IndexOf(options.ReplayFile is null && options.CourseFile is null ? options.Scene : GameScenes.PlayName);
        if (sceneIndex < 0) return Refuse(engine, $"unknown scene {InputEcho.Quote(options.Scene)} (known: {string.Join(", ", engine.Scenes.Names)})");

        // Registering builds nothing: the window opens before the first scene is built, and meanwhile the
        // scene is built once elsewhere so that the real build finds its code ready.
        var warmUp = options.Headless ? null : SceneWarmUp.Start(sceneIndex, sounds);
        return new Prepared(engine, sceneIndex, warmUp, null);
    }

    private static Prepared Refuse(Engine engine, string refusal)
    {
        engine.Dispose();
        return new Prepared(null, -1, null, refusal);
    }

    private readonly record struct Prepared(Engine? Engine, int SceneIndex, SceneWarmUp? WarmUp, string? Refusal);

    /// <summary>Prints one line for a bad option or script and returns the usage exit code.</summary>
    public static int Reject(TextWriter error, string message)
    {
        error.WriteLine($"skyflop: {message}");
        return UsageError;
    }

    private static int RunHeadless(FrameDriver driver, float frameDelta)
    {
        while (driver.RunFrame(frameDelta)) { }
        return 0;
    }
}
