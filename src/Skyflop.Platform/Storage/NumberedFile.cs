using System.Globalization;

namespace Skyflop.Platform.Storage;

/// <summary>Files the game saves side by side under numbers ("skyflop-replay-0001.sfreplay"), each whole and never over another.</summary>
public static class NumberedFile
{
    /// <summary>
    /// Writes the bytes as the first free "PREFIX NNNN EXTENSION" in the folder (made when missing), whole through a
    /// checked temporary file and never over a file that is there, even one that appears meanwhile. Returns its
    /// path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it could not be
    /// written, and <see cref="IOException"/> when every number up to <paramref name="maxNumber"/> is taken.
    /// </summary>
    public static string WriteNew(string folder, string prefix, string extension, int maxNumber, ReadOnlySpan<byte> bytes)
    {
        Directory.CreateDirectory(folder);
        for (var n = 1; n <= maxNumber; n++)
        {
            var path = Path.Combine(folder, prefix + n.ToString("0000", CultureInfo.InvariantCulture) + extension);
            if (File.Exists(path) || Directory.Exists(path)) continue;
            if (AtomicFile.WriteNew(path, bytes)) return path;
        }
        throw new IOException($"every number up to {maxNumber} is taken");
    }
}
