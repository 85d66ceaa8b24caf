using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

// The airborne play: what a body part's contact does, steering in the air, get-up, jump and fart.
internal sealed partial class vRagdoll
{
    /// <summary>The ground and ordinary scenery: landing here ends the flight and lays the body down.</summary>
    public const int GroundLayer = 0;

    /// <summary>Scenery that neither ends a flight nor throws a driver out.</summary>
    public const int HarmlessLayer = 8;

    /// <summary>Scenery that ends a flight without laying the body down, and does not throw a driver out.</summary>
    public const int LandingLayer = 17;

    /// <summary>Contacts at this impact speed (m/s) or below cause nothing.</summary>
    public const float MinImpactSpeed = 1f;

    /// <summary>Impact sound volume per m/s of impact speed.</summary>
    public const float ImpactVolumePerSpeed = 0.05f;

    /// <summary>The default steering strength while lying on the ground.</summary>
    public const float LyingSteer = 0.8f;

    /// <summary>The default steering strength in the air.</summary>
    public const float AirSteer = 1.15f;

    /// <summary>
    /// The frame rate the steering strengths are given for: a frame's push is scaled by its length against a
    /// frame at this rate, so a second of steering pushes as hard at 30 or 300 frames a second as at 60.
    /// </summary>
    public const float SteerFrameRate = 60f;

    /// <summary>The jump's upward force on the hips, given for one physics step.</summary>
    public const float JumpForce = 30000f;

    /// <summary>The fart's impulse on the right upper leg.</summary>
    public const float FartImpulse = 500f;

    /// <summary>A spine rising at this speed or faster cannot fart.</summary>
    public const float FartMaxRise = 0.1f;

    /// <summary>Volume of the first fart sound.</summary>
    public const float AssPlodeVolume = 0.37f;

    /// <summary>Volume of the second fart sound.</summary>
    public const float FartVolume = 0.88f;

    /// <summary>Seconds after a jump during which ground contacts offer no get-up.</summary>
    public const float JumpStandLock = 1f;

    /// <summary>Seconds after a get-up before the jump comes back.</summary>
    public const float JumpReenableDelay = 1.5f;

    /// <summary>Seconds after a get-up before the controller leaves its ragdoll mode.</summary>
    public const float GetUpResetDelay = 1f;

    /// <summary>Seconds after a throw out of a car during which contacts do not end the flight it began.</summary>
    public const float ThrowOutGrace = 0.25f;

    private double thrownOutUntil = double.NegativeInfinity;

    /// <summary>A body part hit something: impact sound, throw-out of a car, HUD buttons, end of the flight, lying down.</summary>
    public void OnRagdollCollisionEnter(RagdollCollision report)
    {
        var impact = report.ImpactSpeed;
        if (impact <= MinImpactSpeed) return;
        if (collisionSource is not null)
        {
            collisionSource.Clip = collisionClip;
            collisionSource.Volume = impact * ImpactVolumePerSpeed;
            if (!collisionSource.IsPlaying) collisionSource.Play();
        }

        var layer = report.Collision.GameObject.Layer;
        if (layer == GroundLayer || layer == LandingLayer) landingDust?.Land(StruckAt(report));
        if (layer != LandingLayer && layer != HarmlessLayer && inVehicle && currentCar is { } car)
        {
            car.GetOut();
            car.inArea = false;
            currentCar = null;
            thrownOutUntil = Time.TimeAsDouble + ThrowOutGrace;
        }
        if (layer == GroundLayer && !inGun && !inVehicle && canStand)
        {
            var hud = UIManager.instance;
            Show(hud?.buttonGetUp, true);
            Show(hud?.buttonFart, true);
        }
        // The crash that throws a driver out begins a flight: its own contacts (several parts hit at once) do not end it.
        if (Time.TimeAsDouble >= thrownOutUntil && (layer == GroundLayer || layer == LandingLayer) && LevelManager.instance is { inAirCounter: true }) StopAirScore();
        if (layer == GroundLayer) isLyingDown = true;
    }

    private static Vector3 StruckAt(in RagdollCollision report) =>
        report.Collision.ContactCount > 0 ? report.Collision.Contacts[0].Point : report.BodyPart.Transform.Position;

