namespace Skyflop.Platform.Storage;

/// <summary>The preferences file on disk: a bounded read, setting a damaged file aside, and the atomic write.</summary>
internal static class PreferencesFile
{
    /// <summary>How many numbered copies of damaged files may pile up before no more are made.</summary>
    private const int MaxAsideCopies = 100;

    /// <summary>
    /// The whole file, or null when it is larger than <paramref name="maxBytes"/> (then it is not read
    /// whole). Throws <see cref="FileNotFoundException"/> or <see cref="DirectoryNotFoundException"/> when
    /// there is no file, and other I/O or permission errors as they come.
    /// </summary>
    public static ReadOnlyMemory<byte>? ReadAtMost(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (stream.CanSeek && stream.Length > maxBytes) return null;
        // Special files may report no length, and a file may grow: read no more than one byte past the limit.
        var buffer = new byte[maxBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        return total > maxBytes ? null : buffer.AsMemory(0, total);
    }

    /// <summary>
    /// Keeps the file under the first free name of <c>FILE.damaged</c>, <c>FILE.damaged.1</c>, … so that no
    /// earlier copy is ever overwritten: moved there (the file goes) or copied (the file stays). Returns
    /// the name used.
    /// </summary>
    public static string SetAside(string path, bool move)
    {
        for (var n = 0; n < MaxAsideCopies; n++)
        {
            var aside = n == 0 ? path + ".damaged" : $"{path}.damaged.{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                if (move) File.Move(path, aside, overwrite: false);
                else File.Copy(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the look and the move: try the next name.
            }
        }
        throw new IOException($"{MaxAsideCopies} damaged copies are already kept");
    }

    /// <summary>Replaces the file through a temporary one (written, flushed to disk, renamed), keeping the old file's permission bits.</summary>
    public static void WriteAtomically(string path, string contents)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(contents);
            writer.Flush();
            stream.Flush(flushToDisk: true);
        }
        // A file the player made private stays private.
        if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(temp, File.GetUnixFileMode(path));
        File.Move(temp, path, overwrite: true);
    }
}
