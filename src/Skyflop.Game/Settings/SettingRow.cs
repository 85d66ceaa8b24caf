namespace Skyflop.Game.Settings;

/// <summary>The lines of the settings screen: sound and controls in the left column, the display from <see cref="WindowMode"/> on in the right.</summary>
internal enum SettingRow
{
    MasterVolume,
    EffectsVolume,
    EngineVolume,
    PositionalSound,
    MouseSensitivity,
    InvertY,
    SimulatedAds,
    Ghost,
    WindowMode,
    WindowSize,
    VSync,
    FrameCap,
    Graphics,
    UiScale,
    ShowFps,
}
