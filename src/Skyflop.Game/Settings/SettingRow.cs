namespace Skyflop.Game.Settings;

/// <summary>The lines of the settings screen, top to bottom.</summary>
internal enum SettingRow
{
    MasterVolume,
    EffectsVolume,
    EngineVolume,
    PositionalSound,
    MouseSensitivity,
    InvertY,
    Fullscreen,
    WindowSize,
    Graphics,
    ShowFps,
    SimulatedAds,
}
