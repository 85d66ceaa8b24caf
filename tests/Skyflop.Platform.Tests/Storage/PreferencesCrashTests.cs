/*
 * Kills a separate writer process at random moments and checks that the preferences file still
 * loads, then checks that half-written temporary files do no harm. RunWriterAndKill starts the
 * writer on the test's file, gathers the numbers it prints and returns the last one; the test then
 * opens the same file with a new store. The six runs share one file, so each writer has to carry
 * on from the value left by the one before.
 */
using System.Diagnostics;
using System.Globalization;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Tests.Storage;

/// <summary>The preferences file survives the game being killed at any moment, and stray temporary files.</summary>
public sealed class PreferencesCrashTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-prefs-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "prefs.json");

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_a_readable_file_with_its_last_flushed_value()
    {
        var random = new Random();
        var lastFlushed = 0;
        for (var run = 0; run < 6; run++)
        {
            // Next leaves out its upper bound, so the kill comes 20 to 249 ms after the first
            // flush.
            var reported = RunWriterAndKill(TimeSpan.FromMilliseconds(random.Next(20, 250)));
            Assert.True(reported > lastFlushed, $"run {run}: the writer reported nothing new");
            lastFlushed = reported;

            var log = new Logger();
            var store = new PreferencesStore(FilePath, log);
            Assert.False(log.Contains("damaged"), $"run {run}: {string.Join(" | ", log.Entries)}");
            var stored = store.GetInt("counter");
            // The value the writer reported is on disk; one more may have been flushed before the kill.
            Assert.InRange(stored, lastFlushed, lastFlushed + 1);
            // All three values must belong to the same flush: a counter of 7 goes with a half of
            // 3.5 and a text starting "7x". A file mixing two flushes fails here.
            Assert.Equal(stored / 2f, store.GetFloat("half"));
            Assert.StartsWith(stored.ToString(CultureInfo.InvariantCulture) + "x", store.GetString("text"), StringComparison.Ordinal);
            // The stored value may be one ahead of the reported one, and the next run has to beat
            // what is really on disk.
            lastFlushed = stored;
        }
    }

    [Fact]
    public void A_leftover_temporary_file_never_breaks_loading_or_saving()
    {
        // This is the name a save uses for its temporary file, so the leftovers lie exactly where
        // the next save will write.
        var temp = FilePath + ".tmp";
        File.WriteAllText(temp, "{ half-written");
        var log = new Logger();
        var fresh = new PreferencesStore(FilePath, log);
        Assert.Empty(fresh.Entries);
        Assert.Empty(log.Entries);

        fresh.SetInt("counter", 3);
        fresh.Save();
        File.WriteAllText(temp, "{ half-written again");
        var reread = new PreferencesStore(FilePath, log);
        Assert.Equal(3, reread.GetInt("counter"));
        Assert.Empty(log.Entries);

        reread.SetInt("counter", 4);
        reread.Save();
        Assert.Equal(4, new PreferencesStore(FilePath).GetInt("counter"));
        // A finished save leaves no temporary file behind, even when a stale one was there before
        // it.
        Assert.False(File.Exists(temp));
    }

    /// <summary>Starts the writer, kills it the given time after its first flush, and returns the last value it reported.</summary>
    private int RunWriterAndKill(TimeSpan afterFirstFlush)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skyflop.PrefsWriter.dll"));
        start.ArgumentList.Add(FilePath);

        var last = 0;
        using var firstFlush = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        // The handler runs on another thread, hence the volatile access and the event. TryParse
        // turns away the null that marks the end of the output and any line that is not plain
        // digits.
        process.OutputDataReceived += (_, e) =>
        {
            if (!int.TryParse(e.Data, NumberStyles.None, CultureInfo.InvariantCulture, out var value)) return;
            Volatile.Write(ref last, value);
            firstFlush.Set();
        };
        process.Start();
        // Both streams are drained, as a full pipe would block the writer.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Assert.True(firstFlush.Wait(TimeSpan.FromSeconds(30)), "the writer never flushed");
            Thread.Sleep(afterFirstFlush);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            // Without a time limit this also waits for the redirected output to be handled to its
            // end, so the value returned below is final.
            process.WaitForExit();
        }
        // A clean exit gives 0, so this shows that the kill ended the writer.
        Assert.NotEqual(0, process.ExitCode);
        return Volatile.Read(ref last);
    }
}
