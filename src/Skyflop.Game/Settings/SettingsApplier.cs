using Skyflop.Game.UI;
using Skyflop.Game.Progress;
using Skyflop.Platform;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Application;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Settings;

/// <summary>Puts the player's settings into effect: the sound levels, the camera's look, the UI scale, the window and the graphics preset.</summary>
public static class SettingsApplier
{
    /// <summary>The menu's four presets, by their stored number.</summary>
    internal static readonly GraphicsPreset[] Presets = [MainMenu.Low, MainMenu.Medium, MainMenu.High, MainMenu.Ultra];

    /// <summary>The sound levels, the follow camera's look and the UI scale (the window is left as it is).</summary>
    public static void Apply(Engine engine, in PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var audio = engine.Get<AudioSystem>();
        audio.MasterVolume = settings.MasterVolume;
        audio.SetGroupVolume(AudioGroup.Effects, settings.EffectsVolume);
        audio.SetGroupVolume(AudioGroup.Engine, settings.EngineVolume);
        audio.Positional = settings.PositionalSound;
        engine.Ui.UserScale = settings.UiScale;
        if (ThirdPersonCamera.Instance(engine) is { } camera)
        {
            camera.LookScale = settings.MouseSensitivity;
            camera.InvertY = settings.InvertY;
        }
    }

    /// <summary>
    /// Whether the video-ad stand-in shows its simulated ads: only when the player asked for them (here or on the
    /// command line); otherwise it answers that no ad is ready, and every rewarded offer does nothing.
    /// </summary>
    public static void ApplyAds(Engine engine, in PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Get<VideoAds>().Settings.ShowSimulated = settings.SimulatedAds;
    }

    /// <summary>The window mode, size, vsync and frame cap, when there is a window.</summary>
    public static void ApplyWindow(Engine engine, in PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Window is not { } window) return;
        window.VSync = settings.VSync;
        window.FrameCap = settings.FrameCap;
        // A stored size this monitor cannot show (a file from a larger screen) gives the largest it can.
        var offered = PlayerSettings.SizesFor(window.MonitorSize);
        var (width, height) = PlayerSettings.WindowSizes[Array.IndexOf(offered, settings.WindowSize) >= 0 ? settings.WindowSize : offered[^1]];
        // The size first: fullscreen takes the window's size as the monitor's resolution.
        if (settings.WindowMode != WindowMode.Borderless && window.Size != (width, height)) window.Resize(width, height);
        window.Mode = settings.WindowMode;
    }

    /// <summary>
    /// Picks one of the menu's presets, exactly as its preset screen does: the render quality at once, the
    /// stored preset, and the town's traffic, walkers and view distance (a town already built keeps its own until it loads again).
    /// </summary>
    public static void ApplyPreset(Engine engine, int graphics)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var preset = Presets[Math.Clamp(graphics, 0, Presets.Length - 1)];
        engine.RenderWorld.SetQuality((RenderQualityLevel)preset.Graphics);
        var store = engine.Preferences;
        PreferenceKeys.Graphics.Write(store, preset.Graphics);
        PreferenceKeys.VehicleCount.Write(store, preset.VehicleCount);
        PreferenceKeys.HumanCount.Write(store, preset.HumanCount);
        PreferenceKeys.ViewDistance.Write(store, preset.ViewDistance);
    }
}
