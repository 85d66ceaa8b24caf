using Skyflop.Platform.Physics;

namespace Skyflop.Game.Core.Character;

// The stabiliser: from a while after the body goes limp, the chest is watched until the body comes to rest
// (a dead one then loses its ragdoll parts). Kept as a due time checked each frame rather than a timed
// sequence, because every launch from standing starts it and a launch should make no garbage.
internal sealed partial class vRagdoll
{
    private double stabilizeFrom = double.NaN;
    private float chestSpeed;
    private bool destroyWhenStable;

    private void StartStabilizer(float delay)
    {
        stabilizeFrom = Time.TimeAsDouble + delay;
        chestSpeed = float.PositiveInfinity;
        destroyWhenStable = false;
    }

    private void WatchStabilizer()
    {
        if (double.IsNaN(stabilizeFrom) || Time.TimeAsDouble < stabilizeFrom - 1e-9) return;
        if (destroyWhenStable)
        {
            // A frame after the dead body came to rest, as its parts may still be read this frame.
            EndStabilizer();
            DestroyComponents();
            return;
        }
        // The speed read last frame decides, so the body has a frame to show it is still moving.
        if (chestSpeed > (IsDead ? 0.0001f : 0.1f) && animator is { IsActiveAndEnabled: false })
        {
            chestSpeed = characterChest?.GetComponent<Rigidbody>() is { IsDestroyed: false } chest ? chest.Velocity.Length() : 0f;
            return;
        }
        if (IsDead) destroyWhenStable = true;
        else EndStabilizer();
    }

    private void EndStabilizer()
    {
        stabilizeFrom = double.NaN;
        destroyWhenStable = false;
        inStabilize = false;
    }
}
