using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel: where it hangs on the car, how it is sprung, what it does (steers, drives, takes
/// the handbrake), and what it is doing this step. <see cref="CarWheels"/> runs it.
/// </summary>
public sealed class Wheel
{
    /// <summary>Where the suspension is fixed, in the car's own axes: the wheel centre at full compression.</summary>
    public Vector3 Mount { get; set; }

    /// <summary>Tyre radius in metres.</summary>
    public float Radius { get; set; } = 0.36f;

    /// <summary>How far the wheel can drop below its mount, in metres.</summary>
    public float Travel { get; set; } = 0.3f;

    /// <summary>Spring rate in newtons per metre of compression.</summary>
    public float Spring { get; set; } = 20000f;

    /// <summary>Damper rate in newton-seconds per metre.</summary>
    public float Damper { get; set; } = 2200f;

    /// <summary>Whether the wheel turns with the steering.</summary>
    public bool Steers { get; set; }

    /// <summary>Whether the motor drives the wheel.</summary>
    public bool Driven { get; set; }

    /// <summary>Whether the handbrake locks the wheel.</summary>
    public bool TakesHandbrake { get; set; }

    /// <summary>The drawn wheel, moved with the suspension and turned with the steering and the roll; optional.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Whether the tyre touched the ground this step.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>How far the spring is pressed in, 0 (hanging free) to <see cref="Travel"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>The spring's push this step, in newtons: the load on the tyre.</summary>
    public float Load { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Steering angle in degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Motor push at the tyre in newtons (negative to reverse).</summary>
    public float DriveForce { get; internal set; }

    /// <summary>Brake force at the tyre in newtons.</summary>
    public float BrakeForce { get; internal set; }

    /// <summary>Handbrake 0–1.</summary>
    public float HandbrakeInput { get; internal set; }

    /// <summary>Roll speed in radians per second.</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Roll angle in radians, for drawing.</summary>
    public float RollAngle { get; internal set; }
}
