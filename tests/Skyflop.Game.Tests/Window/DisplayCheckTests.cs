/*
 * Checks that the launcher looks for a display before opening a window, and ends with a set exit
 * code and one line of error text when it finds none.
 */
using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop.Game.Tests.Window;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_is_only_opened_when_a_display_is_configured(string? x11, string? wayland, bool available)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in, so the cases leave the process environment alone. Either
        // variable is enough, blank counts as unset, and null means there is no problem.
        var problem = DisplayCheck.Problem(name => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null });
        Assert.Equal(available, problem is null);
        if (problem is not null) Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void Without_a_display_the_game_exits_3_with_one_line()
    {
        if (DisplayCheck.Problem() is null) return; // a display is present: the window tests cover the other way
        using var output = new StringWriter();
        using var error = new StringWriter();
        // A fresh preferences path keeps the run away from real settings.
        var code = GameLauncher.Run(new LaunchOptions { Scene = "play", Frames = 5, PreferencesFile = Path.Combine(Path.GetTempPath(), $"skyflop-{Guid.NewGuid():N}.json") }, output, error);
        Assert.Equal(DisplayCheck.NoDisplayExitCode, code);
        // Dropping empty pieces removes the one after the final line break, so a single message
        // counts as one.
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("skyflop: no display", error.ToString(), StringComparison.Ordinal);
    }
}
