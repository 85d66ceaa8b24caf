using Skyflop.Platform.Application;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Hosting;

/// <summary>
/// Runs the real engine with no window and no sound: steps frames with a chosen delta and time scale,
/// feeds axes and key presses, and exposes the log, the preferences and the scene. Tests build on it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with in-memory preferences, or preferences in the given file.</summary>
    public HeadlessHost(string? preferencesFile = null, int seed = 1, TextWriter? console = null)
    {
        Log = new Logger(console);
        Preferences = preferencesFile is null ? new PreferencesStore(Log) : new PreferencesStore(preferencesFile, Log);
        Urls = new RecordingUrlOpener();
        Engine = new Engine(new EngineOptions { Log = Log, Preferences = Preferences, UrlOpener = Urls, RandomSeed = seed });
        Engine.Time.TargetFrameRate = 0;
        // Frames of a fixed length: a scene built in the background takes the same frames on any machine.
        Engine.Scenes.BackgroundBuildStepsPerFrame = 1;
        // Code a test runs between frames reaches the newest host's scene singletons.
        Engine.MakeCurrent();
        ScriptInput = Engine.AddSystem(new ScriptedInput(Engine.Input));
        AudioOutput = new NullAudioBackend();
        Audio = Engine.AddSystem(new AudioSystem(Engine, AudioOutput));
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>The debug log.</summary>
    public Logger Log { get; }

    /// <summary>The preferences store.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>URLs the game asked to open.</summary>
    public RecordingUrlOpener Urls { get; }

    /// <summary>Scripted keys and axes.</summary>
    public ScriptedInput ScriptInput { get; }

    /// <summary>The engine's sound, silent.</summary>
    public AudioSystem Audio { get; }

    /// <summary>What the silent sound output was told to play.</summary>
    public NullAudioBackend AudioOutput { get; }

    /// <summary>The active scene.</summary>
    public GameScene Scene => Engine.Scene;

    /// <summary>Real seconds each stepped frame lasts.</summary>
    public float FrameDelta { get; set; } = 1f / 300f;

    /// <summary>The engine's time scale; setting it sets the game's own running speed (see <see cref="Timing.GameStops.GameTimeScale"/>).</summary>
    public float TimeScale
    {
        get => Engine.Time.TimeScale;
        set => Engine.Stops.GameTimeScale = value;
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until about that many real seconds have passed.</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameDelta - 1e-4f)));

    /// <summary>Runs frames until the condition holds; false when it never did within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Presses a key: down next frame, up the frame after.</summary>
    public void Press(Key key) => ScriptInput.Press(key);

    /// <summary>Holds an axis.</summary>
    public void SetAxis(string axis, float value) => ScriptInput.Hold(axis, value);

    /// <summary>Releases an axis.</summary>
    public void ReleaseAxis(string axis) => ScriptInput.Release(axis);

    /// <summary>Loads a registered scene and runs the frame that switches to it.</summary>
    public void LoadScene(int buildIndex)
    {
        Engine.Scenes.LoadScene(buildIndex);
        Step();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Dispose();
    }
}