    /// <summary>Ends the current flight: scores it, stops the count, clears the combo and shows the result.</summary>
    public void StopAirScore() => LevelManager.instance?.EndFlight();

    /// <summary>Stands the character up at once and hands it back to the controller <paramref name="time"/> seconds later.</summary>
    public void StandUp(float time)
    {
        canJump = true;
        ragdolled = false;
        HandBackAfter(time);
        isLyingDown = false;
        var hud = UIManager.instance;
        if (!inVehicle) Show(hud?.buttonGetUp, false);
        Show(hud?.buttonFart, false);
        Show(hud?.buttonJump, true);
    }

    protected override void Update()
    {
        // A stopped game (the pause screen, the rating prompt) takes no controls: the arrows and WASD move the
        // screen's focus there, and a push or a fart given meanwhile would throw the body on resuming.
        if (Time.TimeScale == 0f) return;
        var input = Engine.Input;
        Steer(input);
        if (input.GetKeyDown(Key.Y) && isLyingDown) GetUp();
        // During the get-up blend the bodies are still kinematic and would swallow the jump's force: the press is refused.
        // Seated, the jump would only bounce the driver off the seat and back into it.
        if (input.GetKeyDown(Key.H) && canJump && !inVehicle && state != RagdollState.blendToAnim) Jump();
        if (input.GetKeyDown(Key.P) && spine is not null && spine.Velocity.Y < FartMaxRise) Fart();
    }

    // One velocity change a frame at the world origin, so a push also turns the body depending on where it is;
    // its size follows the frame's length, so the steering does not grow with the frame rate.
    private void Steer(InputSystem input)
    {
        if (inVehicle || spine is null) return;
        var v = input.GetAxis("Vertical");
        var h = input.GetAxis("Horizontal");
        if (v != 0f || h != 0f) lastInputTime = Time.TimeAsDouble;
        var view = (characterCamera ?? ThirdPersonCamera.Instance(Engine))?.Transform;
        if (view is null) return;
        var k = (isLyingDown ? lyingSteer : airSteer) * Time.DeltaTime * SteerFrameRate;
        if (v != 0f)
        {
            var forward = view.Forward;
            directionVertical = Mathf.SafeNormalize(new Vector3(forward.X, 0f, forward.Z));
            spine.AddForceAtPosition(v * directionVertical * k, Vector3.Zero, ForceMode.VelocityChange);
        }
        if (h != 0f) spine.AddForceAtPosition(h * view.Right * k, Vector3.Zero, ForceMode.VelocityChange);
    }

    private void GetUp()
    {
        jumpReturns.Add(Time.TimeAsDouble + JumpReenableDelay);
        ragdolled = false;
        HandBackAfter(GetUpResetDelay);
        isLyingDown = false;
        var hud = UIManager.instance;
        Show(hud?.buttonGetUp, false);
        if (!inVehicle) Show(hud?.buttonFart, false);
    }

    private void Jump()
    {
        lastInputTime = Time.TimeAsDouble;
        canStand = false;
        standReturns.Add(Time.TimeAsDouble + JumpStandLock);
        ActivateRagdoll();
        // Off the ground: a get-up in mid-air would stand the character up in the sky.
        isLyingDown = false;
        characterHips?.GetComponent<Rigidbody>()?.AddForce(Vector3.UnitY * (JumpForce * LaunchBoost.Multiplier), ForceMode.Force);
        AudioManager.instance?.PlayOver(jumpClip);
        var hud = UIManager.instance;
        Show(hud?.buttonGetUp, false);
        Show(hud?.buttonJump, false);
        canJump = false;
    }

    private void Fart()
    {
        upperLegRight?.AddForce(Transform.Up * FartImpulse, ForceMode.Impulse);
        if (!inVehicle) Show(UIManager.instance?.buttonFart, false);
        var audio = AllAudioManager.instance;
        audio?.PlayClip(assPlodeClip, AssPlodeVolume);
        audio?.PlayClip(fartAudioClip, FartVolume);
        assPlodeParticle?.SetActive(true);
    }
}
