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
        Assert.Equal(7, store.GetInt("Highscore", 7));
        Assert.Equal(0.5f, store.GetFloat("Volume", 0.5f));
        store.SetInt("Highscore", 125);
        store.SetFloat("Volume", 0.25f);
        store.SetString("Name", "Sky");
        Assert.False(File.Exists(FilePath));
        store.Save();

        var reread = new PreferencesStore(FilePath);
        Assert.Equal(125, reread.GetInt("Highscore"));
        Assert.Equal(0.25f, reread.GetFloat("Volume"));
        Assert.Equal("Sky", reread.GetString("Name"));
        // A key stored as one type reads as the default through another.
        Assert.Equal(3f, reread.GetFloat("Highscore", 3f));
    }

    [Fact]
    public void Writes_are_coalesced_until_the_flush_delay_has_passed()
    {
        var store = new PreferencesStore(FilePath) { FlushDelay = 1.0 };
        store.Tick(10.0);
        store.SetInt("a", 1);
        store.Tick(10.5);
        store.SetInt("a", 2);
        Assert.False(File.Exists(FilePath));
        store.Tick(11.0);
        Assert.Equal(2, new PreferencesStore(FilePath).GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"entries\": {\"a\": {\"int\": \"x\"}}}")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_and_defaults_are_used(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var log = new Logger();
        var store = new PreferencesStore(FilePath, log);
        Assert.Equal(9, store.GetInt("a", 9));
        Assert.True(File.Exists(FilePath + ".damaged"));
        Assert.True(log.Contains("damaged", LogLevel.Error));
    }
}
