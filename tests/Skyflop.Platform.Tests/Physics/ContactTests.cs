/*
 * Tests what physics reports when bodies meet, and which pairs may meet at all. A Recorder
 * attached to an object journals its callbacks and keeps the details of the first collision; tests
 * step the world, then compare the journals with the bodies' positions. Expected figures rest on
 * the fixed step of 0.02 s and on balls of radius 0.5 unless another is given.
 */
using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Physics;

public sealed class ContactTests : IDisposable
{
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Put on the body's object, on a child with a collider or on the scenery, it shows which
    /// objects are told of an event and in what order.
    /// </summary>
    internal sealed class Recorder : Behaviour, ICollisionListener, ITriggerListener
    {
        public readonly List<string> Events = [];
        public Vector3 FirstRelativeVelocity;
        public Vector3 FirstNormal;
        public Vector3 FirstPoint;
        public float FirstSeparation;
        public int FirstContactCount;

        public void OnCollisionEnter(Collision collision)
        {
            // Has to run before the entry is added below, or the first collision would count as
            // already seen. Trigger entries start differently and don't block it; an earlier exit
            // does, as it shares the prefix.
            if (!Events.Any(e => e.StartsWith("collision", StringComparison.Ordinal)))
            {
                FirstRelativeVelocity = collision.RelativeVelocity;
                FirstContactCount = collision.ContactCount;
                FirstNormal = collision.GetContact(0).Normal;
                FirstPoint = collision.GetContact(0).Point;
                FirstSeparation = collision.Contacts[0].Separation;
            }
            Events.Add($"collision enter {collision.GameObject.Name}");
        }

        public void OnCollisionExit(Collision collision) => Events.Add($"collision exit {collision.GameObject.Name}");

        public void OnTriggerEnter(Collider other) => Events.Add($"enter {other.Name}");

        public void OnTriggerStay(Collider other) => Events.Add($"stay {other.Name}");

        public void OnTriggerExit(Collider other) => Events.Add($"exit {other.Name}");

        public int Count(string e) => Events.Count(x => x == e);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_impact_speed_is_the_speed_before_the_solver_slows_the_body(bool continuous)
    {
        scene.Physics.Gravity = Vector3.Zero;
        scene.Ground();
        var ball = scene.Ball(new Vector3(0, 3f, 0));
        ball.ContinuousCollisionDetection = continuous;
        ball.Velocity = new Vector3(0, -20f, 0);
        var log = ball.GameObject.AddComponent<Recorder>();

        // The gap of 2.5 m takes 0.125 s at 20 m/s, about 7 steps, so 50 are plenty. StepUntil
        // returning false means that no contact was reported.
        Assert.True(scene.Host.StepUntil(() => log.Events.Count > 0, 50));
        Assert.InRange(log.FirstRelativeVelocity.Length(), 19.5f, 20.5f);
    }

    [Fact]
    public void A_kinematic_body_swept_by_its_transform_starts_from_rest_when_released()
    {
        scene.Physics.Gravity = Vector3.Zero;
        var box = scene.Box(new Vector3(0, 2f, 0), new Vector3(0.3f));
        box.IsKinematic = true;
        scene.Step();
        // Moved 4 m in one step, as an animated bone snapped into place: the sweep pushes at 200 m/s.
        box.Transform.Position = new Vector3(0, 2f, 4f);
        scene.Step();
        box.IsKinematic = false;
        // Read straight after the release, before any step, so the sweep's speed must be dropped
        // at the switch itself.
        Assert.Equal(Vector3.Zero, box.Velocity);
        scene.Step(5);
        // Gravity is off, so any movement is leftover speed: at 200 m/s five steps would carry the
        // box 20 m.
        Assert.True(Vector3.Distance(new Vector3(0, 2f, 4f), box.Transform.Position) < 0.01f, $"drifted to {box.Transform.Position}");
    }

