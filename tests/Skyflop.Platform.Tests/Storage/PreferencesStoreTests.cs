/*
 * Checks how the preferences store keeps typed values, writes them as JSON and recovers what it
 * can from a damaged file. Most tests store values, save, and open a second store on the same
 * path, so that what is compared has really passed through the file. Others watch the dirty mark,
 * the time of the delayed write or the bytes allocated on the current thread. The damage tests
 * write raw bytes first, then check the kept entries, the log and the original set aside under a
 * name ending in \".damaged\".
 */
using System.Text;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Storage;

namespace Skyflop.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "prefs.json");

    [Fact]
    public void Values_have_defaults_and_survive_a_round_trip_through_the_file()
    {
        var store = new PreferencesStore(FilePath);
        // The second argument is returned only because the key is missing, and reading it stores
        // nothing.
        Assert.Equal(7, store.GetInt("Highscore", 7));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        store.SetInt("Highscore", 125);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Sky");
        // Setting a value changes memory alone; the file appears with the save.
        Assert.False(File.Exists(FilePath));
        store.Save();

        var reread = new PreferencesStore(FilePath);
        Assert.Equal(125, reread.GetInt("Highscore"));
        Assert.Equal(0.25f, reread.GetFloat("Volume"));
        Assert.Equal("Sky", reread.GetString("Name"));
        // A key stored as one type reads as the default through another.
        Assert.Equal(3f, reread.GetFloat("Highscore", 3f));
    }

    // The layout files from earlier versions have, and a save made mid-game (a first hint shown) costing no more
    // than the file's own handles: no serializer rebuilt at every save.
    [Fact]
    public void The_file_is_indented_json_in_key_order_and_a_save_allocates_next_to_nothing()
    {
        var store = new PreferencesStore(FilePath);
        // The keys go in out of order, and the name holds quotes, to test both sorting and
        // escaping.
        store.SetString("Name", "Sky \"Flop\"");
        store.SetFloat("Volume", 0.25f);
        store.SetInt("Highscore", 125);
        store.Save();
        var nl = Environment.NewLine;
        Assert.Equal(string.Join(nl, "{", "  \"version\": 1,", "  \"entries\": {",
            "    \"Highscore\": {", "      \"int\": 125", "    },",
            "    \"Name\": {", "      \"string\": \"Sky \\u0022Flop\\u0022\"", "    },",
            "    \"Volume\": {", "      \"float\": 0.25", "    }", "  }", "}"), File.ReadAllText(FilePath));

        // The save above has already paid the one-time costs of a first run, so only a repeated
        // save is measured.
        store.SetInt("HintSteer", 1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        store.Save();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // 4096 bytes leave room for opening and replacing the file, but not for building a
        // serializer each time.
        Assert.InRange(bytes, 0, 4096);
        Assert.Equal(1, new PreferencesStore(FilePath).GetInt("HintSteer"));
    }

    [Fact]
    public void Writes_are_coalesced_until_the_flush_delay_has_passed()
    {
        var store = new PreferencesStore(FilePath) { FlushDelay = 1.0 };
        // Gives the store its clock, so the change that follows is timed from 10.0 and is due at
        // 11.0.
        store.Tick(10.0);
        store.SetInt("a", 1);
        store.Tick(10.5);
        // A second change must not restart the delay: counted from 10.5 the write would come at
        // 11.5, and the check at 11.0 would find no file.
        store.SetInt("a", 2);
        Assert.False(File.Exists(FilePath));
        store.Tick(11.0);
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("a"));
    }

    [Theory]
    [InlineData("the same int", false)]
    [InlineData("the same float", false)]
    [InlineData("the same text", false)]
    [InlineData("another int", true)]
    [InlineData("a float in place of an int of the same number", true)]
    [InlineData("another float", true)]
    [InlineData("text differing in case", true)]
    public void Storing_what_a_key_already_holds_leaves_the_store_clean(string change, bool dirties)
    {
        // Without a path the store lives in memory only, yet a save still clears the dirty mark.
        var store = new PreferencesStore();
        store.SetInt("Highscore", 410);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Sky");
        store.Save();
        Assert.False(store.IsDirty);

        switch (change)
        {
            case "the same int": store.SetInt("Highscore", 410); break;
            case "the same float": store.SetFloat("Volume", 0.25f); break;
            // Builds a separate string object with the same text, so the comparison has to go by
            // content and not by reference.
            case "the same text": store.SetString("Name", new string("Sky".AsSpan())); break;
            case "another int": store.SetInt("Highscore", 411); break;
            // The number is equal but the stored type changes, and the file would differ, so this
            // counts as a change.
            case "a float in place of an int of the same number": store.SetFloat("Highscore", 410f); break;
            case "another float": store.SetFloat("Volume", 0.5f); break;
            default: store.SetString("Name", "sky"); break;
        }

        Assert.Equal(dirties, store.IsDirty);
    }

    [Fact]
    public void A_key_stored_for_the_first_time_allocates_nothing_and_entries_list_in_key_order()
    {
        var store = new PreferencesStore();
        // The first key pays for whatever is set up once, which keeps those costs out of the
        // measurement.
        store.SetInt("Warm", 1);
        const string key = "Highscore";

        var before = GC.GetAllocatedBytesForCurrentThread();
        store.SetInt(key, 410);
        store.SetFloat("Volume", 0.5f);
        // Taken before any assertion runs, since the assertions allocate on this thread too.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        store.SetString("Name", "Sky");

        Assert.Equal(0, bytes);
        // The keys went in as Warm, Highscore, Volume, Name, so the order here comes from sorting.
        Assert.Equal(["Highscore", "Name", "Volume", "Warm"], store.Entries.Select(e => e.Key));
    }

    /// <summary>
    /// Three valid entries without the outer braces, so that a row can put its bad entry before or
    /// after them.
    /// </summary>
    private const string Sound = "\"Highscore\":{\"int\":410},\"CurrentMission\":{\"int\":2},\"Name\":{\"string\":\"Sky\"}";
    /// <summary>
    /// The same entries as Lines prints them, in key order and not in the order written above.
    /// </summary>
    private const string SoundLines = "CurrentMission=2 Highscore=410 Name=Sky";

    /// <summary>
    /// Rows marked \"copy\" still parse as an object with an entries object, so only the bad
    /// entries are dropped; rows marked \"moved\" are unusable as a whole and keep nothing. With a
    /// repeated key the last value wins: 5 then 7 gives 7. The negative float, -3.5e38, lies just
    /// beyond the single limit of about -3.4e38, and 99999999999 is above the largest int,
    /// 2147483647. The size row passes the cap because its padding alone is as long as the cap
    /// allows.
    /// </summary>
    public static TheoryData<string, byte[], string, string> DamagedFiles => new()
    {
        // What the file holds, what is kept of it, and how the original is kept: "copy" beside it or "moved" aside.
        { "a key given twice", Utf8("{\"version\":1,\"entries\":{\"Highscore\":{\"int\":5},\"Highscore\":{\"int\":7}}}"), "Highscore=7", "copy" },
        { "a float past single range", Utf8($"{{\"entries\":{{{Sound},\"VolumeKey\":{{\"float\":1e300}}}}}}"), SoundLines, "copy" },
        { "a float past single range, negative", Utf8($"{{\"entries\":{{{Sound},\"VolumeKey\":{{\"float\":-3.5e38}}}}}}"), SoundLines, "copy" },
        { "an int past 32 bits", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{\"int\":99999999999}}}}}}"), SoundLines, "copy" },
        { "an int with a fraction", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{\"int\":1.5}}}}}}"), SoundLines, "copy" },
        { "an int written as text", Utf8($"{{\"entries\":{{\"Coins\":{{\"int\":\"x\"}},{Sound}}}}}"), SoundLines, "copy" },
        { "an unknown type", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{\"long\":3}}}}}}"), SoundLines, "copy" },
        { "two types at once", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{\"int\":3,\"float\":2}}}}}}"), SoundLines, "copy" },
        { "a long key over two lines", Utf8($"{{\"entries\":{{{Sound},\"{new string('k', 5000)}\\n\":{{\"int\":\"x\"}}}}}}"), SoundLines, "copy" },
        { "an entry of no type", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{}},\"Gems\":7,\"\":{{\"int\":1}}}}}}"), SoundLines, "copy" },
        { "half a surrogate pair in a text", Utf8($"{{\"entries\":{{{Sound},\"Nick\":{{\"string\":\"\\ud800\"}}}}}}"), SoundLines, "copy" },
        { "half a surrogate pair in a key", Utf8($"{{\"entries\":{{\"\\udc00x\":{{\"int\":1}},{Sound}}}}}"), SoundLines, "copy" },
        { "half a surrogate pair in a type", Utf8($"{{\"entries\":{{{Sound},\"Coins\":{{\"\\ud800\":1}}}}}}"), SoundLines, "copy" },
        { "bytes that are not UTF-8 in a text", [.. Utf8($"{{\"entries\":{{{Sound},\"Nick\":{{\"string\":\"a"), 0xff, 0xc3, .. Utf8("\"}}}")], SoundLines, "copy" },
        { "bytes that are not UTF-8 in a key", [.. Utf8($"{{\"entries\":{{{Sound},\""), 0xc0, 0xaf, .. Utf8("\":{\"int\":1}}}")], SoundLines, "copy" },
        { "no JSON", Utf8("{ not json"), "", "moved" },
        { "an empty file", [], "", "moved" },
        { "a list", Utf8("[1,2,3]"), "", "moved" },
        { "no entries", Utf8("{\"version\":1,\"entries\":[]}"), "", "moved" },
        { "text that is not UTF-8", [0x7b, 0xff, 0xfe, 0x7d], "", "moved" },
        { "more than the size cap", Utf8($"{{\"entries\":{{{Sound},\"Pad\":{{\"string\":\"{new string('x', PreferencesStore.MaxFileBytes)}\"}}}}}}"), "", "moved" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_its_sound_entries_and_a_copy_of_the_original_and_saves_again(string damage, byte[] contents, string kept, string original)
    {
        // Written as bytes because some rows are not valid UTF-8 and could not pass through a
        // string unchanged.
        File.WriteAllBytes(FilePath, contents);
        var log = new Logger();
        var store = new PreferencesStore(FilePath, log);

        Assert.Equal(kept, Lines(store));
        // Assert.Single also demands that a file with several bad entries gives one line, not one
        // for each.
        var line = Assert.Single(log.Entries, e => e.Message.Contains("damaged", StringComparison.Ordinal)).Message;
        // The row with a key of 5000 characters and a line break tests this: a key from the file
        // must not flood or split the log.
        Assert.True(line.Length < 400 && !line.Contains('\n', StringComparison.Ordinal), line);
        Assert.Equal(contents, File.ReadAllBytes(FilePath + ".damaged"));
        // A copied original also stays in place, while a moved one leaves the path empty until the
        // next save.
        Assert.Equal(original == "copy", File.Exists(FilePath));

        // What was kept is written back clean, and a new value (the run's high score) saves.
        store.SetInt("Highscore", 900);
        store.Save();
        Assert.False(store.IsDirty, damage);
        // Emptied so that an entry found below can only come from reading the rewritten file.
        log.Clear();
        var reread = new PreferencesStore(FilePath, log);
        Assert.Empty(log.Entries);
        // Replaces the kept high score, if there was one, with 900 and sorts again. The sound
        // entries give \"CurrentMission=2 Highscore=900 Name=Sky\", and a file that kept nothing
        // gives just \"Highscore=900\". Splitting at spaces works because no kept value contains
        // one.
        var expected = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("Highscore=", StringComparison.Ordinal)).Append("Highscore=900");
        Assert.Equal(string.Join(' ', expected.Order(StringComparer.Ordinal)), Lines(reread));
    }

    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read_whole()
    {
        // The first three bytes are the UTF-8 byte order mark, which is not part of the JSON; it
        // must be skipped and not taken for damage.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Utf8($"{{\"version\":1,\"entries\":{{{Sound}}}}}")]);
        var log = new Logger();
        Assert.Equal(SoundLines, Lines(new PreferencesStore(FilePath, log)));
        Assert.Empty(log.Entries);
        Assert.False(File.Exists(FilePath + ".damaged"));
    }

    [Fact]
    public void A_huge_file_is_set_aside_without_being_read()
    {
        // Sparse: three gigabytes on paper that take no room, and would not fit in memory if read.
        using (var huge = new FileStream(FilePath, FileMode.CreateNew)) huge.SetLength(3L << 30);
        var log = new Logger();
        var store = new PreferencesStore(FilePath, log);
        Assert.Empty(store.Entries);
        Assert.True(log.Contains($"larger than {PreferencesStore.MaxFileBytes} bytes", LogLevel.Error));
        // The full length shows that the file was moved whole and not cut or copied in part. The L
        // suffix matters, as 3 << 30 does not fit in an int.
        Assert.Equal(3L << 30, new FileInfo(FilePath + ".damaged").Length);
    }

    [Fact]
    public void A_second_damage_never_overwrites_the_first_copy()
    {
        byte[] first = Utf8("{ first damage");
        // Has one sound entry, so this file is copied and stays in place, while the other two are
        // moved; both ways have to find a free name.
        byte[] second = Utf8("{\"entries\":{\"Highscore\":{\"int\":3},\"Bad\":{\"float\":1e99}}}");
        byte[] third = Utf8("{ third damage");
        foreach (var damage in new[] { first, second, third })
        {
            File.WriteAllBytes(FilePath, damage);
            // Opening the store is enough to set the damage aside; no save is needed.
            _ = new PreferencesStore(FilePath);
        }
        Assert.Equal(first, File.ReadAllBytes(FilePath + ".damaged"));
        // The plain name is taken by then, so a number is added and counts up with each further
        // damage.
        Assert.Equal(second, File.ReadAllBytes(FilePath + ".damaged.1"));
        Assert.Equal(third, File.ReadAllBytes(FilePath + ".damaged.2"));
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Keeps the order in which the store lists its entries, so comparing this text checks the key
    /// order along with the values.
    /// </summary>
    private static string Lines(PreferencesStore store) => string.Join(' ', store.Entries.Select(e => $"{e.Key}={e.Value}"));
}
