using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

internal sealed partial class vRagdoll : ITeleportListener
{
    private readonly List<Rigidbody> teleportedBodies = [];

    /// <summary>
    /// A teleported character takes its ragdoll along: while ragdolled the hips hang under the container,
    /// not under the root, so they are moved to the root's new place and their bodies stopped there.
    /// </summary>
    public void OnTeleported()
    {
        var hips = characterHips;
        if (hips is null || hips.IsChildOf(Transform)) return;
        hips.Position = Transform.Position;
        teleportedBodies.Clear();
        hips.GameObject.GetComponentsInChildren(teleportedBodies, includeInactive: true);
        foreach (var body in teleportedBodies) body.OnTeleported();
    }
}