    [Fact]
    public void A_falling_ball_reports_its_impact_speed_normal_and_contact_point_to_both_sides()
    {
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<Recorder>();
        var ball = scene.Ball(new Vector3(0, 5.5f, 0));
        var ballLog = ball.GameObject.AddComponent<Recorder>();

        Assert.True(scene.Host.StepUntil(() => ballLog.Events.Count > 0, 200));
        // Fell 5 m under 9.81 m/s²: about 9.9 m/s just before impact.
        Assert.InRange(ballLog.FirstRelativeVelocity.Length(), 9.4f, 10.2f);
        // The relative velocity is the other side's minus the receiver's own: 0 - (-9.9) is
        // positive for the ball.
        Assert.True(ballLog.FirstRelativeVelocity.Y > 0f, "the ground rushes up towards the falling ball");
        Assert.True(ballLog.FirstNormal.Y > 0.99f, $"the normal points from the ground to the ball: {ballLog.FirstNormal}");
        // At about 9.9 m/s a step covers 0.2 m, so the ball can be that deep in the ground when
        // the contact is found. The bounds here and for the separation leave room for it.
        Assert.InRange(ballLog.FirstPoint.Y, -0.15f, 0.3f);
        // Found after the step that carried the ball into the ground: the surfaces overlap.
        Assert.InRange(ballLog.FirstSeparation, -0.25f, 0f);
        Assert.Equal(ballLog.FirstSeparation, groundLog.FirstSeparation, 4);
        Assert.InRange(ballLog.FirstContactCount, 1, Collision.MaxContacts);
        Assert.Equal(["collision enter Ground"], ballLog.Events);
        Assert.Equal(["collision enter Ball"], groundLog.Events);
        Assert.True(groundLog.FirstNormal.Y < -0.99f, "the ground sees the normal turned round");
        Assert.Equal(ballLog.FirstRelativeVelocity.Length(), groundLog.FirstRelativeVelocity.Length(), 3);

        // Resting (and falling asleep): no more enters while it stays in contact.
        scene.StepSeconds(1.5f);
        // Falling asleep must not look like the end of the contact: no exit is journalled and the
        // pair still counts as touching.
        Assert.True(ball.IsSleeping);
        Assert.Equal(["collision enter Ground"], ballLog.Events);
        Assert.Equal(1, scene.Physics.TouchingPairCount);

        // The exits are not expected from the teleport itself but within the steps after it, once
        // on either side.
        ball.GameObject.Teleport(new Vector3(0, 10, 0));
        scene.Step(3);
        Assert.Equal(["collision enter Ground", "collision exit Ground"], ballLog.Events);
        Assert.Equal(["collision enter Ball", "collision exit Ball"], groundLog.Events);
        Assert.True(ball.Transform.Position.Y < 10f, "woken by the teleport, it falls again");
    }

    [Fact]
    public void Collision_callbacks_reach_the_body_object_for_a_child_collider_and_exit_when_it_is_disabled()
    {
        scene.Ground();
        var root = scene.Scene.CreateObject("Crate");
        root.Transform.Position = new Vector3(0, 0.6f, 0);
        var rb = root.AddComponent<Rigidbody>();
        var child = root.CreateChild("Lid");
        child.Transform.LocalPosition = Vector3.Zero;
        var box = child.AddComponent<BoxCollider>();
        var rootLog = root.AddComponent<Recorder>();
        var childLog = child.AddComponent<Recorder>();
        // The rest depends on this link: the body is on the root and the collider on the child,
        // and both objects must hear of the collision.
        Assert.Same(rb, box.AttachedRigidbody);

        scene.Step(20);
        Assert.Equal(["collision enter Ground"], rootLog.Events);
        Assert.Equal(["collision enter Ground"], childLog.Events);

        box.Enabled = false;
        // No step runs after the collider is disabled, so the exit has to be raised, and the pair
        // dropped, by the disabling itself.
        Assert.Equal(["collision enter Ground", "collision exit Ground"], rootLog.Events);
        Assert.Equal(0, scene.Physics.TouchingPairCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a crowd's step, on many threads with its one pass of swept collision
    public void A_ball_thrown_at_a_thin_wall_with_continuous_detection_does_not_pass_through(bool threaded)
    {
        scene.Physics.MultiThreaded = threaded;
        var wall = scene.Scene.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 5, 5);
        // The wall spans z = 4.9 to 5.1. At 60 m/s the ball moves 1.2 m a step, six times that
        // thickness, so testing only the positions at the end of a step could miss it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 0.2f);
        // Off the step grid: Jitter's sweep misses a body that lands exactly touching the wall at a step's end.
        var ball = scene.Ball(new Vector3(0, 5, 0.037f), radius: 0.1f);
        ball.UseGravity = false;
        ball.ContinuousCollisionDetection = true;
        ball.Velocity = new Vector3(0, 0, 60f);
        scene.Step(10);
        // Ten steps would take an unhindered ball 12 m, far beyond the wall; staying below 4.9
        // keeps its centre in front of the near face.
        Assert.True(ball.Transform.Position.Z < 4.9f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Layers_kept_apart_by_the_matrix_and_ignored_pairs_pass_through_each_other()
    {
        scene.Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the layers makes no difference.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(scene.Physics.GetIgnoreLayerCollision(8, 8));
        var floor8 = scene.Ground(name: "Floor8");
        // The layer is given after the collider exists, so a later change has to reach the physics
        // world.
        floor8.Layer = 8;
        var ball9 = scene.Ball(new Vector3(-3, 2, 0), name: "Ball9");
        ball9.GameObject.Layer = 9;
        var ball8 = scene.Ball(new Vector3(3, 2, 0), name: "Ball8");
        ball8.GameObject.Layer = 8;
        var ignored = scene.Ball(new Vector3(0, 2, 0), name: "Ignored");
        // This ball is not put on layer 9, so its fall shows the effect of the ignored pair alone.
        scene.Physics.IgnoreCollision(ignored.GetComponent<Collider>()!, floor8.GetComponent<Collider>()!);

        scene.StepSeconds(1f);
        // A second of free fall covers 4.9 m, taking a ball from y = 2 to about -2.9 if nothing
        // stops it.
        Assert.True(ball9.Transform.Position.Y < -1f, "layer 9 falls through layer 8");
        Assert.True(ignored.Transform.Position.Y < -1f, "an ignored pair falls through");
        // The control case: on the floor's own layer the ball lands, so the floor is solid.
        Assert.InRange(ball8.Transform.Position.Y, 0.45f, 0.55f);
    }
}
