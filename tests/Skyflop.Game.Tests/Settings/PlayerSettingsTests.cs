/*
 * Checks how PlayerSettings goes to and from the preferences store. One test saves a full record
 * in one host and loads it in a second on the same file. The theories write single entries by
 * hand, either damaged or in an older form, and check what Load makes of them. Records compare by
 * value, so one assertion covers all the settings.
 */
using Skyflop.Game.Progress;
using Skyflop.Game.Settings;
using Skyflop.Platform.Application;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Settings;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void Settings_are_kept_between_runs_under_their_own_keys()
    {
        var file = Path.Combine(Path.GetTempPath(), "skyflop-settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var chosen = new PlayerSettings(0.3f, 0.7f, 0.2f, 1.75f, InvertY: true, WindowMode: WindowMode.Fullscreen, WindowSize: 4, ShowFps: true,
                PositionalSound: false, VSync: true, FrameCap: 144, UiScale: 1.25f);
            using (var first = new HeadlessHost(file))
            {
                // The file doesn't exist yet, so this shows that an empty store loads as the
                // defaults.
                Assert.Equal(PlayerSettings.Defaults, PlayerSettings.Load(first.Preferences));
                chosen.Save(first.Preferences);
                first.Engine.Shutdown();
                // The game's own entries stay as they were.
                Assert.Equal(0, first.Preferences.GetInt("Highscore", 0));
                // Runs after the save, so it also shows that saving writes no entry outside the
                // Settings prefix, and that reading the high score above added none.
                Assert.All(first.Preferences.Entries, entry => Assert.StartsWith("Settings", entry.Key));
            }
            using var second = new HeadlessHost(file);
            Assert.Equal(chosen, PlayerSettings.Load(second.Preferences));
        }
        finally
        {
            // Both hosts are disposed by now, as the inner using declaration ends with the try
            // block; the file goes even when an assertion fails.
            File.Delete(file);
        }
    }

    /// <summary>
    /// The cases cover three kinds of damage: a number out of range (volume 1.5), a number that
    /// isn't on offer (frame cap 50) and a value of the wrong type. The type counts by itself:
    /// window mode 1 stored as a float is refused although the number is a valid mode. For the
    /// string case the value is unused.
    /// </summary>
    [Theory]
    [InlineData("SettingsMasterVolume", "float", 1.5f)]
    [InlineData("SettingsMasterVolume", "string", 0f)]
    [InlineData("SettingsEffectsVolume", "float", -0.1f)]
    [InlineData("SettingsEngineVolume", "int", 1f)]
    [InlineData("SettingsMouseSensitivity", "float", 0f)]
    [InlineData("SettingsMouseSensitivity", "float", 100f)]
    [InlineData("SettingsInvertY", "int", 2f)]
    [InlineData("SettingsWindowMode", "int", 3f)]
    [InlineData("SettingsWindowMode", "float", 1f)]
    [InlineData("SettingsWindowSize", "int", 6f)]
    [InlineData("SettingsWindowSize", "int", -1f)]
    [InlineData("SettingsVSync", "int", 2f)]
    [InlineData("SettingsFrameCap", "int", 50f)]
    [InlineData("SettingsShowFps", "int", -5f)]
    [InlineData("SettingsUiScale", "float", 3f)]
    [InlineData("SettingsUiScale", "float", 0.5f)]
    public void A_damaged_value_falls_back_to_its_default_and_leaves_the_others(string key, string kind, float value)
    {
        using var host = new HeadlessHost();
        var store = host.Preferences;
        var chosen = new PlayerSettings(0.5f, 0.5f, 0.5f, 2f, InvertY: true, WindowMode: WindowMode.Borderless, WindowSize: 1, ShowFps: true, VSync: true, FrameCap: 30, UiScale: 0.8f);
        // A full set of choices is saved first and one entry then overwritten, so a Load that gave
        // up on the whole store would show as lost choices in the other settings.
        chosen.Save(store);
        if (kind == "int") store.SetInt(key, (int)value);
        else if (kind == "float") store.SetFloat(key, value);
        else store.SetString(key, "loud");

        var loaded = PlayerSettings.Load(store);
        var d = PlayerSettings.Defaults;
        // Builds the expected record by putting the default back in the one damaged setting. The
        // last arm stands for SettingsShowFps, so a case with a new key needs its own arm here or
        // it is compared against the wrong setting.
        var expected = key switch
        {
            "SettingsMasterVolume" => chosen with { MasterVolume = d.MasterVolume },
            "SettingsEffectsVolume" => chosen with { EffectsVolume = d.EffectsVolume },
            "SettingsEngineVolume" => chosen with { EngineVolume = d.EngineVolume },
            "SettingsMouseSensitivity" => chosen with { MouseSensitivity = d.MouseSensitivity },
            "SettingsInvertY" => chosen with { InvertY = d.InvertY },
            "SettingsWindowMode" => chosen with { WindowMode = d.WindowMode },
            "SettingsWindowSize" => chosen with { WindowSize = d.WindowSize },
            "SettingsUiScale" => chosen with { UiScale = d.UiScale },
            "SettingsVSync" => chosen with { VSync = d.VSync },
            "SettingsFrameCap" => chosen with { FrameCap = d.FrameCap },
            _ => chosen with { ShowFps = d.ShowFps },
        };
        Assert.Equal(expected, loaded);
        // The cases spell the keys out as text. This ties them to the real ones: after a renamed
        // key the test would otherwise damage an entry that Load no longer reads.
        Assert.Contains(key, new[]
        {
            PreferenceKeys.MasterVolume.Key, PreferenceKeys.EffectsVolume.Key, PreferenceKeys.EngineVolume.Key, PreferenceKeys.MouseSensitivity.Key,
            PreferenceKeys.InvertY.Key, PreferenceKeys.WindowMode.Key, PreferenceKeys.WindowSize.Key, PreferenceKeys.ShowFps.Key,
            PreferenceKeys.VSync.Key, PreferenceKeys.FrameCap.Key, PreferenceKeys.UiScale.Key,
        });
    }

    /// <summary>
    /// Only the old fullscreen entry is written, with no window mode beside it, so Load has to
    /// derive the mode: 1 gives borderless, 0 gives windowed, and 7, which is neither, counts as
    /// windowed.
    /// </summary>
    [Theory]
    [InlineData(1, WindowMode.Borderless)]
    [InlineData(0, WindowMode.Windowed)]
    [InlineData(7, WindowMode.Windowed)]
    public void A_file_from_before_the_window_modes_keeps_its_fullscreen_as_borderless(int fullscreen, WindowMode expected)
    {
        using var host = new HeadlessHost();
        host.Preferences.SetInt(PreferenceKeys.Fullscreen.Key, fullscreen);
        Assert.Equal(expected, PlayerSettings.Load(host.Preferences).WindowMode);
    }
}
