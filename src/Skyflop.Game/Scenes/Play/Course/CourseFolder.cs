using Skyflop.Platform.Storage;

namespace Skyflop.Game.Scenes.Play.Course;

/// <summary>
/// Where saved courses go: a "courses" folder beside the preferences file (as the replays have theirs), each
/// "skyflop-course-NNNN.json", the first free number.
/// </summary>
internal static class CourseFolder
{
    /// <summary>File names start with this.</summary>
    public const string Prefix = "skyflop-course-";

    /// <summary>The folder's name beside the preferences file.</summary>
    public const string FolderName = "courses";

    /// <summary>The most numbered files tried before the folder counts as full.</summary>
    public const int MaxNumber = 9999;

    /// <summary>The courses folder of a preferences store, or null when the preferences live in memory only.</summary>
    public static string? Of(PreferencesStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, FolderName) : null;
    }

    /// <summary>
    /// Writes the course as the first free numbered file, whole or not at all and never over a file that is
    /// there. Returns its path; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it could not be written.
    /// </summary>
    public static string SaveNew(string folder, CourseLayout layout) => NumberedFile.WriteNew(folder, Prefix, CourseFile.Extension, MaxNumber, CourseFile.Write(layout));

    /// <summary>The saved courses in the folder, newest number first; none when there is no folder.</summary>
    public static IReadOnlyList<string> Saved(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, Prefix + "*" + CourseFile.Extension).Order(StringComparer.Ordinal).Reverse()];
    }
}
