using Skyflop.Game.Progress;
using Skyflop.Platform.Application;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Settings;

/// <summary>
/// The player's settings as the preferences keep them, under the settings screen's own keys. A stored value
/// that cannot be one of the screen's (out of range, not a number, of the wrong type) reads as its default.
/// </summary>
public readonly record struct PlayerSettings(
    float MasterVolume, float EffectsVolume, float EngineVolume, float MouseSensitivity,
    bool InvertY, WindowMode WindowMode, int WindowSize, bool ShowFps, bool SimulatedAds = false, bool PositionalSound = true,
    bool VSync = false, int FrameCap = 0, float UiScale = 1f, bool Ghost = true)
{
    /// <summary>
    /// The window sizes the screen knows, by their stored number (the first four are those of earlier versions,
    /// so stored numbers keep their size); it offers those that fit the monitor, smallest first.
    /// </summary>
    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (1366, 768), (3840, 2160)];

    /// <summary>The frame caps the screen steps through, 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];

    /// <summary>How far one press moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>How far one press moves the mouse sensitivity, and its range.</summary>
    public const float SensitivityStep = 0.25f, MinSensitivity = 0.25f, MaxSensitivity = 3f;

    /// <summary>How far one press moves the UI scale, and its range.</summary>
    public const float UiScaleStep = 0.05f, MinUiScale = 0.75f, MaxUiScale = 1.5f;

    /// <summary>What a fresh install plays with.</summary>
    public static PlayerSettings Defaults { get; } = new(1f, 1f, 1f, 1f, false, WindowMode.Windowed, 0, false, false, true, false, 0, 1f, true);

    /// <summary>True while the window covers the monitor, in either way.</summary>
    public bool Fullscreen => WindowMode != WindowMode.Windowed;

    /// <summary>
    /// The stored sizes that fit a monitor of <paramref name="monitor"/> (all of them without a monitor), by
    /// stored number, smallest first; the smallest when none fits.
    /// </summary>
    public static int[] SizesFor((int Width, int Height)? monitor)
    {
        var fit = Enumerable.Range(0, WindowSizes.Length)
            .Where(i => monitor is not { } m || WindowSizes[i].Width <= m.Width && WindowSizes[i].Height <= m.Height)
            .OrderBy(i => WindowSizes[i].Width).ThenBy(i => WindowSizes[i].Height).ToArray();
        return fit.Length > 0 ? fit : [0];
    }

    /// <summary>The stored settings, each damaged or missing one at its default.</summary>
    public static PlayerSettings Load(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var d = Defaults;
        return new PlayerSettings(
            Level(store, PreferenceKeys.MasterVolume, 0f, 1f),
            Level(store, PreferenceKeys.EffectsVolume, 0f, 1f),
            Level(store, PreferenceKeys.EngineVolume, 0f, 1f),
            Level(store, PreferenceKeys.MouseSensitivity, MinSensitivity, MaxSensitivity),
            Switch(store, PreferenceKeys.InvertY, d.InvertY),
            StoredMode(store),
            PreferenceKeys.WindowSize.Read(store) is var size && size >= 0 && size < WindowSizes.Length ? size : d.WindowSize,
            Switch(store, PreferenceKeys.ShowFps, d.ShowFps),
            Switch(store, PreferenceKeys.SimulatedAds, d.SimulatedAds),
            Switch(store, PreferenceKeys.PositionalSound, d.PositionalSound),
            Switch(store, PreferenceKeys.VSync, d.VSync),
            PreferenceKeys.FrameCap.Read(store) is var cap && Array.IndexOf(FrameCaps, cap) >= 0 ? cap : d.FrameCap,
            Level(store, PreferenceKeys.UiScale, MinUiScale, MaxUiScale),
            Switch(store, PreferenceKeys.Ghost, d.Ghost));
    }

    /// <summary>Stores every setting.</summary>
    public void Save(PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        PreferenceKeys.MasterVolume.Write(store, MasterVolume);
        PreferenceKeys.EffectsVolume.Write(store, EffectsVolume);
        PreferenceKeys.EngineVolume.Write(store, EngineVolume);
        PreferenceKeys.MouseSensitivity.Write(store, MouseSensitivity);
        PreferenceKeys.InvertY.Write(store, InvertY ? 1 : 0);
        PreferenceKeys.WindowMode.Write(store, (int)WindowMode);
        PreferenceKeys.Fullscreen.Write(store, Fullscreen ? 1 : 0);
        PreferenceKeys.WindowSize.Write(store, WindowSize);
        PreferenceKeys.ShowFps.Write(store, ShowFps ? 1 : 0);
        PreferenceKeys.SimulatedAds.Write(store, SimulatedAds ? 1 : 0);
        PreferenceKeys.PositionalSound.Write(store, PositionalSound ? 1 : 0);
        PreferenceKeys.VSync.Write(store, VSync ? 1 : 0);
        PreferenceKeys.FrameCap.Write(store, FrameCap);
        PreferenceKeys.UiScale.Write(store, UiScale);
        PreferenceKeys.Ghost.Write(store, Ghost ? 1 : 0);
    }

    // A file from before the window modes has only the fullscreen switch, which was the borderless kind.
    private static WindowMode StoredMode(PreferencesStore store)
    {
        if (store.HasKey(PreferenceKeys.WindowMode.Key))
        {
            var mode = PreferenceKeys.WindowMode.Read(store);
            return Enum.IsDefined((WindowMode)mode) ? (WindowMode)mode : Defaults.WindowMode;
        }
        return Switch(store, PreferenceKeys.Fullscreen, false) ? WindowMode.Borderless : Defaults.WindowMode;
    }

    private static float Level(PreferencesStore store, FloatPreference key, float min, float max)
    {
        var value = key.Read(store);
        return float.IsFinite(value) && value >= min && value <= max ? value : key.DefaultValue;
    }

    private static bool Switch(PreferencesStore store, IntPreference key, bool fallback) => key.Read(store) switch
    {
        0 => false,
        1 => true,
        _ => fallback,
    };
}
