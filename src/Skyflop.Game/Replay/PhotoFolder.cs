using Skyflop.Platform.Storage;

namespace Skyflop.Game.Replay;

/// <summary>Where photo mode puts its pictures, and the name of the next one.</summary>
internal static class PhotoFolder
{
    /// <summary>File names start with this.</summary>
    public const string Prefix = "skyflop-photo-";

    /// <summary>The user's pictures folder, as their system names it.</summary>
    public static string Default() => UserFolders.Pictures();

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
