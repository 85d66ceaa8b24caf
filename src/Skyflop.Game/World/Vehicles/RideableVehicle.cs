using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.World.Vehicles;

/// <summary>
/// A vehicle the player gets onto with the enter key while standing in its volume: the ragdolled character is
/// put on the seat and held there, limp, while the HUD swaps the walking stick for the vehicle's controls.
/// The enter key again gets off beside a vehicle that has nearly stopped; a crash (the ragdoll's hard contact
/// calls <see cref="GetOut"/>) throws the rider off, and the body flies on with its own momentum in a flight
/// that its landing scores. What drives the vehicle, and which controls it shows, is the kind's own.
/// </summary>
internal abstract class RideableVehicle : Behaviour, IVehicle, IDrivableCar, ITriggerListener
{
    /// <summary>Seconds after it first becomes active before the car looks for the player.</summary>
    public const float SetupDelay = 1f;

    /// <summary>
    /// The hardest the seat holds the driver, in m/s²: more than driving asks (full braking, tight turns, a
    /// landing off the ramp), far less than a crash stops the car with, so in a crash the body flies on.
    /// </summary>
    public const float SeatHold = 60f;

    /// <summary>The hardest the seat turns the driver upright, in rad/s².</summary>
    public const float SeatTurnHold = 80f;

    /// <summary>How fast the seat pulls the driver back into place, per second of the distance.</summary>
    public const float SeatSpring = 12f;

    /// <summary>
    /// A driver thrown this far (m) from the seat without hitting anything hard is out of the car all the
    /// same, so that a body lying on a car roof never keeps driving.
    /// </summary>
    public const float ThrownClearDistance = 8f;

    /// <summary>Below this speed (m/s) the vehicle counts as nearly still: the enter key then gets the rider off.</summary>
    public const float StillSpeed = 1f;

    /// <summary>How far to the left of the seat (m) a rider who gets off stands.</summary>
    public const float StepOutDistance = 1.7f;

    /// <summary>Below this speed (m/s) the thrown driver's body counts as come to rest.</summary>
    public const float RestSpeed = 0.5f;

    /// <summary>
    /// Seconds the thrown body must rest before the vehicle ends the flight its crash began: a body that slid
    /// to a stop, or came to lie on the deck, without a hard landing would otherwise count air time for ever.
    /// </summary>
    public const float RestSeconds = 0.5f;

    /// <summary>The driver's seat: where the ragdoll's hips go, and how they face.</summary>
    public Transform? playerPosition;

    public GameObject? player;
    public bool inVehicle;

    /// <summary>The HUD's GET OUT button among this kind's controls, shown while the vehicle is nearly still.</summary>
    public GameObject? getOutButton;
    public vRagdoll? playerRagdoll;

    // The seated pose: legs straight out along the deck, clear of it.
    private static readonly (HumanBodyBones Bone, float Angle)[] SeatedLegs =
    [
        (HumanBodyBones.LeftUpperLeg, -MathF.PI * 0.5f),
        (HumanBodyBones.RightUpperLeg, -MathF.PI * 0.5f),
        (HumanBodyBones.LeftLowerLeg, 0f),
        (HumanBodyBones.RightLowerLeg, 0f),
    ];

    private readonly List<Collider> playerInside = new(32);
    private readonly List<Rigidbody> driverParts = new(16);
    private readonly List<bool> driverSwept = new(16);
    // Sized up front so that a ray crossing many colliders never grows the list mid-game.
    private readonly List<RaycastHit> groundHits = new(16);
    private Rigidbody? body;
    private Rigidbody? driverHips;
    private Rigidbody? driverChest;
    private bool watchingCrashFlight;
    // How far above the hips the seat holds the chest: the body's own length between the two.
    private float chestRise;
    private float restingFor;

    /// <summary>Whether the player is inside the car's volume.</summary>
    public bool inArea { get; set; }

    /// <summary>Puts the player on the seat and hands the controls over to the vehicle.</summary>
    public void GetIn()
    {
        var ragdoll = playerRagdoll;
        // Pressed again while driving (or sitting in the cannon) it would drop the moving body back into a seat at rest.
        if (ragdoll is null || inVehicle || ragdoll.inVehicle || ragdoll.inGun) return;
        // Getting in is a landing: a flight still counted ends and scores here, not after a ride.
        LevelManager.instance?.EndFlight();
        watchingCrashFlight = false;
        ragdoll.ActivateRagdoll();
        ragdoll.inVehicle = true;
        ragdoll.currentCar = this;
        // Sitting is not lying: a get-up key in the seat would stand the character up inside the car.
        ragdoll.isLyingDown = false;

        var hud = UIManager.instance;
        hud?.buttonJump?.SetActive(false);
        hud?.buttonEnterVehicle?.SetActive(false);
        Pop(hud?.buttonFart);
        if (Controls(hud) is { } controls)
        {
            controls.SetActive(true);
            foreach (var pop in controls.GetComponentsInChildren<XTweenScale>(includeInactive: true)) pop.Enabled = true;
        }
        hud?.walkJoystick?.SetActive(false);

        StartDriving();
        Seat(ragdoll);
        inVehicle = true;
    }

