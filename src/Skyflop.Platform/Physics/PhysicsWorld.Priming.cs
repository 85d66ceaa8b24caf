using Jitter2;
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
    /// Contact arbiters made room for per rigid body. A landed 128-figure crowd (1719 bodies) peaks at 0.8
    /// arbiters a body; Jitter's arbiter table is split into shards that each grow on their own, so the
    /// room is kept well above the mean.
    /// </summary>
    private const int ArbitersPerBody = 2;

    /// <summary>Rigid bodies that Jitter's pools have room for; the first burst covers the first scene's.</summary>
    private int roomForBodies = PrimingGrid * PrimingGrid;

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

    /// <summary>
    /// Grows Jitter's pools ahead of the bodies that joined, so that a crowd landing together, or flying
    /// apart, does not grow them mid-game: the room doubles whenever the bodies outgrow it. What it leaves
    /// is capacity only, made and dropped again at once outside any step, newest first (Jitter's buffers
    /// then hold their real bodies and contacts in the order they had): no body, contact or event is touched.
    /// </summary>
    private void KeepRoomForBodies()
    {
        if (bodies.Count <= roomForBodies) return;
        roomForBodies = Math.Max(bodies.Count, roomForBodies * 2);
        PrimeIslands(roomForBodies);
        PrimeArbiters(roomForBodies * ArbitersPerBody);
        contacts.EnsureRoom(roomForBodies * ArbitersPerBody);
    }

    /// <summary>
    /// An island for every body, were they all apart, and room in the lists of swept bodies for all of them:
    /// shapeless stand-in bodies, swept, made and removed.
    /// </summary>
    private void PrimeIslands(int count)
    {
        var standIns = new RigidBody[count];
        for (var i = 0; i < count; i++)
        {
            standIns[i] = world.CreateRigidBody();
            standIns[i].EnableCcd = true;
        }
        for (var i = count - 1; i >= 0; i--) world.Remove(standIns[i]);
    }

    /// <summary>Arbiters, their table and the contact buffer: empty arbiters between Jitter's null body and itself, made and removed.</summary>
    private void PrimeArbiters(int count)
    {
        var primed = new Arbiter[count];
        var (firstId, _) = World.RequestId(count);
        var anchor = world.NullBody;
        for (var i = 0; i < count; i++)
        {
            var id = firstId + (ulong)i;
            world.GetOrCreateArbiter(id, id, anchor, anchor, out primed[i]);
        }
        for (var i = count - 1; i >= 0; i--) world.Remove(primed[i]);
    }
}
