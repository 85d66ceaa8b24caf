using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Replay;

/// <summary>
/// The screens that take the town over (a replay, photo mode): each holds its own stop, so game time stands
/// still as on the pause screen and the input goes to the screen on top, and the HUD hides while either is up.
/// Photo mode taken inside a replay hands the town back to the replay, not to the game.
/// </summary>
internal sealed class GameFreeze : Behaviour
{
    /// <summary>The HUD's canvas, hidden while the game is held.</summary>
    public Canvas? hud;

    private int holders;

    /// <summary>True while a screen holds the game.</summary>
    public bool IsHeld => holders > 0;

    /// <summary>Takes the screen's stop (the first hold also hides the HUD).</summary>
    public void Hold(string stop, GameObject? screen)
    {
        if (Engine.Stops.IsHeld(stop)) return;
        Engine.Stops.Hold(stop, screen);
        if (holders++ == 0 && hud is not null) hud.Enabled = false;
    }

    /// <summary>Lets go of the screen's stop; the last one shows the HUD again.</summary>
    public void Release(string stop)
    {
        if (!Engine.Stops.IsHeld(stop)) return;
        Engine.Stops.Release(stop);
        if (--holders == 0 && hud is not null) hud.Enabled = true;
    }
}
