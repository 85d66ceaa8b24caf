/*
 * Turns the process arguments into a LaunchOptions value and hands it to GameLauncher.Run. Options
 * with a custom parser get either a value from it or an error on the ArgumentResult and null. Run
 * lists the options in a root command, parses once, and reports the first problem through
 * GameLauncher.Reject; otherwise it invokes the command, whose action calls ToOptions to read the
 * options back through the same static fields. A new option therefore needs a place in both the
 * root command and ToOptions before it can affect the game.
 */
using Skyflop.Platform.Diagnostics;
using System.CommandLine.Parsing;
using System.CommandLine;
using System.Globalization;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;

namespace Skyflop;

/// <summary>The game's command line: options, their checks, and the launch.</summary>
public static class SkyflopCommandLine
{
    /// <summary>
    /// The name is not checked here: it goes to the launcher as typed, and a missing option becomes
    /// GameLauncher.DefaultScene in ToOptions.
    /// </summary>
    private static readonly Option<string> SceneOption = new("--scene")
    {
        HelpName = "NAME",
        Description = "Start in this scene: menu (default), play, or a demo scene",
    };

    /// <summary>
    /// Nullable, so that an absent option stays null instead of turning into the enum's zero value.
    /// </summary>
    private static readonly Option<GameMode?> ModeOption = new("--mode")
    {
        HelpName = "sandbox|basketball",
        Description = "Record this mode before the first scene starts: sandbox or basketball",
        CustomParser = ParseMode,
    };

    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "Run without a window, at a fixed frame delta" };

    /// <summary>
    /// The range and default in the description are written by hand, while the parser and ToOptions
    /// use the LaunchOptions constants, so a change to those constants must be repeated in this
    /// text.
    /// </summary>
    private static readonly Option<double?> FrameDeltaOption = new("--dt")
    {
        HelpName = "SECONDS",
        Description = "Seconds per headless frame, from 0.0001 to 1 (default 1/300)",
        CustomParser = ParseFrameDelta,
    };

    private static readonly Option<int?> FramesOption = new("--frames")
    {
        HelpName = "N",
        Description = "Run this many frames, then quit",
        CustomParser = ParseFrames,
    };

    /// <summary>
    /// The name given to FileParser only goes into its error message, so it must be kept the same
    /// as the option's own name.
    /// </summary>
    private static readonly Option<string?> ScriptOption = new("--script")
    {
        HelpName = "FILE",
        Description = "Run the timed commands of this file",
        CustomParser = FileParser("--script"),
    };

    private static readonly Option<string?> ScreenshotOption = new("--screenshot")
    {
        HelpName = "FILE",
        Description = "Save a PNG of the last frame (window only)",
        CustomParser = ParseScreenshot,
    };

    private static readonly Option<string?> PreferencesOption = new("--prefs")
    {
        HelpName = "FILE",
        Description = "Keep preferences in this file (default: the user's config folder)",
        CustomParser = FileParser("--prefs"),
    };

    private static readonly Option<Uri?> ConfigHostOption = new("--config-host")
    {
        HelpName = "URL",
        Description = "Host of the remote ad and house-ad documents (http or https URL)",
        CustomParser = ParseConfigHost,
    };

    private static readonly Option<bool> NoVideoAdsOption = new("--no-video-ads") { Description = "The video-ad network never has an ad ready, as offline" };

    private static readonly Option<bool> SimulatedAdsOption = new("--simulated-ads") { Description = "Show the simulated video ads, whatever the setting says" };

    private static readonly Option<string?> LogOption = new("--log")
    {
        HelpName = "FILE",
        Description = "Also write the log to this file",
        CustomParser = FileParser("--log"),
    };

    private static readonly Option<string?> ReplayOption = new("--replay")
    {
        HelpName = "FILE",
        Description = "Play this saved flight in the town, then go to the menu",
        CustomParser = FileParser("--replay"),
    };

    private static readonly Option<string?> CourseOption = new("--course")
    {
        HelpName = "FILE",
        Description = "Start in the town with the course in this file laid over it",
        CustomParser = FileParser("--course"),
    };

    private static readonly Option<int?> SeedOption = new("--seed")
    {
        HelpName = "N",
        Description = "Seed of the random source",
        CustomParser = ParseSeed,
    };

    /// <summary>Parses the arguments and runs the game; returns the exit code (2 for a bad option or value).</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var root = new RootCommand("Skyflop: a ragdoll physics sandbox")
        {
            SceneOption, ModeOption, HeadlessOption, FrameDeltaOption, FramesOption, ScriptOption,
            ScreenshotOption, PreferencesOption, ConfigHostOption, NoVideoAdsOption, SimulatedAdsOption, LogOption, ReplayOption, CourseOption, SeedOption,
        };
        // This only registers the action; nothing launches until Invoke, after both checks below
        // have passed.
        root.SetAction(result => GameLauncher.Run(ToOptions(result), output, error));

        var parsed = root.Parse(args);
        // Tested before Errors, because the library also reports an unknown word there in its own
        // wording. For "--sceen play" both words are unmatched and the message quotes the first,
        // "--sceen".
        if (parsed.UnmatchedTokens.Count > 0) return GameLauncher.Reject(error, $"unknown option or argument {InputEcho.Quote(parsed.UnmatchedTokens[0])}");
        // Errors added by the custom parsers arrive here too. Only the first is shown, and
        // returning before Invoke keeps the library from printing its own error report.
        if (parsed.Errors.Count > 0) return GameLauncher.Reject(error, parsed.Errors[0].Message);
        // Invoke also serves the help and version options that RootCommand adds by itself; the
        // configuration sends their text to the caller's writers instead of the console.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Runs only after a parse without errors, which matters because a parser's null for a bad
    /// value would look just like an absent option. Scene and FrameDelta get their defaults here;
    /// the other absent options stay null or false.
    /// </summary>
    private static LaunchOptions ToOptions(ParseResult result) => new()
    {
        Scene = result.GetValue(SceneOption) ?? GameLauncher.DefaultScene,
        Mode = result.GetValue(ModeOption),
        Headless = result.GetValue(HeadlessOption),
        FrameDelta = result.GetValue(FrameDeltaOption) ?? LaunchOptions.DefaultFrameDelta,
        Frames = result.GetValue(FramesOption),
        ScriptFile = result.GetValue(ScriptOption),
        ScreenshotFile = result.GetValue(ScreenshotOption),
        PreferencesFile = result.GetValue(PreferencesOption),
        ConfigHost = result.GetValue(ConfigHostOption),
        NoVideoAds = result.GetValue(NoVideoAdsOption),
        SimulatedAds = result.GetValue(SimulatedAdsOption),
        LogFile = result.GetValue(LogOption),
        Seed = result.GetValue(SeedOption),
        ReplayFile = result.GetValue(ReplayOption),
        CourseFile = result.GetValue(CourseOption),
    };

    /// <summary>
    /// Matches the two words and not the enum's names: "Basketball" gives BasketballChallenge, but
    /// "BasketballChallenge" is rejected.
    /// </summary>
    private static GameMode? ParseMode(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (text.Equals("sandbox", StringComparison.OrdinalIgnoreCase)) return GameMode.Sandbox;
        if (text.Equals("basketball", StringComparison.OrdinalIgnoreCase)) return GameMode.BasketballChallenge;
        result.AddError($"--mode must be sandbox or basketball, not {InputEcho.Quote(text)}");
        return null;
    }

    private static double? ParseFrameDelta(ArgumentResult result)
    {
        // The invariant culture makes "0.01" mean the same on a system with a decimal comma, and
        // "1e-2" is read as 0.01 too. "NaN" parses, but fails both comparisons and so ends in the
        // error.
        var text = SingleToken(result);
        // Below the lower bound a frame no longer moves the game's single-precision clocks along.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) &&
            seconds >= LaunchOptions.MinFrameDelta && seconds <= LaunchOptions.MaxFrameDelta) return seconds;
        result.AddError(string.Create(CultureInfo.InvariantCulture,
            $"--dt must be a number of seconds from {LaunchOptions.MinFrameDelta} to {LaunchOptions.MaxFrameDelta}, not {InputEcho.Quote(text)}"));
        return null;
    }

    private static int? ParseFrames(ArgumentResult result)
    {
        var text = SingleToken(result);
        // NumberStyles.None takes digits alone, so "-1", "+5" and "1,000" fail and no negative
        // count can come out. "0" is accepted, and a number above int.MaxValue makes TryParse
        // return false.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)) return frames;
        result.AddError($"--frames must be a whole number of frames from 0 to {int.MaxValue}, not {InputEcho.Quote(text)}");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = SingleToken(result);
        // Unlike a frame count, a seed may be negative: "-7" gives -7, while "2147483648"
        // overflows and is rejected.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return seed;
        result.AddError($"--seed must be a whole number from {int.MinValue} to {int.MaxValue}, not {InputEcho.Quote(text)}");
        return null;
    }

    private static string? ParseScreenshot(ArgumentResult result)
    {
        var path = SingleToken(result);
        // Problem returns null for a usable path; past this line its text is known to be set and
        // goes into the error.
        if (ScreenshotPath.Problem(path) is not { } problem) return path;
        result.AddError($"--screenshot: {problem}");
        return null;
    }

    private static Uri? ParseConfigHost(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
        result.AddError($"--config-host must be an absolute http or https URL, not {InputEcho.Quote(text)}");
        return null;
    }

    /// <summary>A parser for an option naming a file: a usable name that is not a folder.</summary>
    private static Func<ArgumentResult, string?> FileParser(string option) => result =>
    {
        var path = SingleToken(result);
        // A blank name is settled first, since GetFullPath would throw on an empty one; the &&
        // below then skips the folder check.
        var usable = !string.IsNullOrWhiteSpace(path);
        try
        {
            // GetFullPath is called for its exceptions: it throws on a malformed name, where
            // Directory.Exists alone would just answer false and let the name pass. A file that
            // does not exist yet is accepted.
            usable = usable && !Directory.Exists(Path.GetFullPath(path));
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            usable = false;
        }
        // The path is returned as typed, not in its full form.
        if (usable) return path;
        result.AddError($"{option} must name a file, not {InputEcho.Quote(path)}");
        return null;
    };

    /// <summary>
    /// Gives an empty string when there is no token, so the callers can run their usual checks
    /// without a null test; ParseFrames, for one, then fails with its own message.
    /// </summary>
    private static string SingleToken(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
}
