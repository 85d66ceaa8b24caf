using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

// Jitter's pools grown once, before the game's first step.
public sealed partial class PhysicsWorld
{
    /// <summary>Bodies of the burst that primes Jitter's pools: a grid of touching balls, more than a ragdoll's worth of contacts and sweeps.</summary>
    private const int PrimingGrid = 8;

    /// <summary>
    /// Jitter grows its pools (contact arbiters, islands, sweep queries and their lists) the first time a
    /// step needs them, so a scene's first launch or pile-up would allocate mid-game. A throw-away burst in
    /// the still empty world, far below the game's space, grows them once: a grid of touching swept balls
    /// thrown at a floor, stepped once and removed. What it leaves is capacity only; no body or contact stays.
    /// </summary>
    private void PrimePools()
    {
        var below = new JVector(0f, -50000f, 0f);
        var primed = new List<RigidBody>(PrimingGrid * PrimingGrid + 1);
        var floor = world.CreateRigidBody();
        floor.AddShape(new BoxShape(new JVector(40f, 1f, 40f)), MassInertiaUpdateMode.Preserve);
        floor.MotionType = MotionType.Static;
        floor.Position = below;
        primed.Add(floor);
        for (var x = 0; x < PrimingGrid; x++)
            for (var z = 0; z < PrimingGrid; z++)
            {
                var ball = world.CreateRigidBody();
                ball.AddShape(new SphereShape(0.5f));
                ball.Position = below + new JVector(x * 0.95f - 3.5f, 1f, z * 0.95f - 3.5f);
                ball.EnableCcd = true;
                ball.Velocity = new JVector(0f, -30f, 0f);
                primed.Add(ball);
            }
        StepBesideOthers(0.02f);
        foreach (var body in primed) world.Remove(body);
    }
}
