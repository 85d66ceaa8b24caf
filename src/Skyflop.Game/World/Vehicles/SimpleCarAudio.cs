using Skyflop.Platform.Audio;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World.Vehicles;

/// <summary>The hover car's jet: a looping sound whose pitch follows the car's speed along its nose, either way.</summary>
internal sealed class SimpleCarAudio : Behaviour
{
    public const float LowPitch = 0.1f;
    public const float HighPitch = 2f;
    public const float SpeedToRevs = 0.01f;

    public AudioSource? jetSound;
    public Rigidbody? carRigidbody;

    /// <summary>The jet's pitch at a speed along the nose, in m/s.</summary>
    public static float PitchAt(float forwardSpeed) => Math.Clamp(MathF.Abs(forwardSpeed) * SpeedToRevs, LowPitch, HighPitch);

    protected override void Awake() => carRigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (carRigidbody is null || jetSound is null) return;
        var local = Transform.InverseTransformDirection(carRigidbody.Velocity);
        jetSound.Pitch = PitchAt(local.Z);
    }
}
