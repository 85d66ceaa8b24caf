using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>A volume at the town's edge: a player who enters it is sent back to the menu.</summary>
internal sealed class BoundsTrigger : Behaviour, ITriggerListener
{
    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(vRagdoll.PlayerTag)) return;
        // The whole ragdoll crosses at once: the quit that already took the player away is not repeated.
        var player = other.Transform.Root.GameObject;
        if (player.IsDestroyPending || player.IsDestroyed) return;
        UIManager.instance?.OnPauseQuitClicked();
    }
}
