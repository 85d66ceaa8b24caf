using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>Shows a HUD control for as long as this object is active: a held weapon's fire button while the weapon is in a hand.</summary>
public sealed class HudControlWhileActive : Behaviour
{
    public GameObject? control;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool shown)
    {
        if (control is { IsDestroyed: false }) control.SetActive(shown);
    }
}
