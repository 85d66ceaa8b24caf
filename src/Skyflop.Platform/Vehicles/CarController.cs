using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// Drives a car's wheels from a drive command: steering turns the front wheels, throttle drives the
/// rear wheels up to the top speed, the foot brake brakes while rolling forwards and reverses once the
/// car has stopped, and the handbrake locks the rear wheels. Switched off, it lets go of everything
/// and the car coasts on its wheels.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float ReverseBelowSpeed = 0.5f;
    private CarWheels? wheels;
    private float steerAngle;

    /// <summary>Steering lock at a standstill, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Steering lock at top speed, in degrees: less, so a fast car does not spin.</summary>
    public float TopSpeedSteerAngle { get; set; } = 10f;

    /// <summary>How fast the front wheels turn to the asked angle, in degrees per second.</summary>
    public float SteerRate { get; set; } = 160f;

    /// <summary>Motor torque over all driven wheels at full throttle, in newton-metres.</summary>
    public float MotorTorque { get; set; } = 1800f;

    /// <summary>Motor torque in reverse, in newton-metres.</summary>
    public float ReverseTorque { get; set; } = 1000f;

    /// <summary>Brake torque over all wheels at a full foot brake, in newton-metres.</summary>
    public float BrakeTorque { get; set; } = 4000f;

    /// <summary>Top speed in metres per second; the motor gives nothing above it.</summary>
    public float TopSpeed { get; set; } = 22f;

    /// <summary>Top speed in reverse, in metres per second.</summary>
    public float ReverseTopSpeed { get; set; } = 6f;

    /// <summary>Number of gears the revs climb through on the way to top speed.</summary>
    public int Gears { get; set; } = 4;

    /// <summary>The steering of the last drive command, −1 (left) to 1 (right).</summary>
    public float Steering { get; private set; }

    /// <summary>The throttle of the last drive command, 0–1.</summary>
    public float Throttle { get; private set; }

    /// <summary>The foot brake of the last drive command, 0–1 (taken from the negative half of its input).</summary>
    public float FootBrake { get; private set; }

    /// <summary>The handbrake of the last drive command, 0–1.</summary>
    public float Handbrake { get; private set; }

    /// <summary>Forward speed in metres per second (negative in reverse).</summary>
    public float CurrentSpeed => wheels?.ForwardSpeed ?? 0f;

    /// <summary>Engine revs, 0 (idle) to 1 (the top of a gear), for the engine sound.</summary>
    public float Revs { get; private set; }

    /// <summary>The gear the revs are in, from 0.</summary>
    public int Gear { get; private set; }

    /// <summary>
    /// The drive command. Steering −1..1; throttle counts only its positive half and the foot brake only
    /// its negative half (one stick axis can feed both); handbrake 0..1. Values are clamped.
    /// </summary>
    public void Move(float steering, float throttle, float footBrake, float handbrake)
    {
        Steering = Clean(Math.Clamp(steering, -1f, 1f));
        Throttle = Clean(Math.Clamp(throttle, 0f, 1f));
        FootBrake = Clean(-Math.Clamp(footBrake, -1f, 0f));
        Handbrake = Clean(Math.Clamp(handbrake, 0f, 1f));
    }

    protected internal override void Awake() => wheels = GetComponent<CarWheels>();

    protected internal override void OnDisable()
    {
        steerAngle = 0f;
        Revs = 0f;
        wheels?.SetDrive(0f, 0f, 0f, 0f);
    }

    protected internal override void FixedUpdate()
    {
        if (wheels is null || wheels.Wheels.Count == 0) return;
        var dt = Time.DeltaTime;
        var speed = wheels.ForwardSpeed;
        var fraction = Math.Clamp(MathF.Abs(speed) / TopSpeed, 0f, 1f);
        var lockAngle = MaxSteerAngle + (TopSpeedSteerAngle - MaxSteerAngle) * fraction;
        steerAngle = Mathf.MoveTowards(steerAngle, Steering * lockAngle, SteerRate * dt);

        var radius = wheels.Wheels[0].Radius;
        var drive = 0f;
        var brake = 0f;
        if (Throttle > 0f && speed < TopSpeed) drive = Throttle * MotorTorque / radius;
        if (FootBrake > 0f)
        {
            if (speed > ReverseBelowSpeed) brake = FootBrake * BrakeTorque / radius;
            else if (speed > -ReverseTopSpeed && Throttle <= 0f) drive = -FootBrake * ReverseTorque / radius;
        }
        wheels.SetDrive(steerAngle, drive, brake, Handbrake);
        UpdateRevs(fraction);
    }

    /// <summary>Revs rise through each gear in turn and drop back at the change; throttle lifts them a little.</summary>
    private void UpdateRevs(float speedFraction)
    {
        var gears = Math.Max(1, Gears);
        var position = speedFraction * gears;
        Gear = Math.Min(gears - 1, (int)position);
        var inGear = position - Gear;
        var target = Math.Clamp(0.2f + 0.8f * inGear + 0.15f * MathF.Max(Throttle, FootBrake), 0f, 1f);
        Revs = Mathf.Lerp(Revs, target, 0.2f);
    }

    private static float Clean(float value) => float.IsFinite(value) ? value : 0f;
}
