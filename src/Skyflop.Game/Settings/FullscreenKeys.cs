using Skyflop.Platform;
using Skyflop.Platform.Application;
using Skyflop.Platform.Input;

namespace Skyflop.Game.Settings;

/// <summary>
/// F11 or Alt+Enter switches the window between fullscreen and windowed in every scene, over a video ad too,
/// and keeps the choice where the settings screen keeps it, so the next start opens the same way.
/// </summary>
public sealed class FullscreenKeys(Engine engine) : IOnDemandSystem<FullscreenKeys>
{
    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Game;

    /// <inheritdoc />
    static FullscreenKeys IOnDemandSystem<FullscreenKeys>.Create(Engine engine) => new(engine);

    /// <inheritdoc />
    public void AfterUpdate()
    {
        var keys = engine.Input.Unblocked;
        var alt = keys.GetKey(Key.LeftAlt) || keys.GetKey(Key.RightAlt);
        if (!keys.GetKeyDown(Key.F11) && !(alt && keys.GetKeyDown(Key.Enter))) return;
        if (engine.Window is not { } window) return;
        // From a window to borderless over the whole monitor, and from either way of covering it back to a window.
        var mode = window.Mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        window.Mode = mode;
        var store = engine.Preferences;
        (PlayerSettings.Load(store) with { WindowMode = mode }).Save(store);
    }
}
