using System.Runtime.InteropServices;

namespace Skyflop;

/// <summary>Whether this process may create files in a folder, as the system itself decides (mode bits, ownership, read-only mounts).</summary>
internal static partial class FolderAccess
{
    private const int WriteAndSearch = 2 | 1;

    /// <summary>True when files can be created in the existing folder; always true where the system cannot be asked.</summary>
    public static bool CanCreateFilesIn(string folder) =>
        OperatingSystem.IsWindows() || Access(folder, WriteAndSearch) == 0;

    [LibraryImport("libc", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int Access(string path, int mode);
}
