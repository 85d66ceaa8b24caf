/*
 * Checks what the game does when no window can be opened: the display check gives a one-line
 * reason or null, and the launcher answers a reason with an exit code and one line on the error
 * output. The check is tested directly with a made-up variable lookup, and the launcher through a
 * separate process and a direct call. Tests that do not fit the machine return early and count as
 * passed.
 */
using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop.Game.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_is_only_opened_when_a_display_is_configured(string? x11, string? wayland, bool available)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup replaces the real environment, so the machine's own variables play no part.
        // Empty and blank values count as not set.
        var problem = DisplayCheck.Problem(name => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.Equal(available, problem is null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_display_that_is_named_but_does_not_answer_exits_3_with_one_line()
    {
        // No X server listens on display 77 here.
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X77")) return;
        Assert.Contains("':77' (DISPLAY) cannot be opened: no X server answers there", DisplayCheck.Problem(name => name == "DISPLAY" ? ":77" : null), StringComparison.Ordinal);

        using var cli = new CommandLine.CliRun();
        var (code, output, errors) = cli.RunProcessWithErrors(new Dictionary<string, string?> { ["DISPLAY"] = ":77", ["WAYLAND_DISPLAY"] = null },
            "--scene", "menu", "--frames", "5", "--prefs", cli.PrefsFile);

        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        Assert.Empty(output);
        // Assert.Single returns the only line, so this checks the count and the wording together.
        Assert.StartsWith("skyflop: the display ':77'", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_is_refused_with_one_line_whether_or_not_the_window_could_open()
    {
        // The engine is made while the window opens: its refusal still comes alone, before the display's.
        if (!OperatingSystem.IsLinux() || File.Exists("/tmp/.X11-unix/X77")) return;
        using var cli = new CommandLine.CliRun();
        var (code, output, errors) = cli.RunProcessWithErrors(new Dictionary<string, string?> { ["DISPLAY"] = ":77", ["WAYLAND_DISPLAY"] = null },
            "--scene", "nowhere", "--frames", "5", "--prefs", cli.PrefsFile);

        // Both the scene and the display are wrong here, and the scene decides the exit code.
        Assert.Equal(GameLauncher.UsageError, code);
        Assert.Empty(output);
        Assert.StartsWith("skyflop: unknown scene", Assert.Single(errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_game_exits_3_with_one_line()
    {
        if (DisplayCheck.Problem() is null) return; // a display is present: the window tests cover the other way
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The new GUID gives a preferences file that no other run shares.
        var code = GameLauncher.Run(new LaunchOptions { Scene = "play", Frames = 5, PreferencesFile = Path.Combine(Path.GetTempPath(), $"skyflop-{Guid.NewGuid():N}.json") }, output, error);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        // The line end leaves an empty piece after the split; dropping it makes the count the
        // number of lines.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("skyflop: no display", error.ToString(), StringComparison.Ordinal);
    }
}
