using System.Runtime.InteropServices;

namespace Skyflop.Platform.Storage;

/// <summary>
/// Tells a regular file from a pipe, a socket or a device before anything opens it: opening a pipe waits for
/// a writer, and reading a device never ends.
/// </summary>
public static partial class FileProbe
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>What the path names, symbolic links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKindOf(path);
        // Elsewhere the system's own answer: Windows marks devices; other systems report every file as regular.
        var info = new FileInfo(path);
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!info.Exists || info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is not { Exists: true }) return FileKind.Missing;
        return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    /// <summary>The path a write lands on: the final target of a symbolic link, or the path itself.</summary>
    public static string WriteTarget(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        return info.LinkTarget is null ? full : Path.GetFullPath(info.ResolveLinkTarget(returnFinalTarget: true)!.FullName);
    }

    private static FileKind LinuxKindOf(string path)
    {
        Span<byte> status = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, status) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder) return FileKind.Missing;
            throw new IOException(Marshal.GetPInvokeErrorMessage(error));
        }
        return (MemoryMarshal.Read<ushort>(status[StatxModeOffset..]) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            _ => FileKind.Special,
        };
    }

    // statx(2) lays its answer out the same on every Linux architecture, unlike stat(2).
    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Statx(int folder, string path, int flags, uint mask, Span<byte> status);
}