    /// <summary>
    /// The rider is thrown off (a crash): the vehicle is left to coast, the walking controls come back, and
    /// the body's flight from the seat counts until it lands.
    /// </summary>
    public void GetOut()
    {
        var riding = inVehicle;
        Leave();
        if (riding) StartCrashFlight();
    }

    /// <summary>Gets the rider off a vehicle that has nearly stopped, on foot beside the seat.</summary>
    public void StepOut()
    {
        if (playerRagdoll is not { } ragdoll || playerPosition is null || !inVehicle) return;
        var feet = Beside(playerPosition.Position - Transform.Right * StepOutDistance);
        Leave();
        ragdoll.currentCar = null;
        ragdoll.GameObject.Teleport(feet + Vector3.UnitY * StandingHipHeight);
        ragdoll.StandUp(vRagdoll.GetUpResetDelay);
        // Still in the volume: the seat is offered again at once, so the same press reaches nothing else.
        ShowEnterButton();
    }

    /// <summary>Lets the rider go: the vehicle is left to coast, the walking controls come back.</summary>
    private void Leave()
    {
        ShowGetOut(false);
        SweepDriver(true);
        if (playerRagdoll is { } ragdoll) ragdoll.inVehicle = false;
        StopDriving();
        inVehicle = false;

        var hud = UIManager.instance;
        Controls(hud)?.SetActive(false);
        Pop(hud?.walkJoystick);
        Pop(hud?.buttonGetUp);
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (!playerInside.Contains(other)) playerInside.Add(other);
        // Until set-up has found the player the step handler cannot tell a driver from a walker: the entry shows the button.
        if (playerRagdoll is null) ShowEnterButton();
        inArea = true;
    }

