using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// Picks a free ball up for the first free-handed player who touches it: the ball lying in the world is
/// used up and a fresh held ball appears in the player's holder.
/// </summary>
public sealed class BasketballPickup : Behaviour, ITriggerListener
{
    public BasketballData? basketballData;
    public bool disabled;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (disabled || !other.CompareTag(Core.vRagdoll.PlayerTag)) return;
        var holder = other.Transform.Root.GetComponent<BasketballHolder>();
        if (holder is null || holder.CurrentBall is not null) return;
        if (basketballData?.BasketballPrefab is not { } template || holder.basketballContainer is not { } container) return;

        var held = Instantiate(template, container);
        held.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        holder.CurrentBall = held.GetComponent<Basketball>();
        disabled = true;
        Destroy(GameObject);
    }
}
