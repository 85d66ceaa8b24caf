using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// Offers a jump while the standing player is inside its trigger volume: the HUD shows the jump-on button, and
/// key E throws the ragdolled character towards this object and upwards. It does not score, and it leaves the
/// character's own jump button (key H) alone. Where a seat is on offer too (a car or the cannon parked in
/// the volume) the key is the seat's: the jump-on hides and waits.
/// </summary>
internal sealed class JumpableOnObject : Behaviour, ITriggerListener
{
    /// <summary>The default speed of the jump towards the object.</summary>
    public const float JumpSpeed = 56f;

    /// <summary>Upward part of the jump direction, added to the unit vector towards the object.</summary>
    public const float JumpLift = 1.6f;

    /// <summary>
    /// The velocity change the spine gets, per unit of the jump direction. How far it carries the whole body
    /// depends on the spine's share of the body's mass, so a scene sets it for its own character.
    /// </summary>
    public float jumpSpeed = JumpSpeed;

    public vRagdoll? playerRagdoll;
    public ThirdPersonController? playerController;

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!IsCharacter(other, out var ragdoll)) return;
        playerRagdoll = ragdoll;
        playerController = other.GetComponent<ThirdPersonController>();
        if (playerController is not { Ragdolled: true }) ShowJump(!SeatOffered(ragdoll));
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other)
    {
        if (playerRagdoll is null || other.GameObject != playerRagdoll.GameObject || playerController is null) return;
        ShowJump(!playerController.Ragdolled && !SeatOffered(playerRagdoll));
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (!IsCharacter(other, out _)) return;
        ShowJump(false);
        playerRagdoll = null;
        playerController = null;
    }

    protected override void Update()
    {
        if (playerRagdoll is not { IsDestroyed: false } ragdoll) return;
        // The seat's volume may have offered its button after this one's in the same step: settled here, before drawing.
        if (SeatOffered(ragdoll))
        {
            ShowJump(false);
            return;
        }
        if (!Engine.Input.GetKeyDown(Key.E)) return;
        ragdoll.ActivateRagdoll();
        if (ragdoll.spine is { } spine)
        {
            var direction = Mathf.SafeNormalize(Transform.Position - spine.Transform.Position) + Vector3.UnitY * JumpLift;
            spine.AddForce(direction * jumpSpeed, ForceMode.VelocityChange);
        }
        ragdoll.isLyingDown = false;
    }

    // The character's own collider carries its ragdoll; its body parts share the "Player" tag but not the
    // ragdoll, and their comings and goings must not make the object forget a character still inside.
    private static bool IsCharacter(Collider other, out vRagdoll ragdoll)
    {
        ragdoll = null!;
        if (!other.GameObject.CompareTag(vRagdoll.PlayerTag)) return false;
        if (other.GetComponent<vRagdoll>() is not { } found) return false;
        ragdoll = found;
        return true;
    }

    /// <summary>Whether the enter key belongs to a seat: the player sits in one, or one offers its GET IN.</summary>
    private static bool SeatOffered(vRagdoll ragdoll) =>
        ragdoll.inVehicle || ragdoll.inGun || UIManager.instance?.buttonEnterVehicle is { ActiveSelf: true };

    private static void ShowJump(bool visible) => UIManager.instance?.buttonJumpOn?.SetActive(visible);
}
