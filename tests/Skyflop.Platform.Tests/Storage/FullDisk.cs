using System.Diagnostics;

namespace Skyflop.Platform.Tests.Storage;

/// <summary>
/// A folder on a tiny file system of its own that is already full, so that every write into it fails for want
/// of space as on a real full disk. It needs the right to mount one (root on Linux).
/// </summary>
public sealed class FullDisk : IDisposable
{
    private const string Size = "size=64k";

    private FullDisk(string folder) => Folder = folder;

    /// <summary>The full folder.</summary>
    public string Folder { get; }

    /// <summary>Why no full disk can be made here, or null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>Mounts and fills a new tiny file system.</summary>
    public static FullDisk Create()
    {
        var folder = Directory.CreateTempSubdirectory("skyflop-full-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", Size, "tmpfs", folder) != 0)
        {
            Directory.Delete(folder);
            throw new InvalidOperationException($"cannot mount a file system on {folder}");
        }
        var disk = new FullDisk(folder);
        using var filler = new FileStream(Path.Combine(folder, "filler"), FileMode.CreateNew);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        return disk;
    }

    public void Dispose()
    {
        Run("umount", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    /// <summary>Everything in the folder but the file that fills it.</summary>
    public string[] Files() => [.. Directory.EnumerateFileSystemEntries(Folder).Select(Path.GetFileName).Where(n => n != "filler")!];

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a full disk is made with Linux's mount";
        try
        {
            Create().Dispose();
            return null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return "this user cannot mount a tiny file system to fill";
        }
    }

    private static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode;
    }
}
