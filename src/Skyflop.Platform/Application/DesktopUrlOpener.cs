using System.Diagnostics;

namespace Skyflop.Platform.Application;

/// <summary>Opens URLs with the desktop's handler, passing the URL as one argument and never through a shell.</summary>
public sealed class DesktopUrlOpener(Action<string> logError) : IUrlOpener
{
    /// <inheritdoc />
    public void Open(Uri url)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { start.FileName = "explorer.exe"; }
        else if (OperatingSystem.IsMacOS()) { start.FileName = "open"; }
        else { start.FileName = "xdg-open"; }
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            logError($"Could not open {url.AbsoluteUri}: {ex.Message}");
        }
    }
}
