using Skyflop.Platform.Diagnostics;

namespace Skyflop;

/// <summary>Checks, before the run, that a screenshot can be saved where it is asked for.</summary>
public static class ScreenshotPath
{
    /// <summary>What stops a PNG being saved at the path, or null when nothing known now does.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no file named";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{InputEcho.Quote(path)} is not a usable file name";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"{InputEcho.Quote(path)} is not a .png file";
        if (Directory.Exists(full)) return $"{InputEcho.Quote(path)} is a folder";
        // Missing folders are made when the shot is saved: what blocks it is the first folder that is there
        // refusing new files, or a file standing where a folder must be.
        for (var folder = Path.GetDirectoryName(full); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
                return CanCreateFilesIn(folder) ? null : $"{InputEcho.Quote(path)} cannot be written: no new files may be made in {InputEcho.Quote(folder)}";
            if (File.Exists(folder)) return $"{InputEcho.Quote(path)} cannot be written: {InputEcho.Quote(folder)} is a file, not a folder";
        }
        return null;
    }

    /// <summary>
    /// Tries: a file made and removed at once. Asking the system for permission is not enough, since a user
    /// such as root is told yes for folders that take no files (the kernel's own, a read-only mount).
    /// </summary>
    private static bool CanCreateFilesIn(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, $".skyflop-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
