using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>
/// Picks a free ball up for the first free-handed player who touches it: the ball lying in the world is
/// used up and a fresh held ball appears in the player's holder. A ball just let go of ignores touches for
/// <see cref="RegrabDelay"/>: it starts out overlapping the player who carried it.
/// </summary>
internal sealed class BasketballPickup : Behaviour, ITriggerListener
{
    /// <summary>Seconds of game time after a ball is freed before a touch picks it up.</summary>
    public const float RegrabDelay = 1f;

    /// <summary>Loudness of the catch on the effect pool.</summary>
    public const float PickupVolume = 0.8f;

    public BasketballData? basketballData;

    /// <summary>The catch as the ball comes into the hands.</summary>
    public AudioClip? pickupClip;
    public bool disabled;

    private double readyTime;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (disabled || Time.TimeAsDouble < readyTime || !other.CompareTag(vRagdoll.PlayerTag)) return;
        var holder = other.Transform.Root.GetComponent<BasketballHolder>();
        if (holder is null || holder.CurrentBall is not null) return;
        if (basketballData?.BasketballPrefab is not { } template || holder.basketballContainer is not { } container) return;

        var held = Instantiate(template, container);
        held.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        holder.CurrentBall = held.GetComponent<Basketball>();
        disabled = true;
        AllAudioManager.instance?.PlayClip(pickupClip, PickupVolume);
        Destroy(GameObject);
    }

    protected override void OnEnable() => readyTime = Time.TimeAsDouble + RegrabDelay;
}
