using Skyflop.Platform.Storage;

namespace Skyflop.Game.Replay;

/// <summary>
/// Where saved flights go: a "replays" folder beside the preferences file, so a run with its own preferences
/// file keeps its own replays too. Each is "skyflop-replay-NNNN.sfreplay", the first free number.
/// </summary>
internal static class ReplayFolder
{
    /// <summary>File names start with this.</summary>
    public const string Prefix = "skyflop-replay-";

    /// <summary>The folder's name beside the preferences file.</summary>
    public const string FolderName = "replays";

    /// <summary>The most numbered files tried before the folder counts as full.</summary>
    public const int MaxNumber = 9999;

    /// <summary>The replays folder of a preferences store, or null when the preferences live in memory only.</summary>
    public static string? Of(PreferencesStore preferences) =>
        preferences.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, FolderName) : null;

    /// <summary>
    /// Writes the bytes as the first free numbered replay, whole (through a checked temporary file) and never
    /// over a file that is there, even one that appears meanwhile. Returns its path; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it could not be written.
    /// </summary>
    public static string SaveNew(string folder, ReadOnlySpan<byte> bytes) => NumberedFile.WriteNew(folder, Prefix, ReplayFile.Extension, MaxNumber, bytes);
}
