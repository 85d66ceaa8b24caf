using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>
/// The hover car's motion: a spring-like lift keeps it floating over whatever lies under it, the "Forward" and
/// "Back" axes push it along its nose and "Right" and "Left" turn it.
/// </summary>
public sealed class SimpleCarPhysics : Behaviour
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

    /// <summary>Whether the probe found ground under the car at the last physics step.</summary>
    public bool IsHovering { get; private set; }

    /// <summary>How far below the car the probe met the ground at the last physics step; the probe's length when it met nothing.</summary>
    public float GroundDistance { get; private set; }

    /// <summary>The lift acceleration at <paramref name="height"/> above the ground: full at the ground, none from <see cref="hoverHeight"/> up.</summary>
    public float LiftAt(float height) => height >= hoverHeight ? 0f : (hoverHeight - height) / hoverHeight * hoverForce;

    protected override void Awake() => carRigidbody = GetComponent<Rigidbody>();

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
        var down = -Transform.Up;
        IsHovering = PhysicsWorld.Of(Engine).Raycast(Transform.Position, down, out var hit, hoverHeight);
        GroundDistance = IsHovering ? hit.Distance : hoverHeight;
        if (IsHovering) body.AddForce(Vector3.UnitY * LiftAt(hit.Distance), ForceMode.Acceleration);
        body.AddRelativeForce(new Vector3(0f, 0f, forwardInput * speed));
        body.AddRelativeForce(new Vector3(0f, 0f, -backInput * speed));
        body.AddRelativeTorque(new Vector3(0f, rightInput * turnSpeed, 0f));
        body.AddRelativeTorque(new Vector3(0f, -leftInput * turnSpeed, 0f));
    }
}
