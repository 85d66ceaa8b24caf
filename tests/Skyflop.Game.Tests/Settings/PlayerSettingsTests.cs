using Skyflop.Game.Progress;
using Skyflop.Game.Settings;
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
            var chosen = new PlayerSettings(0.3f, 0.7f, 0.2f, 1.75f, InvertY: true, Fullscreen: true, WindowSize: 2, ShowFps: true, PositionalSound: false);
            using (var first = new HeadlessHost(file))
            {
                Assert.Equal(PlayerSettings.Defaults, PlayerSettings.Load(first.Preferences));
                chosen.Save(first.Preferences);
                first.Engine.Shutdown();
                // The game's own entries stay as they were.
                Assert.Equal(0, first.Preferences.GetInt("Highscore", 0));
                Assert.All(first.Preferences.Entries, entry => Assert.StartsWith("Settings", entry.Key));
            }
            using var second = new HeadlessHost(file);
            Assert.Equal(chosen, PlayerSettings.Load(second.Preferences));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData("SettingsMasterVolume", "float", 1.5f)]
    [InlineData("SettingsMasterVolume", "string", 0f)]
    [InlineData("SettingsEffectsVolume", "float", -0.1f)]
    [InlineData("SettingsEngineVolume", "int", 1f)]
    [InlineData("SettingsMouseSensitivity", "float", 0f)]
    [InlineData("SettingsMouseSensitivity", "float", 100f)]
    [InlineData("SettingsInvertY", "int", 2f)]
    [InlineData("SettingsFullscreen", "float", 1f)]
    [InlineData("SettingsWindowSize", "int", 4f)]
    [InlineData("SettingsWindowSize", "int", -1f)]
    [InlineData("SettingsShowFps", "int", -5f)]
    public void A_damaged_value_falls_back_to_its_default_and_leaves_the_others(string key, string kind, float value)
    {
        using var host = new HeadlessHost();
        var store = host.Preferences;
        var chosen = new PlayerSettings(0.5f, 0.5f, 0.5f, 2f, InvertY: true, Fullscreen: true, WindowSize: 1, ShowFps: true);
        chosen.Save(store);
        if (kind == "int") store.SetInt(key, (int)value);
        else if (kind == "float") store.SetFloat(key, value);
        else store.SetString(key, "loud");

        var loaded = PlayerSettings.Load(store);
        var d = PlayerSettings.Defaults;
        var expected = key switch
        {
            "SettingsMasterVolume" => chosen with { MasterVolume = d.MasterVolume },
            "SettingsEffectsVolume" => chosen with { EffectsVolume = d.EffectsVolume },
            "SettingsEngineVolume" => chosen with { EngineVolume = d.EngineVolume },
            "SettingsMouseSensitivity" => chosen with { MouseSensitivity = d.MouseSensitivity },
            "SettingsInvertY" => chosen with { InvertY = d.InvertY },
            "SettingsFullscreen" => chosen with { Fullscreen = d.Fullscreen },
            "SettingsWindowSize" => chosen with { WindowSize = d.WindowSize },
            _ => chosen with { ShowFps = d.ShowFps },
        };
        Assert.Equal(expected, loaded);
        Assert.Contains(key, new[]
        {
            PreferenceKeys.MasterVolume.Key, PreferenceKeys.EffectsVolume.Key, PreferenceKeys.EngineVolume.Key, PreferenceKeys.MouseSensitivity.Key,
            PreferenceKeys.InvertY.Key, PreferenceKeys.Fullscreen.Key, PreferenceKeys.WindowSize.Key, PreferenceKeys.ShowFps.Key,
        });
    }
}
