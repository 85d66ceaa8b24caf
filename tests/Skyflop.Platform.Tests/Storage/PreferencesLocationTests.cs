/*
 * Puts the preferences file where it cannot be read or written and checks that the store gives
 * defaults, keeps new values in memory and stays dirty until a save succeeds. The obstacles are
 * mode bits, a folder standing where the file should be or a file where the folder should be, and
 * a kernel file. Where a test then removes the obstacle, the same store must save without being
 * rebuilt. The stores under test share one logger, so Errors counts everything logged as an error
 * since the test began.
 */
using System.Runtime.Versioning;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Tests.Storage;

/// <summary>Preferences kept where they cannot be read or written: the game starts, logs once and keeps playing.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class PreferencesLocationTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-prefs-place-").FullName;
    private readonly Logger log = new();

    public void Dispose()
    {
        // A test that failed half-way may have left the folder or the file locked.
        const UnixFileMode open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        // The folder comes first: its entries cannot be listed or changed while its own bits
        // forbid it.
        File.SetUnixFileMode(folder, open);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(path, open);
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, "prefs.json");

    private int Errors => log.Entries.Count(e => e.Level == LogLevel.Error);

    [Fact]
    public void A_file_that_cannot_be_opened_for_reading_gives_defaults_and_a_log_line()
    {
        // A folder where the file should be fails to open for every user, root included.
        Directory.CreateDirectory(FilePath);
        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(0, store.GetInt("Highscore"));
        Assert.Equal(1, Errors);
        store.SetInt("Highscore", 5);
        store.Save();
        // Loading logged one error and the failed save the second. The store stays dirty, so the
        // value still counts as unsaved.
        Assert.Equal(2, Errors);
        Assert.True(store.IsDirty);
    }

    [ModeBitsFact]
    public void A_file_of_mode_000_is_set_aside_like_any_unreadable_file()
    {
        File.WriteAllText(FilePath, "{\"entries\":{\"Highscore\":{\"int\":5}}}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(0, store.GetInt("Highscore"));
        Assert.True(log.Contains("cannot be read", LogLevel.Error));
        // Renaming needs rights on the folder, not on the file, so even a file nobody may read can
        // be moved aside.
        Assert.True(File.Exists(FilePath + ".damaged"));
    }

    [ModeBitsFact]
    public void A_damaged_file_in_a_read_only_folder_is_not_written_over_until_it_can_be_set_aside()
    {
        File.WriteAllText(FilePath, "{ damaged");
        // Without the write bit the folder still lets its file be read, but nothing in it can be
        // renamed or created.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var store = new PreferencesStore(FilePath, log);
        Assert.True(log.Contains("could not be set aside", LogLevel.Error));
        store.SetInt("Highscore", 5);
        store.Save();
        // The damaged file is the only copy of what the player had, so the save must give way to
        // it.
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // This one save does both jobs: it sets the damaged file aside, then writes the value held
        // in memory since the failed attempt.
        store.Save();
        Assert.Equal("{ damaged", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(5, new PreferencesStore(FilePath).GetInt("Highscore"));
    }

    [LinuxFact]
    public void A_damaged_file_that_cannot_be_set_aside_is_never_written_over()
    {
        // The kernel's files can be read but neither renamed nor replaced, by any user.
        const string kernelFile = "/proc/self/status";
        var store = new PreferencesStore(kernelFile, log);
        Assert.True(log.Contains("could not be set aside", LogLevel.Error));
        store.SetInt("Highscore", 5);
        store.Save();
        store.Save();
        // Loading logged at least one of these, so the two failed saves added at most one line
        // between them.
        Assert.Equal(2, Errors);
        Assert.True(store.IsDirty);
    }

    [Fact]
    public void An_unwritable_place_is_logged_once_and_tried_again_less_and_less_often_until_it_works()
    {
        // A file standing where the folder must be blocks every write, root's included.
        var blocker = Path.Combine(folder, "skyflop");
        File.WriteAllText(blocker, "");
        var path = Path.Combine(blocker, "prefs.json");
        var store = new PreferencesStore(path, log) { FlushDelay = 1.0 };
        store.SetInt("Highscore", 5);
        // Time is passed in, so ten minutes go by without waiting. Some 6000 ticks must yield a
        // single error line.
        for (var t = 0.0; t <= 600.0; t += 0.1) store.Tick(t);
        Assert.Equal(1, Errors);
        Assert.True(store.IsDirty);

        // With the blocker gone there is no folder either, so the store has to create it before it
        // can write.
        File.Delete(blocker);
        var cleared = 600.0;
        var t2 = cleared;
        // The bound of twice the longest delay ends the loop if the store never saves.
        for (; store.IsDirty && t2 < cleared + 2 * PreferencesStore.MaxRetryDelay; t2 += 0.1) store.Tick(t2);
        Assert.False(store.IsDirty);
        // The tries had backed off: the blocker was gone for a while before the next one came.
        Assert.InRange(t2 - cleared, 0.0, PreferencesStore.MaxRetryDelay + 0.2);
        Assert.True(log.Contains("saved to", LogLevel.Info));
        Assert.Equal(5, new PreferencesStore(path).GetInt("Highscore"));
    }

    [LinuxFact]
    public void A_write_keeps_the_file_permission_bits()
    {
        var store = new PreferencesStore(FilePath, log);
        store.SetInt("Highscore", 1);
        store.Save();
        const UnixFileMode privateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A save that swaps in a new file would give it default permissions unless the old mode is
        // carried over.
        File.SetUnixFileMode(FilePath, privateMode);
        store.SetInt("Highscore", 2);
        store.Save();
        Assert.Equal(privateMode, File.GetUnixFileMode(FilePath));
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("Highscore"));
    }
}
