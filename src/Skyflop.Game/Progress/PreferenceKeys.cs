namespace Skyflop.Game.Progress;

/// <summary>
/// Every entry the game keeps in the preferences store, with its type and the default its readers use.
/// This is the one list of the player's persisted data: the key strings are what reaches the player's
/// storage, so they keep their exact spelling (mixed first-letter case included). The touch controls'
/// own gamepad-layout entry belongs to them and is not listed here.
/// </summary>
internal static class PreferenceKeys
{
    /// <summary>The best rounded air score of any flight.</summary>
    public static readonly IntPreference Highscore = new("Highscore", 0);

    /// <summary>The most baskets of any finished basketball challenge.</summary>
    public static readonly IntPreference BasketballHighscore = new("BasketballHighscore", 0);

    /// <summary>Index of the current mission group, which is also the number of groups completed.</summary>
    public static readonly IntPreference CurrentMission = new("CurrentMission", 0);

    /// <summary>Each achievement's state: 1 once complete, 0 (or absent) before; any non-zero value reads as complete.</summary>
    public static readonly AchievementStatusPreference AchievementStatus = new("AchievementStatusKey", 0);

    /// <summary>The distance statistic, saved every 30 seconds of play.</summary>
    public static readonly IntPreference WalkedDistance = new("WalkedDistanceKey", 0);

    /// <summary>Cars exploded, saved every 30 seconds of play.</summary>
    public static readonly IntPreference CarsExploded = new("carsExplodedKey", 0);

    /// <summary>Bombs exploded, saved every 30 seconds of play.</summary>
    public static readonly IntPreference BombsExploded = new("bombsExplodedKey", 0);

    /// <summary>Trampoline jumps, saved every 30 seconds of play.</summary>
    public static readonly IntPreference TrampolinesJumped = new("trampolinesJumpedKey", 0);

    /// <summary>The graphics preset: 0 low, 1 medium, 2 high, 3 ultra; 10 means none chosen yet.</summary>
    public static readonly IntPreference Graphics = new("Graphics", 10);

    /// <summary>Traffic cars in the town, written with the preset; without one, the high preset's number.</summary>
    public static readonly IntPreference VehicleCount = new("VehicleCount", 9);

    /// <summary>Walkers in the town, written with the preset; without one, the high preset's number.</summary>
    public static readonly IntPreference HumanCount = new("HumanCount", 9);

    /// <summary>How far the town is drawn, in metres, written with the preset; without one, the high preset's distance.</summary>
    public static readonly IntPreference ViewDistance = new("ViewDistance", 200);

    /// <summary>1 while the player has the sound muted.</summary>
    public static readonly IntPreference Muted = new("Muted", 0);

    /// <summary>1 once the player accepted the HUD's rating prompt, 10 once they accepted the house-ad prompt.</summary>
    public static readonly IntPreference Rated = new("Rated", 0);

    /// <summary>Set to 1 by the interstitial request made on quitting.</summary>
    public static readonly WriteOnlyIntPreference LoadHouseInterstitial = new("LoadHouseInterstitial");

    /// <summary>The chosen character skin.</summary>
    public static readonly IntPreference Material = new("Material", 0);

    /// <summary>A rated flag of its own, separate from "Rated".</summary>
    public static readonly IntPreference RatedKey = new("RatedKey", 0);

    /// <summary>A graphics level of its own, separate from "Graphics".</summary>
    public static readonly IntPreference GraphicsKey = new("GraphicsKey", 1);

    /// <summary>A volume of its own, separate from "Muted".</summary>
    public static readonly FloatPreference VolumeKey = new("VolumeKey", 1f);

    // The settings screen's own entries: none of them is read by anything else.

    /// <summary>The master volume, 0–1.</summary>
    public static readonly FloatPreference MasterVolume = new("SettingsMasterVolume", 1f);

    /// <summary>The volume of the sound effects, 0–1.</summary>
    public static readonly FloatPreference EffectsVolume = new("SettingsEffectsVolume", 1f);

    /// <summary>The volume of vehicle engines, 0–1.</summary>
    public static readonly FloatPreference EngineVolume = new("SettingsEngineVolume", 1f);

    /// <summary>How fast the mouse and the right stick turn the camera, 0.25–3 (1 as the game comes).</summary>
    public static readonly FloatPreference MouseSensitivity = new("SettingsMouseSensitivity", 1f);

    /// <summary>1 when the vertical look is turned round.</summary>
    public static readonly IntPreference InvertY = new("SettingsInvertY", 0);

    /// <summary>1 when the game covers the monitor (either way): read when no window mode is stored, and kept in step with it.</summary>
    public static readonly IntPreference Fullscreen = new("SettingsFullscreen", 0);

    /// <summary>The window mode: 0 windowed, 1 borderless, 2 fullscreen.</summary>
    public static readonly IntPreference WindowMode = new("SettingsWindowMode", 0);

    /// <summary>The window size, as an index into the sizes the settings screen knows (of which it offers those that fit the monitor).</summary>
    public static readonly IntPreference WindowSize = new("SettingsWindowSize", 0);

    /// <summary>The keyboard key bound to a control ("ControlsKeyJump"), by the key's name; absent, the control keeps its default.</summary>
    public static string ControlKeyboard(string control) => "ControlsKey" + control;

    /// <summary>The gamepad button bound to a control ("ControlsPadJump"), by the button's name or "None"; absent, the default.</summary>
    public static string ControlPad(string control) => "ControlsPad" + control;

    /// <summary>1 when each frame waits for the monitor's refresh.</summary>
    public static readonly IntPreference VSync = new("SettingsVSync", 0);

    /// <summary>The player's frame cap in frames a second (30, 60, 120, 144 or 240), 0 for none.</summary>
    public static readonly IntPreference FrameCap = new("SettingsFrameCap", 0);

    /// <summary>1 when the frames per second show in a corner.</summary>
    public static readonly IntPreference ShowFps = new("SettingsShowFps", 0);

    /// <summary>1 when the player asked to see the simulated video ads (a desktop build has no ad network).</summary>
    public static readonly IntPreference SimulatedAds = new("SettingsSimulatedAds", 0);

    /// <summary>1 (the default) when world sounds are panned and softened by where they are against the camera.</summary>
    public static readonly IntPreference PositionalSound = new("SettingsPositionalSound", 1);

    /// <summary>Whether the ghost of a launcher's best flight flies beside the character: 1 (the default) or 0.</summary>
    public static readonly IntPreference Ghost = new("SettingsGhost", 1);

    // The first visit's hints: each is shown once, then never again.

    /// <summary>1 once the hint to walk onto the trampoline was shown, or a flight began without it.</summary>
    public static readonly IntPreference HintTrampoline = new("HintTrampoline", 0);

    /// <summary>1 once the hint that the stick steers a flight was shown.</summary>
    public static readonly IntPreference HintSteer = new("HintSteer", 0);

    /// <summary>1 once the hint that Y gets up was shown.</summary>
    public static readonly IntPreference HintGetUp = new("HintGetUp", 0);

    /// <summary>1 once the hint that E gets into the cannon and the cars was shown.</summary>
    public static readonly IntPreference HintGetIn = new("HintGetIn", 0);

    /// <summary>How much larger than its own size the HUD and the menus are drawn, 0.75 to 1.5.</summary>
    public static readonly FloatPreference UiScale = new("SettingsUiScale", 1f);
}
