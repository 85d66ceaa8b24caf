using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.World.Vehicles;

/// <summary>
/// The hover car's motion: a spring-like lift keeps it floating over whatever lies under it, the "Forward" and
/// "Back" axes push it along its nose and "Right" and "Left" turn it. Nobody riding and no axis held, a car
/// that has come to rest lets its body sleep: no probe and no forces, its own or the stabiliser's, until
/// something moves it or a rider gets on.
/// </summary>
internal sealed class SimpleCarPhysics : Behaviour
{
    public const string ForwardAxis = "Forward";
    public const string BackAxis = "Back";
    public const string RightAxis = "Right";
    public const string LeftAxis = "Left";

    /// <summary>Thrust per unit of the forward or back axis.</summary>
    public float speed = 90f;

    /// <summary>Torque per unit of the right or left axis.</summary>
    public float turnSpeed = 1000f;

    /// <summary>Lift acceleration with the car on the ground.</summary>
    public float hoverForce = 65f;

    /// <summary>The height at which the lift has faded to nothing, and the length of the ground probe.</summary>
    public float hoverHeight = 3.5f;

    public float forwardInput;
    public float backInput;
    public float rightInput;
    public float leftInput;
    public Rigidbody? carRigidbody;

    /// <summary>Set while someone rides the car, so that it never sleeps under them.</summary>
    public bool ridden;

    private readonly ParkedRest rest = new();
    private HoverStabiliser? stabiliser;

    /// <summary>Whether the probe found ground under the car at the last physics step.</summary>
    public bool IsHovering { get; private set; }

    /// <summary>How far below the car the probe met the ground at the last physics step; the probe's length when it met nothing.</summary>
    public float GroundDistance { get; private set; }

    /// <summary>The lift acceleration at <paramref name="height"/> above the ground: full at the ground, none from <see cref="hoverHeight"/> up.</summary>
    public float LiftAt(float height) => height >= hoverHeight ? 0f : (hoverHeight - height) / hoverHeight * hoverForce;

    protected override void Awake() => carRigidbody = GetComponent<Rigidbody>();

    // The stabiliser is added after the motion.
    protected override void Start() => stabiliser = GetComponent<HoverStabiliser>();

    protected override void Update()
    {
        var input = Engine.Input;
        forwardInput = input.GetAxis(ForwardAxis);
        backInput = input.GetAxis(BackAxis);
        rightInput = input.GetAxis(RightAxis);
        leftInput = input.GetAxis(LeftAxis);
    }

    protected override void FixedUpdate()
    {
        if (carRigidbody is not { } body) return;
        var idle = !ridden && forwardInput == 0f && backInput == 0f && rightInput == 0f && leftInput == 0f;
        if (!rest.Works(body, idle, Time.DeltaTime)) return;
        if (stabiliser is { IsActiveAndEnabled: true }) stabiliser.Steady(body);
        var down = -Transform.Up;
        IsHovering = Engine.Physics.Raycast(Transform.Position, down, out var hit, hoverHeight);
        GroundDistance = IsHovering ? hit.Distance : hoverHeight;
        if (IsHovering) body.AddForce(Vector3.UnitY * LiftAt(hit.Distance), ForceMode.Acceleration);
        body.AddRelativeForce(new Vector3(0f, 0f, forwardInput * speed));
        body.AddRelativeForce(new Vector3(0f, 0f, -backInput * speed));
        body.AddRelativeTorque(new Vector3(0f, rightInput * turnSpeed, 0f));
        body.AddRelativeTorque(new Vector3(0f, -leftInput * turnSpeed, 0f));
    }
}
