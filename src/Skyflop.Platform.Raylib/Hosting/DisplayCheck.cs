using System.Runtime.InteropServices;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>Finds out before opening a window whether there is a display to open it on.</summary>
public static partial class DisplayCheck
{
    /// <summary>The exit code of a windowed run that found no display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The one-line message shown when there is no display.</summary>
    public const string NoDisplayMessage = "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless or under a display server such as xvfb-run";

    private const int MaxShownName = 40;

    /// <summary>
    /// Null when a display is configured and, for X11, answers; otherwise why not. raylib crashes the process
    /// (not an exception) when it opens a window without one, so this runs first.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x11)) return string.IsNullOrWhiteSpace(wayland) ? NoDisplayMessage : null;
        return X11Problem(x11);
    }

    /// <summary>Connects to the X display the window would open on, and lets go at once.</summary>
    private static string? X11Problem(string display)
    {
        var shown = display.Length > MaxShownName ? display[..MaxShownName] + "…" : display;
        shown = string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
                return $"the display '{shown}' (DISPLAY) cannot be opened; run with --headless, or set DISPLAY to a display that is running";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the display '{shown}' (DISPLAY) cannot be used: the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int XCloseDisplay(IntPtr display);
}
