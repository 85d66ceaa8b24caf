using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// Holds a car's rigid body up on ray-cast wheels and gives it tyre grip: each physics step every wheel
/// casts a ray down from its mount; where it meets the ground a spring and damper push the body up and
/// the tyre pushes back against sliding sideways, takes the motor and the brakes, and rolls. It stays
/// on when nobody drives, so a parked or abandoned car rests and rolls on its wheels until rolling
/// resistance stops it; a second after that the body sleeps and the wheels cast no rays until something
/// wakes it (a push, a blast, a teleport, or the controller switched on for a driver). The car also feels its own gravity (<see cref="CarGravity"/>): in a world with
/// weak gravity the rest of the body's weight is added here, so the tyres keep their grip and the car does
/// not float off every kerb.
/// </summary>
public sealed class CarWheels : Behaviour
{
    private readonly List<Wheel> wheels = [];
    private readonly ParkedRest rest = new();
    private Rigidbody? body;
    private CarController? controller;

    /// <summary>The wheels, front first by convention.</summary>
    public IReadOnlyList<Wheel> Wheels => wheels;

    /// <summary>The gravity the car is built for, in m/s²; whatever the world's gravity lacks is added to the body.</summary>
    public float CarGravity { get; set; } = 9.81f;

    /// <summary>Extra push onto the road per (m/s)² of speed while a wheel is down, in newtons.</summary>
    public float Downforce { get; set; } = 1.5f;

    /// <summary>Tyre friction along the wheel (the most drive or brake force per newton of load).</summary>
    public float ForwardFriction { get; set; } = 1.1f;

    /// <summary>Tyre friction across the wheel.</summary>
    public float SideFriction { get; set; } = 1.2f;

    /// <summary>Share of the sideways slip a tyre cancels per step (below 1 so that four tyres never overshoot).</summary>
    public float SideGrip { get; set; } = 0.5f;

    /// <summary>Side grip of a wheel locked by the handbrake, so the tail can slide.</summary>
    public float LockedSideGrip { get; set; } = 0.15f;

