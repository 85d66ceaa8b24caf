using System.Collections;
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform;

namespace Skyflop.Game.World.Launchers;

/// <summary>
/// A cannon the player climbs into near its entry volume (key E), turns and tilts with the joystick, and is
/// shot out of along the pipe's aim (key G). The shot starts a flight; the entry volume re-arms 2 s later.
/// </summary>
internal sealed class Cannon : Behaviour, IVehicle, ITriggerListener
{
    /// <summary>Seconds after it first becomes active before the cannon looks for the player.</summary>
    public const float SetupDelay = 1f;

    /// <summary>Seconds after a shot before the entry volume is back.</summary>
    public const float RearmDelay = 2f;

    /// <summary>Share of <see cref="power"/> that a shot applies.</summary>
    public const float ForceScale = 0.55f;

    /// <summary>Follow-camera distance while inside.</summary>
    public const float CameraDistance = 6f;

    /// <summary>
    /// The stick turns and tilts the cannon a degree per frame of this rate at full travel: 60 degrees a
    /// second, whatever the frame rate.
    /// </summary>
    public const float AimFrameRate = 60f;

    /// <summary>Highest upward tilt of the pipe, as its x angle read 0–360 (60 degrees up).</summary>
    public const float TiltUpLimit = 300f;

    /// <summary>Largest downward tilt the pipe may still be turned from.</summary>
    public const float TiltDownLimit = 15f;

    /// <summary>Where a tilt that overshot downwards is put back.</summary>
    public const float TiltDownClamp = 14.9f;

    /// <summary>Above this (and under <see cref="TiltUpLimit"/>) a tilt overshot upwards.</summary>
    private const float UpwardOvershootFloor = 100f;

    /// <summary>Below this (and over <see cref="TiltDownLimit"/>) a tilt overshot downwards.</summary>
    private const float DownwardOvershootCeiling = 275f;

    public bool inVehicle;
    public GameObject? player;
    public BodyRenderer? playerMeshRenderer;
    public Rigidbody? playerSpine;
    public ThirdPersonController? playerController;
    public vRagdoll? ragdoll;
    public bool inZone;
    public GameObject? character;
    public GameObject? cannonPipe;
    public Transform? targetTransform;
    public BoxCollider? boxCollider;
    public float power = 200000f;

    /// <summary>Where a shot leaves the pipe: the ragdoll is put there as it is fired. None leaves it where it lay.</summary>
    public Transform? muzzle;
    public AudioClip? shootClip;

    protected override void Start() => Invoke(nameof(FindPlayer), SetupDelay);

