namespace Skyflop.Platform.Storage;

/// <summary>
/// Writes a whole file or nothing: the bytes go to a temporary file beside it, are flushed to the disk and
/// checked, and only then is it renamed over the old one. A full disk or any other failure throws and leaves
/// the old file as it was and no partial file behind. A symbolic link is written through to its target.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces (or creates) the file with these bytes, keeping an old file's permission bits; throws <see cref="IOException"/> when they did not all reach the disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var target = FileProbe.WriteTarget(path);
        var kind = FileProbe.KindOf(target);
        if (kind is not (FileKind.Regular or FileKind.Missing)) throw new IOException("not a regular file");
        Write(target, kind, bytes, overwrite: true);
    }

    /// <summary>
    /// Creates the file with these bytes, whole or not at all, and never over anything already at that path
    /// (even something that appeared while the bytes were written): then it returns false and leaves no file.
    /// Throws <see cref="IOException"/> when the bytes did not all reach the disk.
    /// </summary>
    public static bool WriteNew(string path, ReadOnlySpan<byte> bytes)
    {
        if (FileProbe.KindOf(path) != FileKind.Missing) return false;
        try
        {
            Write(path, FileKind.Missing, bytes, overwrite: false);
            return true;
        }
        catch (IOException) when (FileProbe.KindOf(path) != FileKind.Missing)
        {
            return false;
        }
    }

    private static void Write(string target, FileKind kind, ReadOnlySpan<byte> bytes, bool overwrite)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temp = target + ".tmp";
        // A temporary file left by a crash goes first; a new one is made, never one opened through a link.
        File.Delete(temp);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            var written = new FileInfo(temp).Length;
            if (written != bytes.Length) throw new IOException($"only {written} of {bytes.Length} bytes reached the disk");
            // A file the player made private stays private.
            if (!OperatingSystem.IsWindows() && kind == FileKind.Regular) File.SetUnixFileMode(temp, File.GetUnixFileMode(target));
            File.Move(temp, target, overwrite);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done about a file that cannot be removed; the error that led here is the one to report.
        }
    }
}