    /// <summary>Rolling resistance per newton of load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>The layers the wheel rays see.</summary>
    public int RayLayers { get; set; } = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>The car's forward speed in metres per second (negative when reversing).</summary>
    public float ForwardSpeed => body is null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward);

    /// <summary>How many wheels touch the ground.</summary>
    public int GroundedCount { get; private set; }

    /// <summary>Adds a wheel; its mount must lie inside the car's collider, so that the ray does not meet the car itself.</summary>
    public Wheel AddWheel(Vector3 mount, bool front)
    {
        var wheel = new Wheel { Mount = mount, Steers = front, Driven = !front, TakesHandbrake = !front };
        wheels.Add(wheel);
        return wheel;
    }

    /// <summary>Sets what the controller asks of the wheels: steering in degrees, motor and brake forces at the tyres (shared over the wheels that take them), handbrake 0–1.</summary>
    public void SetDrive(float steerAngle, float driveForce, float brakeForce, float handbrake)
    {
        var driven = 0;
        for (var i = 0; i < wheels.Count; i++)
            if (wheels[i].Driven) driven++;
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.SteerAngle = w.Steers ? steerAngle : 0f;
            w.DriveForce = w.Driven && driven > 0 ? driveForce / driven : 0f;
            w.BrakeForce = brakeForce / wheels.Count;
            w.HandbrakeInput = w.TakesHandbrake ? handbrake : 0f;
        }
    }

    /// <summary>Nobody drives: the controller is off (or there is none) and the wheels are asked for nothing.</summary>
    private bool Idle
    {
        get
        {
            if (controller is { IsActiveAndEnabled: true }) return false;
            for (var i = 0; i < wheels.Count; i++)
                if (wheels[i].DriveForce != 0f || wheels[i].BrakeForce != 0f || wheels[i].HandbrakeInput != 0f) return false;
            return true;
        }
    }

    protected internal override void Awake() => body = GetComponent<Rigidbody>();

    // The controller is added after the wheels.
    protected internal override void Start() => controller = GetComponent<CarController>();

    protected internal override void FixedUpdate()
    {
        if (body is null || body.IsKinematic || wheels.Count == 0) return;
        var dt = Time.DeltaTime;
        // Parked and asleep the wheels cast no rays and keep their last state.
        if (!rest.Works(body, Idle, dt)) return;
        var physics = Engine.Physics;
        if (body.UseGravity)
        {
            var missing = new Vector3(0f, -CarGravity, 0f) - physics.Gravity;
            if (missing.Y < 0f) body.AddForce(missing, ForceMode.Acceleration);
        }
        var t = Transform;
        var (up, forward) = (t.Up, t.Forward);
        var share = body.Mass / wheels.Count;
        var grounded = 0;
        for (var i = 0; i < wheels.Count; i++)
            if (Step(wheels[i], t.TransformPoint(wheels[i].Mount), up, forward, share, dt, physics)) grounded++;
        GroundedCount = grounded;
        if (grounded > 0 && Downforce > 0f)
        {
            var v = body.Velocity;
            body.AddForce(-up * (Downforce * v.LengthSquared()));
        }
    }

    protected internal override void LateUpdate()
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.Visual is not { } visual) continue;
            visual.LocalPosition = w.Mount - new Vector3(0f, w.Travel - w.Compression, 0f);
            var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f));
            visual.LocalRotation = steer * Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.RollAngle);
        }
    }

    /// <summary>One wheel's suspension and tyre for this step; true when it touches the ground.</summary>
    private bool Step(Wheel w, Vector3 mount, Vector3 up, Vector3 forward, float share, float dt, PhysicsWorld physics)
    {
        var rb = body!;
        var reach = w.Travel + w.Radius;
        if (!physics.Raycast(mount, -up, out var hit, reach, RayLayers) || hit.Rigidbody == rb)
        {
            w.Grounded = false;
            w.Compression = 0f;
            w.Load = 0f;
            w.AngularVelocity *= w.HandbrakeInput > 0.5f ? 0f : MathF.Exp(-0.5f * dt);
            w.RollAngle = WrapAngle(w.RollAngle + w.AngularVelocity * dt);
            return false;
        }
        var compression = Math.Clamp(reach - hit.Distance, 0f, w.Travel);
        var speed = w.Grounded ? (compression - w.Compression) / dt : 0f;
        var load = MathF.Max(0f, w.Spring * compression + w.Damper * speed);
        w.Grounded = true;
        w.Compression = compression;
        w.Load = load;
        w.ContactPoint = hit.Point;
        rb.AddForceAtPosition(up * load, mount);

        // Tyre axes on the ground: along the (steered) wheel and across it.
        var n = hit.Normal;
        var heading = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * (MathF.PI / 180f)));
        var along = Mathf.SafeNormalize(heading - n * Vector3.Dot(heading, n));
        var across = Vector3.Cross(n, along);
        var v = rb.GetPointVelocity(hit.Point);
        if (hit.Rigidbody is { } ground) v -= ground.GetPointVelocity(hit.Point);
        var (vAlong, vAcross) = (Vector3.Dot(v, along), Vector3.Dot(v, across));

        var locked = w.HandbrakeInput > 0.01f;
        var side = -vAcross * share / dt * (locked ? LockedSideGrip : SideGrip);
        // Brakes, handbrake and rolling resistance only slow the wheel: never more than stops its share of the car in this step.
        var resist = w.BrakeForce + RollingResistance * load + (locked ? w.HandbrakeInput * ForwardFriction * load : 0f);
        var stopping = MathF.Abs(vAlong) * share / dt;
        var drive = w.DriveForce - MathF.Sign(vAlong) * MathF.Min(resist, stopping);
        side = Math.Clamp(side, -SideFriction * load, SideFriction * load);
        var grip = MathF.Max(ForwardFriction, SideFriction) * load;
        var total = MathF.Sqrt(drive * drive + side * side);
        if (total > grip && total > 0f)
        {
            var scale = grip / total;
            (drive, side) = (drive * scale, side * scale);
        }
        rb.AddForceAtPosition(along * drive + across * side, hit.Point + n * w.Radius);

        w.AngularVelocity = locked ? 0f : vAlong / w.Radius;
        w.RollAngle = WrapAngle(w.RollAngle + w.AngularVelocity * dt);
        return true;
    }

    private static float WrapAngle(float radians) => radians % MathF.Tau;
}
