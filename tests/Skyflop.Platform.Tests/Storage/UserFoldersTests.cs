/*
 * Checks the folder choices of UserFolders by handing it a lookup function in place of the
 * machine's own, so the expected paths do not depend on who runs them. Folder supplies that
 * lookup, and the pictures test wraps it to change a single answer. The last test is the
 * exception: it compares two results taken from the real machine.
 */
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Tests.Storage;

/// <summary>Settings and pictures go where the player's system keeps them.</summary>
public sealed class UserFoldersTests
{
    // What .NET answers on each system (a Mac's application data is the Unix-style ~/.config).
    private static string Folder(Environment.SpecialFolder folder) => folder switch
    {
        Environment.SpecialFolder.UserProfile => "/home/ann",
        Environment.SpecialFolder.ApplicationData => "/home/ann/.config",
        Environment.SpecialFolder.MyPictures => "/home/ann/Bilder",
        _ => "",
    };

    /// <summary>
    /// Separators may follow the machine running the test, so backslashes become slashes before
    /// comparing.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "/home/ann/.config/skyflop")]
    [InlineData(DesktopSystem.Windows, "/home/ann/.config/skyflop")]
    [InlineData(DesktopSystem.MacOS, "/home/ann/Library/Application Support/skyflop")]
    public void Settings_go_to_the_systems_own_settings_folder(DesktopSystem system, string expected) =>
        Assert.Equal(expected, UserFolders.SettingsFor(system, Folder).Replace('\\', '/'));

    [Fact]
    public void Pictures_go_to_the_named_pictures_folder_or_else_pictures_in_the_home_folder()
    {
        Assert.Equal("/home/ann/Bilder", UserFolders.PicturesFor(Folder));
        Assert.Equal("/home/ann/Pictures", UserFolders.PicturesFor(f => f == Environment.SpecialFolder.MyPictures ? "" : Folder(f)).Replace('\\', '/'));
        // A relative answer such as "Bilder" counts as no answer, just like the empty one above.
        Assert.Equal("/home/ann/Pictures", UserFolders.PicturesFor(f => f == Environment.SpecialFolder.MyPictures ? "Bilder" : Folder(f)).Replace('\\', '/'));
    }

    [Fact]
    public void The_preferences_file_lives_in_the_settings_folder() =>
        Assert.Equal(Path.Combine(UserFolders.Settings(), "prefs.json"), PreferencesStore.DefaultPath);
}
