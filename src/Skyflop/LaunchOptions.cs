using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;

namespace Skyflop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    /// <summary>Real seconds per frame in a headless run unless told otherwise.</summary>
    public const double DefaultFrameDelta = 1.0 / 300.0;

    /// <summary>The shortest headless frame: seconds.</summary>
    public const double MinFrameDelta = 1e-4;

    /// <summary>The longest headless frame: seconds.</summary>
    public const double MaxFrameDelta = 1.0;

    /// <summary>The scene to start in, by registered name.</summary>
    public string Scene { get; init; } = GameLauncher.DefaultScene;

    /// <summary>The mode to record before the first scene starts, or null to keep the authored one.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>Run with no window, at a fixed frame delta.</summary>
    public bool Headless { get; init; }

    /// <summary>Real seconds per headless frame.</summary>
    public double FrameDelta { get; init; } = DefaultFrameDelta;

    /// <summary>Frames to run before quitting, or null to run until something quits.</summary>
    public int? Frames { get; init; }

    /// <summary>The script file to run, if any.</summary>
    public string? ScriptFile { get; init; }

    /// <summary>Where to save a PNG of the last frame, if anywhere.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>The preferences file, or null for the standard place.</summary>
    public string? PreferencesFile { get; init; }

    /// <summary>The host of the remote documents, or null for none.</summary>
    public Uri? ConfigHost { get; init; }

    /// <summary>True when the video-ad network is never to have an ad ready.</summary>
    public bool NoVideoAds { get; init; }

    /// <summary>True when the simulated video ads show whatever the player's setting (off by default) says.</summary>
    public bool SimulatedAds { get; init; }

    /// <summary>A file that also receives the log, if any.</summary>
    public string? LogFile { get; init; }

    /// <summary>A saved flight to play in the town before the menu, if any.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>A course file to lay over the town, which the run then starts in; null for the plain town.</summary>
    public string? CourseFile { get; init; }

    /// <summary>Seed of the random source, or null for one from the clock.</summary>
    public int? Seed { get; init; }
}