    /// <inheritdoc />
    public void OnTriggerStay(Collider other)
    {
        if (!IsPlayer(other)) return;
        if (!inVehicle && playerRagdoll is not { inVehicle: true }) ShowEnterButton();
        inArea = true;
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        playerInside.Remove(other);
        // A hand swinging out of the volume is not the player leaving: only the last of the body's colliders counts.
        if (playerInside.Count > 0) return;
        inArea = false;
        if (playerRagdoll is not { inVehicle: true }) UIManager.instance?.buttonEnterVehicle?.SetActive(false);
    }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Invoke(nameof(FindPlayer), SetupDelay);
    }

    protected override void Update()
    {
        if (!Engine.Input.GetKeyDown(Key.E)) return;
        if (inVehicle)
        {
            if (IsNearlyStill) StepOut();
        }
        else if (inArea) GetIn();
    }

    protected override void FixedUpdate()
    {
        if (watchingCrashFlight) WatchCrashFlight();
        if (!inVehicle) return;
        HoldDriver();
        // Only the vehicle ridden shows the button: the cars share theirs.
        if (inVehicle) ShowGetOut(IsNearlyStill);
    }

    private void ShowGetOut(bool shown)
    {
        if (getOutButton is { IsDestroyed: false } button && button.ActiveSelf != shown) button.SetActive(shown);
    }

    // The rider's hips above the feet as the get-up begins: the body is set down standing, not sunk into the ground.
    private const float StandingHipHeight = 0.9f;

    private bool IsNearlyStill => body is null || body.Velocity.LengthSquared() < StillSpeed * StillSpeed;

    private void StartCrashFlight()
    {
        if (LevelManager.instance is not { } level) return;
        level.StartFlight(popLabel: true);
        watchingCrashFlight = true;
        restingFor = 0f;
    }

    private void WatchCrashFlight()
    {
        if (playerRagdoll is not { spine: { } spine } ragdoll || LevelManager.instance is not { inAirCounter: true })
        {
            watchingCrashFlight = false;
            return;
        }
        restingFor = spine.Velocity.Length() < RestSpeed ? restingFor + Time.DeltaTime : 0f;
        if (restingFor < RestSeconds) return;
        watchingCrashFlight = false;
        ragdoll.StopAirScore();
    }

    private void FindPlayer()
    {
        var controller = ThirdPersonController.Instance(Engine);
        player = controller?.GameObject;
        playerRagdoll = controller?.GetComponent<vRagdoll>();
    }

    /// <summary>The HUD's controls for this kind of vehicle, shown while the player rides it.</summary>
    protected abstract GameObject? Controls(UIManager? hud);

    /// <summary>Hands the controls to the vehicle as the player gets on.</summary>
    protected abstract void StartDriving();

    /// <summary>Leaves the vehicle to itself as the player is thrown off.</summary>
    protected abstract void StopDriving();

    /// <summary>
    /// Puts the ragdoll's hips, and the whole body hanging from them, on the seat, at rest, legs out along
    /// the deck: standing legs would reach through the floor to the road.
    /// </summary>
    private void Seat(vRagdoll ragdoll)
    {
        var hips = ragdoll.characterHips;
        driverHips = hips?.GetComponent<Rigidbody>();
        driverChest = ragdoll.characterChest?.GetComponent<Rigidbody>();
        if (hips is null || playerPosition is null) return;
        hips.Position = playerPosition.Position;
        hips.Rotation = playerPosition.Rotation;
        var bones = ragdoll.GetComponent<Animator>();
        foreach (var (bone, angle) in SeatedLegs)
            if (bones?.GetBoneTransform(bone) is { } leg) leg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        // Every body below the hips takes its new place from its transform and stops there, then moves
        // off with the vehicle: getting onto a rolling car is not a crash.
        hips.GameObject.Teleport(playerPosition.Position);
        chestRise = driverChest is null ? 0f : Vector3.Distance(driverChest.Transform.Position, hips.Position);
        SweepDriver(false);
        if (body is null) return;
        foreach (var part in driverParts) part.Velocity = body.GetPointVelocity(part.WorldCenterOfMass);
    }

    /// <summary>
    /// Swept collision for the rider's body parts: off while the seat carries them, where it only costs
    /// (some milliseconds a step against the town while the vehicle moves); back to what each part had as
    /// soon as the body leaves the seat, so a thrown body cannot pass through a wall.
    /// </summary>
    private void SweepDriver(bool on)
    {
        if (!on)
        {
            driverParts.Clear();
            driverSwept.Clear();
            driverHips?.GameObject.GetComponentsInChildren(driverParts);
            foreach (var part in driverParts)
            {
                driverSwept.Add(part.ContinuousCollisionDetection);
                part.ContinuousCollisionDetection = false;
            }
            return;
        }
        for (var i = 0; i < driverParts.Count; i++)
            if (!driverParts[i].IsDestroyed) driverParts[i].ContinuousCollisionDetection = driverSwept[i];
        driverParts.Clear();
        driverSwept.Clear();
    }

    /// <summary>
    /// Keeps the limp driver sitting up in the seat as the vehicle moves: the hips follow the seat and the
    /// chest stays upright above them, each by at most <see cref="SeatHold"/>, so that in a crash the body
    /// flies on into whatever stopped the vehicle.
    /// </summary>
    private void HoldDriver()
    {
        if (playerPosition is null || driverHips is null) return;
        var seat = playerPosition.Position;
        if (Vector3.DistanceSquared(driverHips.Transform.Position, seat) > ThrownClearDistance * ThrownClearDistance)
        {
            GetOut();
            inArea = false;
            if (playerRagdoll is { } ragdoll) ragdoll.currentCar = null;
            return;
        }
        var dt = Time.DeltaTime;
        var upright = playerPosition.Rotation;
        Hold(driverHips, seat, upright, dt);
        // The chest is held straight above the hips too, so the rider sits up as the vehicle speeds up and
        // turns instead of folding back onto the deck.
        if (driverChest is not null) Hold(driverChest, seat + Vector3.Transform(Vector3.UnitY, upright) * chestRise, upright, dt);
    }

    private void Hold(Rigidbody part, Vector3 place, Quaternion upright, float dt)
    {
        var car = body;
        var carVelocity = car?.GetPointVelocity(part.WorldCenterOfMass) ?? Vector3.Zero;
        var wanted = carVelocity + (place - part.Transform.Position) * SeatSpring;
        part.AddForce(Limit(wanted - part.Velocity, SeatHold * dt), ForceMode.VelocityChange);
        var turn = upright * Quaternion.Inverse(part.Transform.Rotation);
        if (turn.W < 0f) turn = -turn;
        var axis = new Vector3(turn.X, turn.Y, turn.Z);
        var sine = axis.Length();
        var correction = sine > 1e-5f ? axis / sine * (2f * MathF.Atan2(sine, turn.W) * SeatSpring) : Vector3.Zero;
        var wantedSpin = (car?.AngularVelocity ?? Vector3.Zero) + correction;
        part.AddTorque(Limit(wantedSpin - part.AngularVelocity, SeatTurnHold * dt), ForceMode.VelocityChange);
    }

    private static Vector3 Limit(Vector3 change, float most)
    {
        var length = change.Length();
        return length > most ? change * (most / length) : change;
    }

    /// <summary>The first ground under <paramref name="point"/> that is neither this vehicle nor the rider, or the point itself over nothing.</summary>
    private Vector3 Beside(Vector3 point)
    {
        Engine.Physics.RaycastAll(point + Vector3.UnitY, -Vector3.UnitY, groundHits, 8f);
        var feet = point;
        foreach (var hit in groundHits)
        {
            var t = hit.Transform;
            if (t.IsChildOf(Transform) || IsPlayer(hit.Collider)) continue;
            feet = hit.Point;
            break;
        }
        groundHits.Clear();
        return feet;
    }

    private void ShowEnterButton()
    {
        var button = UIManager.instance?.buttonEnterVehicle;
        // The button pops in whenever it appears, on every entry into the volume.
        if (button is null || button.ActiveSelf) return;
        button.SetActive(true);
        Pop(button);
    }

    private static void Pop(GameObject? obj)
    {
        if (obj is null) return;
        obj.SetActive(true);
        if (obj.GetComponent<XTweenScale>() is { } pop) pop.Enabled = true;
    }

    private static bool IsPlayer(Collider other) => other.GameObject.CompareTag(vRagdoll.PlayerTag);
}
