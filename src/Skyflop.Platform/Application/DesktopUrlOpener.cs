using System.Diagnostics;

namespace Skyflop.Platform.Application;

/// <summary>
/// Opens URLs with the desktop's handler, passing the URL as one argument and never through a command shell.
/// The opener's exit code tells whether a browser took it (xdg-open and open exit non-zero when none did).
/// </summary>
public sealed class DesktopUrlOpener(Action<string> logError) : IUrlOpener
{
    /// <inheritdoc />
    public void Open(Uri url, Action failed)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(failed);
        try
        {
            var process = Process.Start(StartInfo(url));
            // Windows hands the URL to a browser already running and starts nothing: it was taken.
            if (process is null) return;
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                var code = process.ExitCode;
                process.Dispose();
                if (code == 0) return;
                logError($"Could not open {url.AbsoluteUri}: the desktop's opener exited with {code}");
                failed();
            };
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            logError($"Could not open {url.AbsoluteUri}: {ex.Message}");
            failed();
        }
    }

    private static ProcessStartInfo StartInfo(Uri url)
    {
        // On Windows the shell's URL association opens it (no command line is built); elsewhere the desktop's opener.
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }
}
