using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

// Continuous collision detection only while a body moves.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Speed (m/s, the fastest point of the body) above which a body asking for continuous collision is swept.
    /// It is about Jitter's own speed for falling asleep: a body slower than that is coming to rest, moves
    /// under 6 mm a step, and settles the same on plain contacts; a landed crowd lying on the ground, most of
    /// a crowd's bodies, then costs no sweep queries at all. Anything visibly moving, a ball bouncing to rest
    /// included, keeps its sweeps and lands the same.
    /// </summary>
    public const float SweptFromSpeed = 0.3f;

    /// <summary>A swept body drops its sweep below this share of <see cref="SweptFromSpeed"/>, so one hovering there does not switch every step.</summary>
    private const float SweepOffShare = 0.8f;

    private static void UpdateSweep(Rigidbody rb, RigidBody b)
    {
        if (SweepWanted(rb, b) is { } sweep && b.EnableCcd != sweep) b.EnableCcd = sweep;
    }

    /// <summary>Whether the body is to be swept this step; null leaves the sweep as it is.</summary>
    private static bool? SweepWanted(Rigidbody rb, RigidBody b)
    {
        if (!rb.ContinuousCollisionDetection) return false;
        ref readonly var d = ref b.Data;
        var speed = d.Velocity.Length() + rb.sweepReach * d.AngularVelocity.Length();
        // Stopped dead by the game (a launch zeroes a velocity before it pushes, a released bone starts from
        // rest): the push comes in this step, so the sweep stays as it was.
        if (speed == 0f) return null;
        return speed > (b.EnableCcd ? SweptFromSpeed * SweepOffShare : SweptFromSpeed);
    }

    /// <summary>How far a body's solid shapes reach from its centre of mass, for the speed of its fastest point.</summary>
    private static void MeasureSweep(Rigidbody rb, RigidBody b)
    {
        var reach = 0f;
        foreach (var shape in b.Shapes)
        {
            if (shape is IColliderShape { Owner.IsTrigger: true }) continue;
            shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
            reach = MathF.Max(reach, Vector3.Max(Vector3.Abs(box.Min.ToNumerics()), Vector3.Abs(box.Max.ToNumerics())).Length());
        }
        rb.sweepReach = reach;
    }
}
