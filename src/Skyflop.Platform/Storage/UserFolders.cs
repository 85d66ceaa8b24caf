namespace Skyflop.Platform.Storage;

/// <summary>Where each desktop system expects a game to keep its user's settings and to put their pictures.</summary>
public static class UserFolders
{
    /// <summary>The folder under the system's settings folder that holds the game's own files.</summary>
    public const string GameFolder = "skyflop";

    /// <summary>
    /// The game's settings folder: the XDG config folder on Linux (XDG_CONFIG_HOME, else ~/.config), %APPDATA%
    /// on Windows, ~/Library/Application Support on macOS.
    /// </summary>
    public static string Settings() => SettingsFor(CurrentSystem(), Environment.GetFolderPath);

    /// <summary>The user's pictures folder: the XDG pictures folder on Linux, Pictures on Windows and macOS; ~/Pictures when the system names none.</summary>
    public static string Pictures() => PicturesFor(Environment.GetFolderPath);

    internal static string SettingsFor(DesktopSystem system, Func<Environment.SpecialFolder, string> folder) => system switch
    {
        // .NET maps the roaming application data to ~/.config on macOS, which is not where a Mac keeps settings.
        DesktopSystem.MacOS => Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Library", "Application Support", GameFolder),
        _ => Path.Combine(folder(Environment.SpecialFolder.ApplicationData), GameFolder),
    };

    internal static string PicturesFor(Func<Environment.SpecialFolder, string> folder)
    {
        var pictures = folder(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures) && Path.IsPathRooted(pictures)) return pictures;
        return Path.Combine(folder(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    internal static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;
}
