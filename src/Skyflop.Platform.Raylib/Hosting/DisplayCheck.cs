namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>Finds out before opening a window whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    /// <summary>The exit code of a windowed run that found no display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The one-line message shown when there is no display.</summary>
    public const string NoDisplayMessage = "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless or under a display server such as xvfb-run";

    /// <summary>
    /// Null when a display is configured, otherwise why not. raylib crashes the process (not an exception)
    /// when it opens a window without one, so this runs first.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        return string.IsNullOrWhiteSpace(x11) && string.IsNullOrWhiteSpace(wayland) ? NoDisplayMessage : null;
    }
}
