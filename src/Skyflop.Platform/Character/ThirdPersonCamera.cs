using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Character;

/// <summary>
/// The follow camera: orbits a target by mouse drag, right stick or touch drag on the free screen area,
/// switches between named states, zooms, and keeps the target in view: the arm is cast from the target's
/// body to the wanted spot and pulled in before any scenery, and where that would bring it nearer the body
/// than <see cref="MinBodyDistance"/> the camera rises over the body until it has room.
/// It moves a rig parent it makes for itself, so its own transform's local rotation is free for shakes.
/// With a climb pull-back set, it backs away and looks further down as its target rises above the scenery
/// below, so that a high flight keeps both the target and the ground under it in view.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    /// <summary>The standing state.</summary>
    public const string DefaultStateName = "Default";
    /// <summary>The low, wide state used in the cannon.</summary>
    public const string CrouchStateName = "Crouch";

    private const float ArmMargin = CameraClearance.Margin;
    // How far the camera rises over the body, a step at a time, looking for room; and how fast it rises and settles.
    private const float LiftStep = 12f;
    private const float LiftRiseSpeed = 240f;
    private const float LiftSettleSpeed = 45f;
    private const float ArmEaseOutSpeed = 6f;
    // A prop this near the body is the vehicle it rides or lies against, not one hiding it.
    private const float OwnPropReach = 2.2f;
    // How far down the ground under a flying target is looked for, metres.
    private const float GroundProbeLength = 400f;
    private const float SteepestPitch = 80f;
    private CameraState state = null!;
    private float height, right, minDistance, maxDistance, minPitch, maxPitch, fieldOfView;
    private float armLength;
    private float climb;
    private float lift;
    private float drop;
    private Vector3 pivot;
    private Vector3 focus;
    private SeeThroughProps? props;
    private bool placed;
    private Transform? rig;
    private Transform? target;
    private BodyLink targetBody;

    /// <summary>
    /// What the camera follows. The camera aims at where it is drawn (blended between physics steps
    /// with the rigid body it moves with), so the two move together smoothly.
    /// </summary>
    public Transform? Target
    {
        get => target;
        set
        {
            if (value == target) return;
            target = value;
            targetBody.Reset();
        }
    }

    /// <summary>How far behind the look-at point the camera wants to be, metres; kept within the state's zoom range.</summary>
    public float Distance { get; set; } = 3.2f;

    /// <summary>The camera's named states.</summary>
    public List<CameraState> States { get; } =
    [
        new(DefaultStateName) { Height = 1.45f, Right = 0.25f, MinDistance = 1.2f, MaxDistance = 8f },
        new(CrouchStateName) { Height = 1.1f, MinDistance = 2f, MaxDistance = 9f, MinPitch = -10f, MaxPitch = 60f, FieldOfView = 65f },
    ];

    /// <summary>The state being moved towards.</summary>
    public CameraState CurrentState => state;

    /// <summary>The current state's name, as set by <see cref="ChangeState"/> or by the game.</summary>
    public string CurrentStateName { get; set; } = DefaultStateName;

    /// <summary>How fast a smoothed state change settles (per second).</summary>
    public float StateSharpness { get; set; } = 4f;

    /// <summary>How fast the look-at point catches up with the target (per second).</summary>
    public float FollowSharpness { get; set; } = 25f;

    /// <summary>Degrees turned per unit of the "Mouse X"/"Mouse Y" axes each frame.</summary>
    public float AxisSensitivity { get; set; } = 3f;

    /// <summary>Degrees turned per pixel of a pointer drag.</summary>
    public float DragSensitivity { get; set; } = 0.25f;

    /// <summary>The player's look sensitivity: both ways of turning are multiplied by it.</summary>
    public float LookScale { get; set; } = 1f;

    /// <summary>Turns the vertical look the other way round (up looks down), as some players prefer.</summary>
    public bool InvertY { get; set; }

    /// <summary>Whether a drag with the primary button orbits; off while that button does something else (fires a weapon).</summary>
    public bool PrimaryDragOrbits { get; set; } = true;

    /// <summary>Turn about the vertical axis, degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Tilt, degrees; positive looks down.</summary>
    public float Pitch { get; set; } = 12f;

    /// <summary>Extra metres of distance per metre the target is above the scenery below it; 0 keeps the distance.</summary>
    public float ClimbPullBack { get; set; }

    /// <summary>Extra degrees of downward tilt per metre the target is above the scenery below it.</summary>
    public float ClimbTilt { get; set; }

    /// <summary>The height above the scenery beyond which the camera backs away and tilts no further, metres.</summary>
    public float MaxClimb { get; set; } = 40f;

    /// <summary>How fast the pull-back follows the target's height (per second): slower than the follow, so a launch eases out.</summary>
    public float ClimbSharpness { get; set; } = 3f;

    /// <summary>The target's height above the scenery below, as the pull-back uses it (eased), metres.</summary>
    public float Climb => climb;

    /// <summary>
    /// Metres the point looked at comes down from the state's height, eased in and out as the state's changes are:
    /// the game lowers it while the character lies on the ground, so the body is framed, not the air above it.
    /// </summary>
    public float LookDrop { get; set; }

    /// <summary>Height above the target's origin of the point of its body the camera keeps a clear line to, metres.</summary>
    public float FocusHeight { get; set; } = 0.6f;

    /// <summary>The nearest the camera comes to that point while there is room anywhere over the body, metres.</summary>
    public float MinBodyDistance { get; set; } = 1.6f;

    /// <summary>What stops the camera, and what it looks past; the replay and photo cameras keep to the same.</summary>
    public CameraClearance Clearance { get; } = new();

    /// <summary>The point of the target's body the camera keeps in sight.</summary>
    public Vector3 Focus => focus;

    /// <summary>The point the camera looks at, above the target.</summary>
    public Vector3 LookAt => pivot;

    /// <summary>Degrees the camera has risen over its tilt to find room behind the body.</summary>
    public float Lift => lift;

    /// <summary>How far the camera is from <see cref="Focus"/>, after scenery pulled it in.</summary>
    public float ArmLength => armLength;

    /// <summary>The field of view in use.</summary>
    public float FieldOfView => fieldOfView;

    /// <summary>The parent the camera moves; its own transform carries only shakes.</summary>
    public Transform Rig => rig ?? Transform;

    /// <summary>The engine's registered follow camera, or null.</summary>
    public static ThirdPersonCamera? Instance(Engine engine) => engine.Registry.Get<ThirdPersonCamera>();

    /// <summary>Follows a new target.</summary>
    public void SetTarget(Transform? target) => Target = target;

    /// <summary>Switches to a named state, at once or settling over a moment. An unknown name is logged and ignored.</summary>
    public void ChangeState(string name, bool smooth)
    {
        var next = States.Find(s => s.Name == name);
        if (next is null)
        {
            Engine.Log.Error($"Follow camera: no state named \"{name}\"");
            return;
        }
        state = next;
        CurrentStateName = name;
        if (smooth) return;
        ApplyState(1f);
        placed = false;
    }

    /// <summary>Moves the camera out (positive) or in (negative) within the state's zoom range.</summary>
    public void Zoom(float delta) => Distance = Mathf.Clamp(Distance + delta, state.MinDistance, state.MaxDistance);

    /// <summary>Re-initialises on the current target: behind it, at the wanted distance, with no smoothing left.</summary>
    public void Init()
    {
        ApplyState(1f);
        Distance = Mathf.Clamp(Distance, minDistance, maxDistance);
        if (Target is not null)
        {
            var forward = Target.Forward;
            if (forward.X * forward.X + forward.Z * forward.Z > 1e-6f) Yaw = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        }
        placed = false;
        Follow(0f);
    }

    /// <inheritdoc />
    protected internal override void Awake()
    {
        Clearance.World = Engine.Physics;
        props = Engine.Get<SeeThroughProps>();
        state = States.Find(s => s.Name == CurrentStateName) ?? States[0];
        ApplyState(1f);
        Engine.Registry.RegisterFirst(this);
        if (Transform.Parent is null)
        {
            rig = GameObject.Scene.CreateObject(Name + " Rig").Transform;
            rig.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            Transform.SetParent(rig, worldPositionStays: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            rig = Transform.Parent;
        }
    }

    /// <inheritdoc />
    protected internal override void Start()
    {
        // A camera given its target while the scene was built starts behind it.
        if (Target is not null && !placed) Init();
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        ApplyState(1f - MathF.Exp(-StateSharpness * Time.DeltaTime));
        Orbit();
        Follow(Time.DeltaTime);
    }

    private void ApplyState(float t)
    {
        height = Mathf.Lerp(height, state.Height, t);
        right = Mathf.Lerp(right, state.Right, t);
        minDistance = Mathf.Lerp(minDistance, state.MinDistance, t);
        maxDistance = Mathf.Lerp(maxDistance, state.MaxDistance, t);
        minPitch = Mathf.Lerp(minPitch, state.MinPitch, t);
        maxPitch = Mathf.Lerp(maxPitch, state.MaxPitch, t);
        fieldOfView = Mathf.Lerp(fieldOfView, state.FieldOfView, t);
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = fieldOfView;
    }

    private void Orbit()
    {
        var input = Engine.Input;
        var turn = new Vector2(input.GetAxis(InputSystem.MouseXAxis), input.GetAxis(InputSystem.MouseYAxis)) * AxisSensitivity;
        // A drag that began on a HUD control belongs to that control, not to the camera.
        if (PrimaryDragOrbits && input.GetKey(Key.Mouse0) && !Engine.Ui.PressTakenByUi)
            turn += new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * DragSensitivity;
        turn *= LookScale;
        Yaw = Mathf.WrapDegrees(Yaw + turn.X);
        Pitch = Mathf.Clamp(Pitch - (InvertY ? -turn.Y : turn.Y), minPitch, maxPitch);
    }

    private void Follow(float deltaTime)
    {
        if (Target is null) return;
        var drawn = targetBody.Drawn(Target, Target.Position);
        drop = placed ? Mathf.Lerp(drop, LookDrop, 1f - MathF.Exp(-StateSharpness * deltaTime)) : LookDrop;
        var wanted = drawn + new Vector3(0f, height - drop, 0f);
        pivot = placed ? Vector3.Lerp(pivot, wanted, 1f - MathF.Exp(-FollowSharpness * deltaTime)) : wanted;
        focus = drawn + new Vector3(0f, FocusHeight, 0f);
        var rise = ClimbPullBack > 0f || ClimbTilt > 0f ? MathF.Min(HeightAboveScenery(drawn), MaxClimb) : 0f;
        climb = placed ? Mathf.Lerp(climb, rise, 1f - MathF.Exp(-ClimbSharpness * deltaTime)) : rise;
        var pitch = MathF.Min(Pitch + climb * ClimbTilt, SteepestPitch);
        var distance = Mathf.Clamp(Distance, minDistance, maxDistance) + climb * ClimbPullBack;

        // Up at once when the body is crowded, back down slowly once there is room again.
        var needed = LiftNeeded(pitch, distance);
        lift = !placed ? needed : Mathf.MoveTowards(lift, needed, (needed > lift ? LiftRiseSpeed : LiftSettleSpeed) * deltaTime);
        var rotation = Rotations.Euler(MathF.Min(pitch + lift, SteepestPitch), Yaw, 0f);
        var spot = Spot(rotation, distance);

        // The arm runs from the body, so the line from the camera to it is clear whatever lies round the pivot;
        // it snaps in when something blocks it and eases back out once the way is clear.
        var reach = spot - focus;
        var length = reach.Length();
        var direction = length > 1e-4f ? reach / length : -Vector3.UnitZ;
        var clear = ArmClearance(focus, direction, length + ArmMargin) - ArmMargin;
        // Pulled in, the camera may have come up against a post it looked past from further out; leaves looked
        // through from there are looked through still.
        if (clear < length) clear = ArmClearance(focus, direction, MathF.Max(clear, 0f) + ArmMargin, length + ArmMargin) - ArmMargin;
        clear = MathF.Max(0.1f, clear);
        armLength = !placed || clear < armLength ? clear : MathF.Min(clear, Mathf.MoveTowards(armLength, clear, ArmEaseOutSpeed * deltaTime));
        placed = true;
        Rig.SetPositionAndRotation(Clearance.KeepOff(focus + direction * armLength), rotation);
        FadePropsInTheWay(direction, armLength);
    }

    // Props between the camera and the body turn see-through rather than hide it.
    private void FadePropsInTheWay(Vector3 direction, float length)
    {
        if (length > OwnPropReach) props?.BlockAlong(focus + direction * OwnPropReach, focus + direction * length);
    }

    private Vector3 Spot(Quaternion rotation, float distance) => pivot + Vector3.Transform(new Vector3(right, 0f, -distance), rotation);

    // The least rise over the body from which the camera has room to stand back; where there is none, the roomiest.
    private float LiftNeeded(float pitch, float distance)
    {
        var want = MathF.Min(MinBodyDistance, distance);
        var best = 0f;
        var bestClear = -1f;
        for (var rise = 0f; ; rise += LiftStep)
        {
            var tilt = MathF.Min(pitch + rise, SteepestPitch);
            var reach = Spot(Rotations.Euler(tilt, Yaw, 0f), distance) - focus;
            var length = reach.Length();
            if (length < 1e-4f) return rise;
            var clear = ArmClearance(focus, reach / length, length + ArmMargin) - ArmMargin;
            if (clear >= want) return rise;
            if (clear > bestClear) (best, bestClear) = (rise, clear);
            if (tilt >= SteepestPitch) return best;
        }
    }

    // The nearest scenery straight below; over nothing at all the last height stands.
    private float HeightAboveScenery(Vector3 point)
    {
        var below = ClearDistance(point, -Vector3.UnitY, GroundProbeLength);
        return below >= GroundProbeLength ? climb : below;
    }

    private float ClearDistance(Vector3 origin, Vector3 direction, float length) => Clearance.ClearDistance(origin, direction, length);

    // Leaves round the body (a ride under a tree) would bring the camera nearer than it may come: it looks through them.
    private float ArmClearance(Vector3 origin, Vector3 direction, float length, float reach = float.NaN) =>
        Clearance.ClearDistance(origin, direction, length, throughLeavesWithin: MinBodyDistance, throughLeavesTo: reach);
}
