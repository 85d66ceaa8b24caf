using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>
/// Shows the HUD's jump-on key (E) while the standing player is inside the volume of something to jump onto,
/// and hides it otherwise; it lives on an object that stays active, not on the button it switches.
/// </summary>
public sealed class JumpOnButton : Behaviour
{
    public GameObject? button;
    public JumpableOnObject[] jumpables = [];

    protected override void Update()
    {
        if (button is null) return;
        var show = false;
        foreach (var jumpable in jumpables)
            if (jumpable is { playerRagdoll: not null, playerController.Ragdolled: false }) show = true;
        if (button.ActiveSelf != show) button.SetActive(show);
    }
}