    protected override void Update()
    {
        var input = Engine.Input;
        if (inVehicle)
        {
            var degrees = Time.DeltaTime * AimFrameRate;
            Aim(input.GetAxis("Horizontal") * degrees, input.GetAxis("Vertical") * degrees);
            if (player is not null) player.Transform.Position = Transform.Position;
            if (input.GetKeyDown(Key.G)) Fire();
        }
        // Before set-up found the ragdoll the key does nothing.
        if (input.GetKeyDown(Key.E) && inZone && ragdoll is { inVehicle: false }) GetIn();
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!StandingPlayer(other)) return;
        inZone = true;
        var button = UIManager.instance?.buttonEnterVehicle;
        if (!inVehicle) button?.SetActive(true);
        var pop = button?.GetComponent<XTweenScale>();
        if (pop is not null) pop.Enabled = true;
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other)
    {
        if (!StandingPlayer(other)) return;
        inZone = true;
        if (!inVehicle) UIManager.instance?.buttonEnterVehicle?.SetActive(true);
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        inZone = false;
        // A scene being left takes its UI down too, perhaps first: there is no button left to hide.
        if (GameObject.Scene.IsUnloading) return;
        UIManager.instance?.buttonEnterVehicle?.SetActive(false);
    }

    /// <summary>Puts the player in: camera on the cannon, entry volume off, fire button on, body hidden behind the cannon's own character.</summary>
    public void GetIn()
    {
        var mainCamera = LevelManager.instance?.mainCamera;
        if (mainCamera is not null)
        {
            mainCamera.Distance = CameraDistance;
            mainCamera.ChangeState(ThirdPersonCamera.CrouchStateName, smooth: true);
            mainCamera.SetTarget(Transform);
        }
        var follow = ThirdPersonCamera.Instance(Engine);
        if (follow is not null)
        {
            follow.ChangeState(ThirdPersonCamera.CrouchStateName, smooth: true);
            follow.CurrentStateName = ThirdPersonCamera.CrouchStateName;
            follow.Zoom(1f);
            follow.SetTarget(Transform);
            follow.Init();
        }

        if (boxCollider is not null) boxCollider.Enabled = false;

        var hud = UIManager.instance;
        hud?.buttonFire?.SetActive(true);
        hud?.buttonEnterVehicle?.SetActive(false);
        hud?.buttonJump?.SetActive(false);

        if (playerController is not null) playerController.inVehicle = true;
        if (ragdoll is not null)
        {
            ragdoll.ActivateRagdoll();
            ragdoll.inGun = true;
        }

        character?.SetActive(true);
        if (playerMeshRenderer is not null) playerMeshRenderer.Enabled = false;
        inVehicle = true;
    }

    /// <summary>Lets the player out: camera back on the player, entry volume back after 2 s, fire button off.</summary>
    public void GetOut()
    {
        inVehicle = false;
        if (playerController is not null) playerController.inVehicle = false;
        var follow = ThirdPersonCamera.Instance(Engine);
        if (follow is not null)
        {
            follow.SetTarget(player?.Transform);
            follow.Init();
        }
        StartCoroutine(EnableColliderLater(RearmDelay));
        UIManager.instance?.buttonFire?.SetActive(false);
    }

    /// <summary>
    /// One frame of aiming, in degrees: the cannon turns about its own vertical axis by
    /// <paramref name="horizontal"/>, the pipe tilts about its own x axis by <paramref name="vertical"/> and
    /// is kept between 60 degrees up (300) and 14.9 degrees down.
    /// </summary>
    public void Aim(float horizontal, float vertical)
    {
        if (horizontal != 0f) Transform.Rotate(new Vector3(0f, horizontal, 0f));
        if (vertical == 0f || cannonPipe is null) return;
        var pipe = cannonPipe.Transform;
        var tilt = TiltOf(pipe);
        if (tilt >= TiltUpLimit || tilt <= TiltDownLimit) pipe.Rotate(new Vector3(vertical, 0f, 0f));
        tilt = TiltOf(pipe);
        if (tilt > UpwardOvershootFloor && tilt < TiltUpLimit) pipe.LocalRotation = Rotations.Euler(new Vector3(TiltUpLimit, 360f, 360f));
        tilt = TiltOf(pipe);
        if (tilt > TiltDownLimit && tilt < DownwardOvershootCeiling) pipe.LocalRotation = Rotations.Euler(new Vector3(TiltDownClamp, 360f, 360f));
    }

    // Read to a thousandth of a degree: fifteen one-degree turns drift to 15.00002, which must still count
    // as 15 and not as an overshoot, and a pipe put at 300 may read back a hair under it.
    private static float TiltOf(Transform pipe) => MathF.Round(pipe.LocalEulerAngles.X * 1000f) / 1000f;

    /// <summary>The force of a shot along <paramref name="direction"/> (a unit vector).</summary>
    public Vector3 ShotForce(Vector3 direction) => direction * (power * ForceScale * LaunchBoost.Multiplier);

    /// <summary>Shoots the ragdolled character along the aim, lets it out and starts a flight.</summary>
    public void Fire()
    {
        if (ragdoll is null) return;
        playerSpine = ragdoll.spine;
        ragdoll.ActivateRagdoll();
        ragdoll.inGun = false;
        // The hidden body lay on the ground beside the cannon; shot from there it would scrape the ground and
        // end the flight in its first step, so it leaves from the mouth of the pipe, at rest.
        if (muzzle is not null && ragdoll.characterHips is { } hips) hips.GameObject.Teleport(muzzle.Position);

        var from = player?.Transform.Position ?? Transform.Position;
        var to = targetTransform?.Position ?? from;
        playerSpine?.AddForce(ShotForce(Mathf.SafeNormalize(to - from)), ForceMode.Force);

        if (playerMeshRenderer is not null) playerMeshRenderer.Enabled = true;
        character?.SetActive(false);
        GetOut();

        ragdoll.isLyingDown = false;
        LevelManager.instance?.StartFlight(popLabel: true, launcher: GameObject);
        UIManager.instance?.buttonJump?.SetActive(false);

        AudioManager.instance?.PlayOver(shootClip, Transform.Position);
    }

    private bool StandingPlayer(Collider other) =>
        other.GameObject.CompareTag(vRagdoll.PlayerTag) && playerController is { Ragdolled: false };

    private IEnumerator EnableColliderLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (boxCollider is not null) boxCollider.Enabled = true;
    }

    private void FindPlayer()
    {
        playerController = ThirdPersonController.Instance(Engine);
        ragdoll = playerController?.GetComponent<vRagdoll>();
        player = playerController?.GameObject;
        playerMeshRenderer = player?.GetComponentInChildren<BodyRenderer>(includeInactive: true);
    }
}
