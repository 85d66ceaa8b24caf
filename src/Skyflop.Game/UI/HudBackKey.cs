using Skyflop.Platform.Ads;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Escape (the pad's Back) in the town: it presses the way out of whatever is open, most pressing first (an
/// ad, a prompt, the pause screen, a panel), and with nothing open it pauses the game.
/// </summary>
internal sealed class HudBackKey : Behaviour
{
    public UIManager? hud;

    /// <summary>
    /// The buttons that close what they sit on, in the order Escape tries them. A button counts while it is
    /// shown and, when it sits on a named panel, while that panel is slid in.
    /// </summary>
    public GameObject[] backButtons = [];

    protected override void Update()
    {
        // An ad on screen answers Escape itself.
        if (hud is null || !Engine.Input.GetKeyDown(Key.Escape) || Engine.Get<VideoAds>().HasKeys) return;
        foreach (var button in backButtons)
        {
            if (!IsOpen(button) || button.GetComponent<IClickable>() is not { } control) continue;
            if (control.Click()) return;
        }
        hud.OnPauseClicked();
    }

    private static bool IsOpen(GameObject button) =>
        button is { IsDestroyed: false, ActiveInHierarchy: true } && button.GetComponentInParent<UIElement>() is not { IsHidden: true };
}
