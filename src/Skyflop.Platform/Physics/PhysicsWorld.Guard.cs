using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>
/// The guard between the game and Jitter: nothing from outside the simulation (a teleport, a set
/// velocity, a push) may give a body a state Jitter cannot step, and a body that still goes wrong is put
/// back at rest at its last good pose. That pose is only ever taken from poses that passed these checks.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies the step left with a state that is not a number, each put back at its last good pose.</summary>
    public int NonFiniteResets { get; private set; }

    /// <summary>Bodies whose pose or velocity, in the simulation or on their transform, is not a finite number now.</summary>
    public int CountNonFiniteBodies()
    {
        var count = 0;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            var finite = rb.body is not { } b || IsFinite(ref b.Data);
            if (!finite || !IsFinite(t.Position) || !IsFinite(t.Rotation)) count++;
        }
        return count;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool IsFinite(ref RigidBodyData d) =>
        JitterConversions.IsFinite(d.Position) && JitterConversions.IsFinite(d.Orientation) &&
        JitterConversions.IsFinite(d.Velocity) && JitterConversions.IsFinite(d.AngularVelocity);

    /// <summary>
    /// True when the body's transform holds a pose in the world; otherwise the transform goes back to the
    /// last good pose (once logged per body) and false is returned.
    /// </summary>
    private bool KeepPoseInWorld(Rigidbody rb)
    {
        var t = rb.Transform;
        if (PhysicsLimits.IsInWorld(t.Position) && PhysicsLimits.IsRotation(t.Rotation)) return true;
        t.SetPositionAndRotation(rb.writtenPosition, rb.writtenRotation);
        if (!rb.reportedBadMove)
        {
            rb.reportedBadMove = true;
            engine.Log.Error($"Physics: {rb.Name} was moved outside the world (±{PhysicsLimits.MaxCoordinate:0} m) and stays at its last good pose.");
        }
        return false;
    }

    /// <summary>Scenery moved outside the world stays where it was, for physics and for drawing alike.</summary>
    private void RefuseStaticMove(Collider c)
    {
        c.Transform.SetPositionAndRotation(c.staticPosition, c.staticRotation);
        if (c.reportedBadMove) return;
        c.reportedBadMove = true;
        engine.Log.Error($"Physics: {c.Name} was moved outside the world (±{PhysicsLimits.MaxCoordinate:0} m) and stays where it was.");
    }

    /// <summary>Before the step: a velocity that is not a number stops, one faster than the limit is slowed to it.</summary>
    private static void LimitVelocity(RigidBody b)
    {
        ref var d = ref b.Data;
        if (!JitterConversions.IsFinite(d.AngularVelocity)) d.AngularVelocity = JVector.Zero;
        if (!JitterConversions.IsFinite(d.Velocity))
        {
            d.Velocity = JVector.Zero;
            return;
        }
        var velocity = d.Velocity.ToNumerics();
        var speedSquared = velocity.LengthSquared();
        // A sum of squares can overflow where the parts do not: such a body is far past the limit too.
        if (speedSquared <= PhysicsLimits.MaxSpeed * PhysicsLimits.MaxSpeed) return;
        var direction = float.IsFinite(speedSquared) ? velocity / MathF.Sqrt(speedSquared) : Vector3.Normalize(velocity / float.MaxValue);
        d.Velocity = (direction * PhysicsLimits.MaxSpeed).ToJitter();
    }

    /// <summary>After the step: a body whose state turned NaN, infinite or left the world goes back to rest at its last good pose.</summary>
    private void ResetBadBody(Rigidbody rb, RigidBody b)
    {
        MoveBody(b, rb.writtenPosition + Vector3.Transform(rb.bodyCenter, rb.writtenRotation), rb.writtenRotation);
        b.Velocity = default;
        b.AngularVelocity = default;
        if (rb.reportedBadState) return;
        rb.reportedBadState = true;
        engine.Log.Error($"Physics: {rb.Name} reached a state that is not a number or left the world, and was reset to rest at its last good pose.");
    }
}
