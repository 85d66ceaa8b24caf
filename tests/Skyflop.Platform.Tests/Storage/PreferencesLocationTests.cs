/*
 * Opens the preferences store on places that resist reading or writing and checks what it returns,
 * logs and leaves on disk. Each test sets up an obstacle in its own temporary folder, opens a
 * store there, stores a value and saves, then counts the errors in a logger that lasts for the
 * whole test. Obstacles such as a folder in place of the file work for root too; tests that depend
 * on mode bits, Linux or a mounted full disk use attributes that skip them elsewhere.
 */
using System.Diagnostics;
using System.Net.Sockets;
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
        // The folder comes first: without its read and execute bits the entries inside could not
        // be listed or changed, and the delete would fail.
        File.SetUnixFileMode(folder, open);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(path, open);
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Counts from the start of the test, so a later check includes the errors of earlier steps.
    /// </summary>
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
        // One error comes from the failed read and one from the failed save; the value stays
        // marked as unsaved so that it can be tried again.
        Assert.Equal(2, Errors);
        Assert.True(store.IsDirty);
    }

    [ModeBitsFact]
    public void A_file_of_mode_000_is_set_aside_like_any_unreadable_file()
    {
        // The content is valid and holds 5, so the 0 read below shows that the file was not
        // opened.
        File.WriteAllText(FilePath, "{\"entries\":{\"Highscore\":{\"int\":5}}}");
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(0, store.GetInt("Highscore"));
        Assert.True(log.Contains("cannot be read", LogLevel.Error));
        // Renaming needs rights on the folder, not on the file, which is why a file nobody may
        // read can still be moved.
        Assert.True(File.Exists(FilePath + ".damaged"));
    }

    [ModeBitsFact]
    public void A_damaged_file_in_a_read_only_folder_is_not_written_over_until_it_can_be_set_aside()
    {
        File.WriteAllText(FilePath, "{ damaged");
        // Without the write bit the file can still be read, but nothing in the folder can be
        // created, renamed or deleted.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var store = new PreferencesStore(FilePath, log);
        Assert.True(log.Contains("could not be set aside", LogLevel.Error));
        store.SetInt("Highscore", 5);
        store.Save();
        // The save must hold back here, since writing would destroy the only copy of the damaged
        // text.
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The same store tries again: the original is moved aside first, and only then is the new
        // value written in its place.
        store.Save();
        Assert.Equal("{ damaged", File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(5, new PreferencesStore(FilePath).GetInt("Highscore"));
    }

    [LinuxFact]
    public void A_damaged_kernel_file_is_read_only_and_never_renamed_or_written()
    {
        // The kernel's files can be read but neither renamed nor replaced, by any user.
        const string kernelFile = "/proc/self/status";
        // This file is plain text and not JSON, so it counts as damaged as well as read-only.
        var store = new PreferencesStore(kernelFile, log);
        Assert.True(log.Contains("read-only", LogLevel.Error));
        Assert.True(log.Contains("is damaged", LogLevel.Error));
        store.SetInt("Highscore", 5);
        store.Save();
        store.Save();
        // The count covers the opening and both saves, so repeated saves to a read-only file do
        // not add to the log.
        Assert.Equal(2, Errors);
        // A read-only place will not take the value later either, so the save clears the mark
        // while the value lives on in memory.
        Assert.False(store.IsDirty);
        Assert.Equal(5, store.GetInt("Highscore"));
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
        // Tick takes the time in seconds, so this plays ten minutes in steps of 0.1 s without
        // waiting; the many failed tries must share one error.
        for (var t = 0.0; t <= 600.0; t += 0.1) store.Tick(t);
        Assert.Equal(1, Errors);
        Assert.True(store.IsDirty);

        File.Delete(blocker);
        var cleared = 600.0;
        var t2 = cleared;
        // Ends at the first save that works. The limit of twice the longest retry delay only stops
        // a store that never recovers from looping forever. The range checked afterwards allows
        // that delay plus two ticks of 0.1 s.
        for (; store.IsDirty && t2 < cleared + 2 * PreferencesStore.MaxRetryDelay; t2 += 0.1) store.Tick(t2);
        Assert.False(store.IsDirty);
        // The tries had backed off: the blocker was gone for a while before the next one came.
        Assert.InRange(t2 - cleared, 0.0, PreferencesStore.MaxRetryDelay + 0.2);
        // The recovery is logged as well, so the earlier error does not stand as the last word.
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
        // Narrows the file to its owner after the first save, so a second save that made a new
        // file with default bits would show.
        File.SetUnixFileMode(FilePath, privateMode);
        store.SetInt("Highscore", 2);
        store.Save();
        Assert.Equal(privateMode, File.GetUnixFileMode(FilePath));
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("Highscore"));
    }

    public static TheoryData<string> SpecialFiles => ["a pipe", "a socket", "a device"];

    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task Anything_but_a_regular_file_is_refused_and_left_as_it_is(string kind)
    {
        // The socket stays open until the test ends; binding it to the path is what creates the
        // special file.
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (kind == "a pipe") Assert.True(Make("mkfifo", FilePath));
        else if (kind == "a socket") socket.Bind(new UnixDomainSocketEndPoint(FilePath));
        // A zero device of the test's own (making one takes root): read, it never ends; it must not be renamed.
        else if (!Make("mknod", FilePath, "c", "1", "5")) return;

        // Opening a pipe waits for a writer: the test lets it go rather than hang.
        var start = Task.Run(() => new PreferencesStore(FilePath, log));
        // If the store has not opened within five seconds, it is taken to be stuck on the pipe.
        // Opening the other end for writing releases the blocked thread before the test fails.
        if (await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(5))) != start)
        {
            using (new FileStream(FilePath, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("the start waited on the pipe");
        }
        // The task has finished by now; awaiting it brings out any exception the constructor
        // threw.
        var store = await start;
        store.SetInt("Highscore", 5);
        store.Save();

        Assert.Equal(5, store.GetInt("Highscore"));
        Assert.Equal(1, Errors);
        Assert.Contains("not a regular file", log.Entries[0].Message, StringComparison.Ordinal);
        // No copy set aside and no temporary file may appear beside the special file.
        Assert.Equal(["prefs.json"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        // Shows that the save did not replace it with a regular file under the same name.
        Assert.Equal(FileKind.Special, FileProbe.KindOf(FilePath));
    }

    /// <summary>Runs a system tool on the path; true when it worked.</summary>
    private static bool Make(string program, params string[] args)
    {
        // A tool that is not installed makes Process.Start throw; false is only returned for one
        // that ran and failed.
        var start = new ProcessStartInfo(program) { RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Reading to the end comes before the wait, because a tool that fills the pipe would block
        // and never exit.
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    [LinuxFact]
    public void A_link_is_written_through_to_its_target()
    {
        // The target has a folder of its own, so a file left beside it can be told from one left
        // beside the link.
        var target = Path.Combine(folder, "kept", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"entries\":{\"Highscore\":{\"int\":5}}}");
        File.CreateSymbolicLink(FilePath, target);

        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(5, store.GetInt("Highscore"));
        store.SetInt("Highscore", 6);
        store.Save();

        // The path must still be a link; renaming a new file over it would have cut it off from
        // its target.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(6, new PreferencesStore(target).GetInt("Highscore"));
        Assert.Equal(["real.json"], Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
        Assert.Empty(log.Entries);
    }

    [LinuxFact]
    public void A_read_only_file_is_read_and_never_written()
    {
        // The float is past single range, so the file is damaged too. That would normally lead to
        // a copy and a rewrite, and being read-only must prevent both.
        const string contents = "{\"entries\":{\"Highscore\":{\"int\":5},\"Bad\":{\"float\":1e99}}}";
        File.WriteAllText(FilePath, contents);
        // Removes the write bit for everyone. The test also runs as root, whom that would not
        // stop, so the store has to go by the bits and not wait for a write to fail.
        File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead);

        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(5, store.GetInt("Highscore"));
        store.SetInt("Highscore", 6);
        store.Save();

        Assert.Equal(contents, File.ReadAllText(FilePath));
        Assert.Equal(["prefs.json"], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Contains(log.Entries, e => e.Message.Contains("read-only", StringComparison.Ordinal));
        Assert.False(store.IsDirty);
    }

    [FullDiskFact]
    public void A_full_disk_fails_the_save_and_leaves_the_file_and_no_partial_one()
    {
        using var disk = FullDisk.Create();
        var path = Path.Combine(disk.Folder, "prefs.json");
        var store = new PreferencesStore(path, log);
        // Ten thousand characters need several pages of 4096 bytes, and the full file system has
        // none to give.
        store.SetString("Padding", new string('x', 10_000));
        store.Save();

        Assert.True(store.IsDirty);
        Assert.Equal(1, Errors);
        // The filler is left out of this list, so an empty result means neither a preferences file
        // nor a partly written one remains.
        Assert.Empty(disk.Files());
    }
}
