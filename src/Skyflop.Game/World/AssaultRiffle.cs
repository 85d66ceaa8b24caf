using System.Numerics;
using System.Collections;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Timing;
using Skyflop.Platform.UI;

namespace Skyflop.Game.World;

/// <summary>
/// The rifle once it hangs in a hand. Holding the fire input (the primary pointer key) goes limp and fires a
/// burst at <see cref="fireRatePerSecond"/>: each shot flashes, bangs and kicks the body part holding the
/// rifle backwards, which shoves the limp character across the ground or through the air. Shots move
/// nothing: a tracer shows where each one strikes (see <see cref="ShotTracer"/>). A new burst may start only once a shot's gap has passed since the last one began. In the cannon
/// or a car the rifle is silent and its fire button is away: the body it would kick lies hidden or sits
/// strapped in.
/// </summary>
internal sealed class AssaultRiffle : Behaviour
{
    /// <summary>Seconds after it first becomes active before the rifle looks for the player's ragdoll and the body it kicks.</summary>
    public const float SetupDelay = 0.2f;

    /// <summary>Volume of a shot.</summary>
    public const float ShotVolume = 0.5f;

    /// <summary>Tag of the rifle's objects: the ragdoll leaves them alone.</summary>
    public const string WeaponTag = "Weapon";

    public ParticleEffect? muzzleFlash;

    /// <summary>The tracer and the puff where a shot strikes; drawn from the muzzle flash's place along the rifle's facing.</summary>
    public ShotTracer? shotTracer;
    public AudioClip? shootClip;
    public float fireRatePerSecond = 1f;
    public float recoilPower = 100f;
    public Coroutine? shootingCoroutine;
    public Rigidbody? recoilRigidbody;
    public vRagdoll? characterRagdoll;
    public float timeElapsed;

    /// <summary>The HUD's fire button, shown while the rifle is in a hand and the player is on foot or flying.</summary>
    public GameObject? fireButton;

    private bool fireHeld;
    private ThirdPersonCamera? followCamera;

    /// <summary>Seconds between shots, and the least time between the starts of two bursts.</summary>
    public float ShotGap => 1f / fireRatePerSecond;

    /// <summary>Whether the player sits in the cannon or a car, where the rifle does not fire.</summary>
    public bool Seated => characterRagdoll is { inVehicle: true } or { inGun: true };

    protected override void Start() => Invoke(nameof(SetUp), SetupDelay);

    protected override void OnEnable() => ShowFireButton(!Seated);

    protected override void OnDisable()
    {
        ShowFireButton(false);
        if (followCamera is { IsDestroyed: false } camera) camera.PrimaryDragOrbits = true;
    }

    protected override void Update()
    {
        timeElapsed += Time.DeltaTime;
        var wasHeld = fireHeld;
        fireHeld = FireHeld();
        var seated = Seated;
        ShowFireButton(!seated);
        // The left button fires while the rifle can: only the right one orbits then.
        if (followCamera is { IsDestroyed: false } camera) camera.PrimaryDragOrbits = seated;
        if (seated)
        {
            StopBurst();
            return;
        }
        if (fireHeld && !wasHeld && timeElapsed > ShotGap)
        {
            timeElapsed = 0f;
            characterRagdoll?.ActivateRagdoll();
            // A burst whose release was never seen (the rifle was switched off meanwhile) ends here.
            StopCoroutine(shootingCoroutine);
            shootingCoroutine = StartCoroutine(Burst());
        }
        else if (!fireHeld && wasHeld) StopBurst();
    }

    private void StopBurst()
    {
        if (shootingCoroutine is null) return;
        StopCoroutine(shootingCoroutine);
        shootingCoroutine = null;
    }

    private void ShowFireButton(bool shown)
    {
        if (fireButton is { IsDestroyed: false } button && button.ActiveSelf != shown) button.SetActive(shown);
    }

    /// <summary>
    /// The primary pointer key, as the on-screen fire button, a gamepad or a script holds it, or as the mouse
    /// holds it outside the HUD: a click on an inventory cell or a menu button fires nothing. A game that a
    /// replay or photo mode holds (where a drag turns their camera) fires nothing either.
    /// </summary>
    private bool FireHeld()
    {
        var input = Engine.Input;
        if (input.Blocked) return false;
        if (input.GetKey(InputSource.Touch, Key.Mouse0) || input.GetKey(InputSource.Script, Key.Mouse0) || input.GetKey(InputSource.Gamepad, Key.Mouse0)) return true;
        return input.GetKey(InputSource.Device, Key.Mouse0) && !Engine.Ui.PressTakenByUi;
    }

    private IEnumerator Burst()
    {
        var gap = new WaitForSeconds(ShotGap);
        while (true)
        {
            muzzleFlash?.Play();
            shotTracer?.Fire((muzzleFlash?.Transform ?? Transform).Position, Transform.Forward);
            AllAudioManager.instance?.PlayClip(shootClip, ShotVolume);
            Kick(-Transform.Forward * recoilPower);
            yield return gap;
        }
    }

    /// <summary>
    /// The recoil: the limp character it hangs on takes it as a whole (see <see cref="vRagdoll.Shove"/>) and
    /// never upwards, so a burst shoves the body along or down but never carries it up or holds it in the air
    /// (a hanging arm points the rifle at the ground). A rifle held by anything else kicks the body it hangs
    /// from, and one with no body above it nothing.
    /// </summary>
    private void Kick(Vector3 impulse)
    {
        if (recoilRigidbody is not { IsDestroyed: false } body) return;
        if (characterRagdoll is { IsDestroyed: false, isActive: true } ragdoll && body.Transform.IsChildOf(ragdoll.characterHips!))
            ragdoll.Shove(impulse with { Y = MathF.Min(impulse.Y, 0f) });
        else body.AddForce(impulse, ForceMode.Impulse);
    }

    private void SetUp()
    {
        characterRagdoll = ThirdPersonController.Instance(Engine)?.GetComponent<vRagdoll>();
        followCamera = ThirdPersonCamera.Instance(Engine);
        recoilRigidbody = GetComponentInParent<Rigidbody>();
    }
}
