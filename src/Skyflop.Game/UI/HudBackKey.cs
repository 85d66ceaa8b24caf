using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Escape (the pad's Back) in the town: it closes the top screen only, by the way out on that screen (the
/// pause screen's resume, a prompt's "not now", the skin menu's done); a screen without one on the list (an ad,
/// a replay, a celebration) answers Escape itself or not at all. With no screen up it closes an open panel
/// (the inventory, the missions), and with nothing open it pauses the game.
/// </summary>
internal sealed class HudBackKey : Behaviour
{
    public UIManager? hud;

    /// <summary>
    /// The buttons that close what they sit on, in the order Escape tries them. A button counts while it is
    /// shown, on the top screen, and, when it sits on a named panel, while that panel is slid in.
    /// </summary>
    public GameObject[] backButtons = [];

    protected override void Update()
    {
        var stops = Engine.Stops;
        var top = stops.Top;
        if (hud is null || stops.InputFor(top) is not { } input || !input.GetKeyDown(Key.Escape)) return;
        if (top is not null && stops.TopScreen is null) return;
        foreach (var button in backButtons)
        {
            if (!IsOpen(button) || !Engine.Ui.IsReachable(button) || button.GetComponent<IClickable>() is not { } control) continue;
            if (control.Click()) return;
        }
        if (top is null) hud.OnPauseClicked();
    }

    private static bool IsOpen(GameObject button) =>
        button is { IsDestroyed: false, ActiveInHierarchy: true } && button.GetComponentInParent<UIElement>() is not { IsHidden: true };
}
