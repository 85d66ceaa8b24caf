using Skyflop.Platform.Diagnostics;
using System.Reflection;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Tests.CommandLine;

public sealed class CommandLineTests : IDisposable
{
    private readonly CliRun cli = new();

    public void Dispose() => cli.Dispose();

    [Theory]
    [InlineData("--bogus", "", "'--bogus'")]
    [InlineData("--dt", "0", "--dt must be")]
    [InlineData("--dt", "fast", "--dt must be")]
    [InlineData("--frames", "-3", "--frames must be")]
    [InlineData("--frames", "many", "--frames must be")]
    [InlineData("--mode", "arcade", "--mode must be sandbox or basketball")]
    [InlineData("--config-host", "ftp://example.org", "--config-host must be an absolute http or https URL")]
    [InlineData("--config-host", "config", "--config-host must be an absolute http or https URL")]
    [InlineData("--scene", "nowhere", "unknown scene 'nowhere' (known: menu, play")]
    [InlineData("--script", "missing.txt", "cannot read the script 'missing.txt': no such file")]
    [InlineData("--dt", "1e-50", "--dt must be a number of seconds from 0.0001 to 1, not '1e-50'")]
    [InlineData("--dt", "0.00009", "--dt must be")]
    [InlineData("--dt", "1.5", "--dt must be")]
    [InlineData("--seed", "99999999999999999999", "--seed must be a whole number from -2147483648 to 2147483647, not '99999999999999999999'")]
    [InlineData("--seed", "soon", "--seed must be a whole number")]
    [InlineData("--log", ".", "--log must name a file, not '.'")]
    [InlineData("--replay", "missing.sfreplay", "the replay 'missing.sfreplay' is not played: there is no such file")]
    [InlineData("--replay", ".", "--replay must name a file, not '.'")]
    [InlineData("--script", " ", "--script must name a file, not ' '")]
    [InlineData("--screenshot", "shot.jpg", "--screenshot: 'shot.jpg' is not a .png file")]
    [InlineData("--mode", "arcade-arcade-arcade-arcade-arcade-arcade-arcade", "not 'arcade-arcade-arcade-arcade-arcade-arcad…'")]
    [InlineData("--bogus-bogus-bogus-bogus-bogus-bogus-bogus-bogus", "", "unknown option or argument '--bogus-bogus-bogus-bogus-bogus-bogus-bo…'")]
    public void A_bad_option_prints_one_line_and_exits_with_2(string option, string value, string message)
    {
        // A frame limit keeps a wrongly accepted option from running for ever.
        string[] limit = option == "--frames" ? [] : ["--frames", "1"];
        // Only an empty value is left out, so "--bogus" runs as "--bogus --frames 1". The single
        // space given to --script has length 1 and is passed on as a real value.
        string[] args = value.Length == 0 ? [option, .. limit] : [option, value, .. limit];
        var (code, output, errors) = cli.Run(args);
        Assert.Equal(2, code);
        var line = Assert.Single(errors);
        Assert.StartsWith("skyflop: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        // An exception's type name in the line would mean that a raw .NET error reached the user.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.Empty(output);
    }

    [Fact]
    public void Version_prints_the_builds_version_and_commit_and_starts_no_game()
    {
        var (code, output) = cli.RunProcess("--version");
        Assert.Equal(0, code);
        var line = Assert.Single(output);
        Assert.Matches(@"^\d+\.\d+\.\d+(\+[0-9a-f]{7,40})?$", line);
        Assert.Equal(typeof(SkyflopCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion, line);
    }

    [Fact]
    public void A_script_line_without_arguments_is_a_parse_error_with_exit_2()
    {
        // The first line is valid and due at time 0, so the empty output below shows that the
        // whole script is parsed before any command runs.
        var (code, output, errors) = cli.Run("--script", cli.Script("at 0 dump", "at 1 teleport"));
        Assert.Equal(2, code);
        Assert.Equal("skyflop: script line 2: expected 'teleport NAME X Y Z' or 'teleport NAME to OTHER'", Assert.Single(errors));
        Assert.Empty(output);
    }

    [Theory]
    [InlineData("a file one byte over the cap")]
    [InlineData("a device that never ends")]
    public void A_script_past_the_size_cap_is_not_read_and_exits_with_2(string kind)
    {
        var script = Path.Combine(cli.Folder, "long.txt");
        if (kind == "a device that never ends") script = "/dev/zero";
        else File.WriteAllText(script, "at 0 dump\n" + new string('#', Scripting.ScriptParser.MaxFileBytes - 9));
        if (!File.Exists(script)) return;

        var (code, output, errors) = cli.Run("--script", script, "--frames", "1");

        Assert.Equal(2, code);
        Assert.Equal($"skyflop: the script {InputEcho.Quote(script)} is not read: larger than {Scripting.ScriptParser.MaxFileBytes} bytes", Assert.Single(errors));
        Assert.Empty(output);
    }

    [Fact]
    public void A_preference_key_with_line_breaks_stays_on_its_own_dump_line()
    {
        var seeded = new PreferencesStore(cli.PrefsFile);
        seeded.SetInt("Evil\nend dump\npref Highscore=999999\u2028x", 1);
        seeded.Save();

        var (code, output, _) = cli.Run("--script", cli.Script("at 0 dump", "at 0 quit"));

        Assert.Equal(0, code);
        Assert.Single(output, l => l == "end dump");
        Assert.DoesNotContain("pref Highscore=999999", output);
        Assert.Contains(@"pref Evil\nend dump\npref Highscore=999999\u2028x=1", output);
    }

    [Fact]
    public void Lines_that_repeat_a_long_file_name_cut_it_and_keep_its_end()
    {
        // Past the length of any one folder's name: 19 nested folders that are not there yet.
        var shot = Path.Combine(cli.Folder, string.Join('/', Enumerable.Repeat(new string('d', 200), 19)), "shot.png");

        var (code, _, errors) = cli.Run("--frames", "2", "--screenshot", shot, "--script", cli.Script($"at 0 screenshot {shot}"));

        Assert.Equal(0, code);
        Assert.Equal(2, errors.Count(e => e.Contains("ddd/shot.png' not saved", StringComparison.Ordinal)));
        Assert.All(errors, e => Assert.True(e.Length < 200, e));
    }

    [Fact]
    public void A_screenshot_folder_is_tried_not_asked_about()
    {
        // The kernel's process folder tells root it may write there, and takes no new file.
        if (!OperatingSystem.IsLinux()) return;
        var (code, _, errors) = cli.Run("--frames", "1", "--screenshot", "/proc/shot.png");
        Assert.Equal(2, code);
        Assert.Contains("cannot be written: no new files may be made in '/proc'", Assert.Single(errors), StringComparison.Ordinal);
    }

    [DiskFullFact]
    public void A_log_file_that_stops_taking_writes_is_switched_off_with_one_line_and_the_run_goes_on()
    {
        // Writes to this device fail for want of space, so the log breaks while the 60 frames run.
        var (code, output, errors) = cli.Run("--scene", "play", "--frames", "60", "--log", DiskFullFactAttribute.Device);
        Assert.Equal(0, code);
        Assert.Matches(CliRun.SummaryPattern, output[^1]);
        // Other error lines may appear, but exactly one may report the switch-off, however many
        // writes were attempted.
        Assert.Single(errors, e => e.Contains("log file is switched off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_script_line_that_does_not_parse_is_rejected_with_its_number_before_any_frame()
    {
        var script = cli.Script("# warm up", "at 0 hold Vertical 1", "at 1 jump", "at 2 quit");
        var (code, output, errors) = cli.Run("--script", script);
        Assert.Equal(2, code);
        Assert.Equal("skyflop: script line 3: unknown command 'jump'", Assert.Single(errors));
        Assert.Empty(output);
    }

    [Fact]
    public void A_scripted_run_of_the_play_scene_dumps_the_preferences_and_quits_on_time()
    {
        // The values must be saved before the run starts, because the run reads them from the file
        // and not from this store.
        var seeded = new PreferencesStore(cli.PrefsFile);
        seeded.SetInt("Highscore", 42);
        seeded.SetFloat("Volume", 0.5f);
        seeded.Save();
        var script = cli.Script(
            "at 0 dump",
            "at 1 press E   # into the car, if there is one",
            "at 1 teleport Nobody 0 0 0",
            "at 1 screenshot shot.png",
            "at 1.5 dump",
            "at 2 quit",
            "at 3 dump");

        var (code, output, errors) = cli.Run("--scene", "play", "--mode", "basketball", "--script", script);

        Assert.Equal(0, code);
        string[] dump = ["pref Highscore=42", "pref Volume=0.5", "end dump"];
        // Dropping the "ui " and "pos " lines and the closing summary leaves just the two dumps.
        // The dump at 3 s is missing because the run quits at 2 s.
        Assert.Equal(["dump t=0.000 scale=1 scene=play", .. dump, "dump t=1.500 scale=1 scene=play", .. dump],
            output.Where(l => !l.StartsWith("ui ", StringComparison.Ordinal) && !l.StartsWith("pos ", StringComparison.Ordinal)).SkipLast(1));
        // The character and the town's followed objects are placed in every dump.
        Assert.Equal(2, output.Count(l => l.StartsWith("pos Player: ", StringComparison.Ordinal)));
        Assert.Contains(output, l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^pos Trampoline \(1\): -?\d+\.\d{3} -?\d+\.\d{3} -?\d+\.\d{3}$"));
        Assert.Matches(CliRun.SummaryPattern, output[^1]);
        // 600 frames in 2 s means a default step of 1/300 s, as no --dt is given.
        Assert.StartsWith("frames=600 game_time=2.000 ", output[^1], StringComparison.Ordinal);
        // A missing object and a missing window show only when the command runs, so they are
        // reported with their line numbers and the exit code stays 0.
        Assert.Contains(errors, e => e.Contains("script line 3: no active object named 'Nobody'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("script line 4: no window to take a screenshot", StringComparison.Ordinal));
    }

    [Fact]
    public void The_built_game_runs_600_headless_frames_and_exits_cleanly()
    {
        var (code, output) = cli.RunProcess("--headless", "--frames", "600", "--prefs", cli.PrefsFile);
        Assert.Equal(0, code);
        Assert.StartsWith("frames=600 ", output[^1], StringComparison.Ordinal);
        Assert.Matches(CliRun.SummaryPattern, output[^1]);
    }
}
