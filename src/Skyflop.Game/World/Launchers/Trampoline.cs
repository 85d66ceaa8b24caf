using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// Throws the player straight up the moment the character touches its trigger volume: ragdoll, launch, camera
/// shake, a new or chained flight, a sound and a trampoline jump for the achievements. Each launch disarms it
/// for half a second.
/// </summary>
internal sealed class Trampoline : Behaviour, ITriggerListener
{
    /// <summary>Seconds after it first becomes active before the trampoline looks for the player's ragdoll.</summary>
    public const float RagdollLookupDelay = 0.8f;

    /// <summary>Seconds a launch disarms the trampoline.</summary>
    public const float RearmDelay = 0.5f;

    /// <summary>Lowest built-in launch speed.</summary>
    public const int MinLaunchSpeed = 170;

    /// <summary>One above the highest built-in launch speed.</summary>
    public const int MaxLaunchSpeedExclusive = 230;

    /// <summary>Volume of the launch sound.</summary>
    public const float JumpVolume = 0.5f;

    public float power = 600f;
    public float powerRadius = 10f;
    public AudioClip? jumpAudioClip;
    public bool usePowerValue;
    public vRagdoll? ragdoll;
    public bool disabled;

    /// <summary>The mat that dips at a launch; found among the trampoline's children when not set.</summary>
    public TrampolineMat? mat;

    protected override void Start()
    {
        mat ??= GetComponentInChildren<TrampolineMat>();
        Invoke(nameof(FindRagdoll), RagdollLookupDelay);
        PrepareInvoke(nameof(EnableTrampoline));
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        // A contact before the ragdoll was found launches nothing.
        if (disabled || !other.GameObject.CompareTag(vRagdoll.PlayerTag) || ragdoll is not { IsDestroyed: false } target) return;
        // A body that fell back here untouched is thrown more weakly each time, and then lands.
        var share = target.LaunchShare(this);
        if (share == 0f) return;
        target.NoteLaunch(this);
        target.ActivateRagdoll();
        // Thrown off the ground: no get-up in mid-air.
        target.isLyingDown = false;
        UIManager.instance?.buttonGetUp?.SetActive(false);
        target.SetYVelocity(0f);
        var hipsBody = target.characterHips?.GetComponent<Rigidbody>();
        if (hipsBody is not null) hipsBody.Velocity = Vector3.Zero;
        target.spine?.AddForce(Vector3.UnitY * (LaunchSpeed() * share * LaunchBoost.Multiplier), ForceMode.VelocityChange);

        LaunchEffects.ShakeCamera(Engine);
        mat?.Dip();
        LevelManager.instance?.StartFlight(launcher: GameObject);
        AllAudioManager.instance?.PlayClip(jumpAudioClip, JumpVolume);
        AchievementSystem.instance?.AddAchievementScore(AchievementType.TrampolinesJumped);

        disabled = true;
        Invoke(nameof(EnableTrampoline), RearmDelay);
    }

    /// <summary>The launch speed: a whole number from 170 to 229, or with the power values a real number around <see cref="power"/>.</summary>
    public float LaunchSpeed()
    {
        var random = Engine.Random;
        if (!usePowerValue) return random.Range(MinLaunchSpeed, MaxLaunchSpeedExclusive);
        return random.Range(MathF.Abs(power - powerRadius), power + powerRadius);
    }

    private void FindRagdoll() => ragdoll = ThirdPersonController.Instance(Engine)?.GetComponent<vRagdoll>();

    private void EnableTrampoline() => disabled = false;
}
