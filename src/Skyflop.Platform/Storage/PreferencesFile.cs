namespace Skyflop.Platform.Storage;

/// <summary>The preferences file on disk: a bounded read and setting a damaged file aside (writes go through <see cref="AtomicFile"/>).</summary>
internal static class PreferencesFile
{
    /// <summary>How many numbered copies of damaged files may pile up before no more are made.</summary>
    private const int MaxAsideCopies = 100;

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
}
