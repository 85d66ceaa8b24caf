/*
 * Checks how progress and settings are stored: the spelling of the keys, the defaults a fresh
 * store gives, and which entry each DataManager property touches. The same store is reached by two
 * routes, the typed keys of PreferenceKeys and the DataManager of the host's engine, and the
 * results are compared with raw reads by string from host.Preferences. xUnit creates a new
 * instance of the class for each test, so every test begins with its own host and an empty store.
 */
using Skyflop.Game.Progress;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Progress;

public sealed class PreferencesTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private DataManager Data => DataManager.Instance(host.Engine);

    /// <summary>
    /// The spellings and defaults are literals, not taken from PreferenceKeys, so a renamed key or
    /// a changed default fails here. Similar names are separate entries: "Graphics" defaults to 10
    /// but "GraphicsKey" to 1.
    /// </summary>
    public static TheoryData<string, int> IntDefaults => new()
    {
        { "Highscore", 0 },
        { "CurrentMission", 0 },
        { "WalkedDistanceKey", 0 },
        { "carsExplodedKey", 0 },
        { "bombsExplodedKey", 0 },
        { "trampolinesJumpedKey", 0 },
        { "Graphics", 10 },
        { "Muted", 0 },
        { "Rated", 0 },
        { "Material", 0 },
        { "RatedKey", 0 },
        { "GraphicsKey", 1 },
        { "VehicleCount", 9 },
        { "HumanCount", 9 },
        { "ViewDistance", 200 },
    };

    /// <summary>
    /// Indexed by the stored spelling. ToDictionary throws on a duplicate, so two preferences
    /// sharing one string would fail the theory. A new key needs a line in IntDefaults too, or its
    /// default goes unchecked.
    /// </summary>
    private static readonly Dictionary<string, IntPreference> IntKeys = new[]
    {
        PreferenceKeys.Highscore, PreferenceKeys.CurrentMission, PreferenceKeys.WalkedDistance, PreferenceKeys.CarsExploded,
        PreferenceKeys.BombsExploded, PreferenceKeys.TrampolinesJumped, PreferenceKeys.Graphics, PreferenceKeys.Muted,
        PreferenceKeys.Rated, PreferenceKeys.Material, PreferenceKeys.RatedKey, PreferenceKeys.GraphicsKey,
        PreferenceKeys.VehicleCount, PreferenceKeys.HumanCount, PreferenceKeys.ViewDistance,
    }.ToDictionary(k => k.Key);

    [Theory]
    [MemberData(nameof(IntDefaults))]
    public void Every_integer_key_reads_its_default_on_a_fresh_store_without_writing_it(string key, int expected)
    {
        Assert.True(IntKeys.TryGetValue(key, out var preference), $"no key spelled {key}");
        Assert.Equal(expected, preference.Read(host.Preferences));
        // A default is only returned, not saved; a read that stored it would leave an entry here.
        Assert.Empty(host.Preferences.Entries);
    }

    [Fact]
    public void The_remaining_keys_are_spelled_as_stored_and_fresh_reads_give_their_defaults()
    {
        Assert.Equal("VolumeKey", PreferenceKeys.VolumeKey.Key);
        Assert.Equal(1f, PreferenceKeys.VolumeKey.Read(host.Preferences));
        Assert.Equal("LoadHouseInterstitial", PreferenceKeys.LoadHouseInterstitial.Key);
        // The two lists are compared position by position, so their order must match.
        Assert.Equal(
            ["RatedKey", "GraphicsKey", "VolumeKey", "AchievementStatusKey", "WalkedDistanceKey", "carsExplodedKey", "bombsExplodedKey", "trampolinesJumpedKey"],
            [Data.ratedKey, Data.graphicsKey, Data.volumeKey, Data.achieventStatusKey, Data.walkedDistanceKey, Data.carsExplodedKey, Data.bombsExplodedKey, Data.trampolinesJumpedKey]);

        Assert.Equal((0, 0, 0, 0), (Data.WalkedDistance, Data.CarsExploded, Data.BombsExploded, Data.TrampolinesJumped));
        Assert.Equal((false, 1, 1f), (Data.Rated, Data.Graphics, Data.Volume));
        Assert.False(Data.AchievementStatus(0));
        Assert.Empty(host.Preferences.Entries);
    }

    [Fact]
    public void Achievement_states_are_stored_under_the_prefix_and_the_decimal_id()
    {
        Data.SaveAchievement(7, true);
        Data.SaveAchievement(-3, true);
        Data.SaveAchievement(12, false);

        // The fallback of -1 tells a missing entry from a stored 0.
        Assert.Equal(1, host.Preferences.GetInt("AchievementStatusKey7", -1));
        Assert.Equal(1, host.Preferences.GetInt("AchievementStatusKey-3", -1));
        Assert.Equal(0, host.Preferences.GetInt("AchievementStatusKey12", -1));
        Assert.True(Data.AchievementStatus(7));
        // Id 8 was never saved and id 12 was saved as false; both read as false.
        Assert.False(Data.AchievementStatus(8));
        Assert.False(Data.AchievementStatus(12));

        // A stored 2 also counts as achieved, so the read does not insist on exactly 1.
        host.Preferences.SetInt("AchievementStatusKey9", 2);
        Assert.True(Data.AchievementStatus(9));
    }

    [Fact]
    public void Settings_of_the_data_manager_are_separate_entries_from_the_screens_own()
    {
        Data.Rated = true;
        Data.Graphics = 3;
        Data.Volume = 0.25f;
        Assert.False(host.Preferences.HasKey("Rated"));
        Assert.False(host.Preferences.HasKey("Graphics"));
        Assert.Equal((1, 3, 0.25f), (host.Preferences.GetInt("RatedKey"), host.Preferences.GetInt("GraphicsKey"), host.Preferences.GetFloat("VolumeKey")));

        // "Rated" now holds 10 while "RatedKey" holds 1. Clearing the second through Data must
        // leave the 10 alone.
        PreferenceKeys.Rated.Write(host.Preferences, 10);
        Assert.True(Data.Rated);
        Data.Rated = false;
        Assert.Equal(10, PreferenceKeys.Rated.Read(host.Preferences));
    }

    [Fact]
    public void Each_engine_has_its_own_data_manager_reading_its_own_store()
    {
        using var other = new HeadlessHost();
        var mine = DataManager.Instance(host.Engine);
        Assert.Same(mine, DataManager.Instance(host.Engine));
        Assert.NotSame(mine, DataManager.Instance(other.Engine));

        // The 4 must land in this host's store only; the other engine still reads its default of
        // 0.
        mine.TrampolinesJumped = 4;
        Assert.Equal(4, host.Preferences.GetInt("trampolinesJumpedKey"));
        Assert.Equal(0, DataManager.Instance(other.Engine).TrampolinesJumped);
    }
}
