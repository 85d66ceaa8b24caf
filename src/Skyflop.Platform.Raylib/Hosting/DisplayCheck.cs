using System.Globalization;
using System.Net.Sockets;

namespace Skyflop.Platform.Raylib.Hosting;

/// <summary>Finds out before opening a window whether there is a display to open it on.</summary>
public static class DisplayCheck
{
    /// <summary>The exit code of a windowed run that found no display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The one-line message shown when there is no display.</summary>
    public const string NoDisplayMessage = "no display found (DISPLAY and WAYLAND_DISPLAY are not set); run with --headless or under a display server such as xvfb-run";

    private const int MaxShownName = 40;
    private const int FirstX11Port = 6000;
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Null when a display is configured and, for X11, a server listens for it; otherwise why not. raylib
    /// crashes the process (not an exception) when it opens a window without one, so this runs first.
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x11)) return string.IsNullOrWhiteSpace(wayland) ? NoDisplayMessage : null;
        return X11Listens(x11) ? null : $"the display '{Shown(x11)}' (DISPLAY) cannot be opened: no X server answers there; run with --headless, or set DISPLAY to a display that is running";
    }

    /// <summary>
    /// Connects to where an X server for the display listens, and lets go at once. Only a connection is tried,
    /// on the socket alone (no X library is loaded into the process beside the window's own).
    /// </summary>
    private static bool X11Listens(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > ushort.MaxValue - FirstX11Port) return false;
        if (host.Length == 0 || host == "unix")
        {
            var path = $"/tmp/.X11-unix/X{n}";
            // Linux servers listen on an abstract socket of the same name as well as on the file.
            return Connects(new UnixDomainSocketEndPoint(path)) || OperatingSystem.IsLinux() && Connects(new UnixDomainSocketEndPoint("\0" + path));
        }
        return ConnectsOverTcp(host.Trim('[', ']'), FirstX11Port + n);
    }

    /// <summary>
    /// False only when nothing listens there (no such socket, or refused): a server too busy to take the
    /// connection at once is still a server, and the window's own connection will wait for it.
    /// </summary>
    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException ex)
        {
            return ex.SocketErrorCode is not (SocketError.AddressNotAvailable or SocketError.ConnectionRefused or SocketError.AccessDenied);
        }
    }

    private static bool ConnectsOverTcp(string host, int port)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            var attempt = socket.BeginConnect(host, port, null, null);
            if (!attempt.AsyncWaitHandle.WaitOne(ConnectTimeout)) return false;
            socket.EndConnect(attempt);
            return true;
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException)
        {
            return false;
        }
    }

    private static string Shown(string display)
    {
        var shown = display.Length > MaxShownName ? display[..MaxShownName] + "…" : display;
        return string.Concat(shown.Select(c => char.IsControl(c) ? '?' : c));
    }
}
