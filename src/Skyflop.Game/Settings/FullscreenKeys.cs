using Skyflop.Game.Progress;
using Skyflop.Platform;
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
        var on = !window.Fullscreen;
        window.Fullscreen = on;
        PreferenceKeys.Fullscreen.Write(engine.Preferences, on ? 1 : 0);
    }
}
