using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Replay;

/// <summary>
/// Stops the town for the screens that take it over (a replay, photo mode): game time stands still as on the
/// pause screen, the input goes to the screen and the HUD hides. Holds nest, so photo mode taken inside a replay
/// hands the town back to the replay, not to the game.
/// </summary>
internal sealed class GameFreeze : Behaviour
{
    /// <summary>The HUD's canvas, hidden while the game is held.</summary>
    public Canvas? hud;

    private int holders;
    private float savedTimeScale;

    /// <summary>True while a screen holds the game.</summary>
    public bool IsHeld => holders > 0;

    /// <summary>Stops the game (the first hold) and counts the holder.</summary>
    public void Hold()
    {
        if (holders++ > 0) return;
        savedTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        Engine.Input.Block(true);
        if (hud is not null) hud.Enabled = false;
    }

    // A scene left while held (a reload from outside the town) must not leave the next one without input.
    protected override void OnDestroy()
    {
        if (holders == 0) return;
        holders = 0;
        Engine.Input.Block(false);
    }

    /// <summary>Lets go of one hold; the last one gives the game back exactly as it was held.</summary>
    public void Release()
    {
        if (holders == 0 || --holders > 0) return;
        Time.TimeScale = savedTimeScale;
        Engine.Input.Block(false);
        if (hud is not null) hud.Enabled = true;
    }
}
