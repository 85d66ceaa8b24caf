namespace Skyflop.Platform.Storage;

/// <summary>Reads a file the player hands the game without trusting its size: a device or a pipe may never end.</summary>
public static class BoundedFile
{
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
        // Not one conditional expression: null would turn into an empty array there, and an endless device would read as empty.
        if (total > maxBytes) return null;
        return buffer.AsMemory(0, total);
    }
}
