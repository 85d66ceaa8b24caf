using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// A release zone: a player passing it lets go of the held ball, and the zone then rests for
/// <see cref="LockoutSeconds"/>, also when the player carried nothing. With a <see cref="shot"/> the released
/// ball is thrown at the hoop; without one it drops where it is.
/// </summary>
internal sealed class BallReleaseTrigger : Behaviour, ITriggerListener
{
    /// <summary>Seconds of game time the zone ignores everything after a pass.</summary>
    public const float LockoutSeconds = 3f;

    public bool disabled;

    /// <summary>The throw this zone gives a released ball, or null to let it drop.</summary>
    public BasketballThrow? shot;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (disabled || !other.GameObject.CompareTag(vRagdoll.PlayerTag)) return;
        var holder = other.Transform.Root.GetComponent<BasketballHolder>();
        if (holder is null) return;

        if (holder.CurrentBall is { IsDestroyed: false } ball)
        {
            ball.ReleaseBall();
            shot?.Throw(ball, holder.Transform);
        }
        holder.CurrentBall = null;
        disabled = true;
        Invoke(nameof(EnableTrigger), LockoutSeconds);
    }

    private void EnableTrigger() => disabled = false;
}
