namespace Skyflop.Game.Replay;

/// <summary>Where photo mode puts its pictures, and the name of the next one.</summary>
internal static class PhotoFolder
{
    /// <summary>File names start with this.</summary>
    public const string Prefix = "skyflop-photo-";

    /// <summary>
    /// The user's pictures folder: on Linux the XDG pictures directory (from the user's directory settings),
    /// or Pictures in the home folder when none is set.
    /// </summary>
    public static string Default()
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures)) return pictures;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>The first free "skyflop-photo-NNNN.png" in the folder, never one that is there already; null when none is free.</summary>
    public static string? NextFile(string folder)
    {
        for (var n = 1; n < 100_000; n++)
        {
            var path = Path.Combine(folder, Prefix + n.ToString("0000", System.Globalization.CultureInfo.InvariantCulture) + ".png");
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
        return null;
    }
}
