/*
 * Checks how rigid bodies and their transforms keep each other up to date, and how the physics
 * world holds up against unusable input, removed objects and a second engine. A test builds its
 * objects through the shared scene helper, then changes a transform, a velocity or a component,
 * steps, and reads the outcome back from the transform, the body or the host's log. The stepping
 * in between matters, because changes made through a transform are asserted only after the next
 * step. Expected numbers come from frames of 0.02 s and gravity of 9.81 downwards, unless a test
 * sets its own.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

public sealed class BodySyncTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so gravity, threading and log entries
    /// set by one case do not reach the next.
    /// </summary>
    private readonly PhysicsTestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Bodies_write_their_poses_to_transforms_and_a_moved_transform_moves_its_body()
    {
        var ball = scene.Ball(new Vector3(0, 10, 0));
        scene.StepSeconds(0.5f);
        // Free fall for 0.5 s covers 0.5 * 9.81 * 0.25 = 1.23 m, so the ball should be near 8.77.
        // The 0.1 m of slack allows for the motion being added up in 25 separate steps.
        Assert.InRange(ball.Transform.Position.Y, 10f - 0.5f * 9.81f * 0.25f - 0.1f, 10f - 0.5f * 9.81f * 0.25f + 0.1f);
        var speed = ball.Velocity.Y;

        // Moving the transform is a jump: the body follows and keeps its velocity.
        ball.Transform.Position = new Vector3(3, 20, 0);
        scene.Step();
        Assert.Equal(3f, ball.Transform.Position.X, 3);
        // One step at about 5 m/s downwards loses some 0.1 m from the new height of 20. A body
        // that had ignored the move would still be below 9.
        Assert.InRange(ball.Transform.Position.Y, 19.5f, 20f);
        // Still falling faster than before the jump, which shows that the old velocity was kept
        // and gravity added to it.
        Assert.True(ball.Velocity.Y < speed);

        // A teleport also stops it.
        ball.GameObject.Teleport(new Vector3(0, 30, 0));
        // Read before any step, so the teleport has to clear the velocity at once and not when the
        // bodies are next synchronised.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        scene.Step();
        // A single step from rest falls only about 9.81 * 0.02 * 0.02 = 0.004 m. With the old
        // speed kept it would have dropped about 0.1 m and missed the range.
        Assert.InRange(ball.Transform.Position.Y, 29.9f, 30f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with enough bodies for the passes before and after the step to be shared out among threads
    public void Moves_made_by_the_game_reach_the_bodies_and_a_carried_body_is_written_after_its_carrier(bool threaded)
    {
        scene.Physics.MultiThreaded = threaded;
        scene.Ground();
        // Carriers come before the bodies they carry in body order, so with enough of them a threaded pass
        // shares them out among threads: a carried body written beside its carrier would read the carrier's
        // old pose. The carriers fall all along, so such a pose shows.
        var carried = new List<Rigidbody>();
        for (var i = 0; i < 40; i++)
        {
            // Lays the carriers out in 8 columns and 5 rows, 3 m apart, from (-12, 40, -6) to (9,
            // 40, 6). In the 0.9 s they are watched they fall about 4 m, so they do not reach the
            // ground.
            var carrier = scene.Ball(new Vector3(i % 8 * 3f - 12f, 40f, i / 8 * 3f - 6f), radius: 0.3f, name: $"Carrier {i}");
            var carriedObject = carrier.GameObject.CreateChild($"Carried {i}");
            carriedObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            carriedObject.AddComponent<SphereCollider>().Radius = 0.3f;
            // The carried body sits on a child object, so its world pose is worked out from the
            // carrier's transform. Writing it correctly therefore needs the carrier's new pose
            // first.
            carried.Add(carriedObject.AddComponent<Rigidbody>());
            // The sideways speed makes the carried body drift away from its carrier, so its local
            // position has to be worked out anew as both move.
            carried[i].Velocity = new Vector3(1f, 0f, 0f);
        }
        var holder = scene.Scene.CreateObject("Holder");
        var held = scene.Ball(new Vector3(5f, 0.5f, 0f), name: "Held");
        // Parented so that the body can later be moved through an ancestor, without its own
        // transform being assigned.
        held.Transform.SetParent(holder.Transform);
        var moved = scene.Ball(new Vector3(0f, 0.5f, -5f), name: "Moved");
        scene.StepSeconds(0.5f);

        for (var i = 0; i < 20; i++)
        {
            scene.Step();
            // A lone sphere has its centre of mass at its object's origin, so the body's own
            // position and the transform must agree. Checking after each step catches a mismatch
            // that a later step would hide.
            foreach (var body in carried)
                Assert.True(Vector3.Distance(body.WorldCenterOfMass, body.Transform.Position) < 1e-4f,
                    $"step {i}: {body.Name} at {body.WorldCenterOfMass}, its transform at {body.Transform.Position}");
        }
        var heldBefore = held.Transform.Position;
        // Only the parent is moved here, while the next line moves a body directly. Both ways have
        // to reach the simulation in the same step.
        holder.Transform.Position = new Vector3(0f, 0f, 3f);
        moved.Transform.Position = new Vector3(0f, 0.5f, -10f);
        scene.Step();
        // The holder moved 3 m along Z, so the held body must have moved as far. Reading the
        // centre of mass asks the body and not merely the transform.
        Assert.Equal(heldBefore.Z + 3f, held.WorldCenterOfMass.Z, 2);
        Assert.Equal(-10f, moved.WorldCenterOfMass.Z, 2);
    }

    [Fact]
    public void A_sleeping_body_wakes_for_a_launch_and_for_a_touch()
    {
        scene.Ground();
        var ball = scene.Ball(new Vector3(0, 0.5f, 0));
        var neighbour = scene.Ball(new Vector3(3, 0.5f, 0), name: "Neighbour");
        // The balls start exactly on the ground, with their centres one radius above it, so these
        // 100 steps are there for them to fall asleep.
        scene.StepSeconds(2f);
        Assert.True(ball.IsSleeping && neighbour.IsSleeping);

        ball.AddForce(new Vector3(5f, 4f, 0), ForceMode.VelocityChange);
        scene.StepSeconds(0.3f);
        Assert.False(ball.IsSleeping);
        // After 0.3 s the launch gives a height of about 0.5 + 4 * 0.3 - 0.5 * 9.81 * 0.09 = 1.26,
        // well clear of the 0.5 it rested at.
        Assert.True(ball.Transform.Position.Y > 0.8f, $"ball at {ball.Transform.Position}");
        // The arc comes down onto the neighbour: 0.5 s after launch the ball would be near (2.5,
        // 1.27), about 0.92 m from the neighbour's centre, which is less than the two radii
        // together.
        scene.StepSeconds(1f);
        Assert.True(neighbour.Transform.Position.X > 3.05f, "the rolling ball knocked its neighbour awake and away");
    }

    [Fact]
    public void Drawing_blends_between_the_last_two_physics_poses()
    {
        scene.Physics.Gravity = Vector3.Zero;
        var ball = scene.Ball(Vector3.Zero);
        scene.Step();
        ball.Velocity = new Vector3(10, 0, 0);
        scene.Host.FrameDelta = 0.02f;
        // At 10 m/s a full step of 0.02 s carries the ball from 0 to 0.2, which become the
        // previous and the current pose for the blend below.
        scene.Step();
        var before = ball.Transform.Position.X;
        // Half a step later: no physics step ran, drawing is half-way from the previous pose to this one.
        scene.Host.FrameDelta = 0.01f;
        scene.Step();
        // The transform keeps the simulated pose; only the interpolated position differs on a
        // frame without a physics step.
        Assert.Equal(before, ball.Transform.Position.X, 4);
        // Half-way between 0 and 0.2 is 0.1, which is the current position less 0.1.
        Assert.Equal(before - 0.1f, ball.InterpolatedPosition.X, 2);
        // A part drawn below the body is blended along with it.
        var marker = ball.GameObject.CreateChild("Marker");
        marker.Transform.LocalPosition = new Vector3(0, 1, 0);
        // System.Numerics applies the left matrix first, so the point goes from marker space to
        // world space and only then takes the body's offset. The order must stay, as the offset is
        // meant for world space.
        var drawn = Vector3.Transform(Vector3.Zero, marker.Transform.LocalToWorldMatrix * ball.RenderOffset);
        ForceModeTests.AssertClose(ball.InterpolatedPosition + new Vector3(0, 1, 0), drawn, 1e-4f);
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_push_dynamic_ones()
    {
        scene.Ground();
        var crate = scene.Box(new Vector3(0, 0.5f, 0), Vector3.One, mass: 5f, name: "Crate");
        var pusher = scene.Box(new Vector3(-3, 0.5f, 0), new Vector3(0.5f, 1f, 2f), name: "Pusher");
        // A kinematic body is driven by its transform, so the crate's resistance must not slow it
        // or push it back.
        pusher.IsKinematic = true;
        scene.Step(5);
        for (var i = 0; i < 100; i++)
        {
            // Moves 0.04 m per 0.02 s step, or 2 m/s. The pusher's front face meets the crate when
            // its centre is at -0.75, a little after half of the 100 steps.
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Step();
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher ends at 1 with its front face at 1.25, so a crate half a metre deep in front
        // of it should be near 1.75. The lower bound allows for some overlap.
        Assert.True(crate.Transform.Position.X > 1.5f, $"crate at {crate.Transform.Position}");
    }

    /// <summary>
    /// Pairs a label for failure messages with a change made to the ball. The value 3.4e38 is still
    /// a finite float, but squaring it overflows, so a check for finite components alone would let
    /// it through. A default quaternion is all zeros and has no direction to normalise.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> OutsideInput => new()
    {
        { "velocity NaN", rb => rb.Velocity = new Vector3(float.NaN, 0, 0) },
        { "velocity 3.4e38", rb => rb.Velocity = new Vector3(0, 3.4e38f, 3.4e38f) },
        { "spin infinite", rb => rb.AngularVelocity = new Vector3(float.PositiveInfinity, 0, 0) },
        { "force infinite", rb => rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0)) },
        { "push 3.4e38", rb => rb.AddForce(new Vector3(3.4e38f, 0, 0), ForceMode.VelocityChange) },
        { "teleport 1e39", rb => rb.GameObject.Teleport(new Vector3(float.PositiveInfinity, 0, 0)) },
        { "teleport 3.4e38", rb => rb.GameObject.Teleport(new Vector3(3.4e38f, 0, 0)) },
        { "teleport NaN", rb => rb.GameObject.Teleport(new Vector3(0, float.NaN, 0)) },
        { "moved to 3.4e38", rb => rb.Transform.Position = new Vector3(0, 0, -3.4e38f) },
        { "moved past the world", rb => rb.Transform.Position = new Vector3(PhysicsLimits.MaxCoordinate * 2, 0, 0) },
        { "turned to NaN", rb => rb.Transform.Rotation = new Quaternion(float.NaN, 0, 0, 1) },
        { "turned to nothing", rb => rb.Transform.Rotation = default },
    };

    [Theory]
    [MemberData(nameof(OutsideInput))]
    public void Outside_input_never_makes_a_body_state_non_finite_and_the_world_goes_on(string input, Action<Rigidbody> apply)
    {
        scene.Ground();
        var ball = scene.Ball(new Vector3(0, 3, 0));
        // A capsule on a joint is what Jitter once failed on inside its step.
        var armObject = scene.Scene.CreateObject("Arm");
        armObject.Transform.Position = new Vector3(1, 3, 0);
        armObject.AddComponent<CapsuleCollider>();
        var arm = armObject.AddComponent<Rigidbody>();
        armObject.AddComponent<CharacterJoint>().ConnectedBody = ball;
        // Gets the bodies and the joint running before the bad value arrives, so that it meets a
        // live simulation.
        scene.Step(5);

        apply(ball);
        // Several steps are checked, and the arm as well as the ball, because a bad state could
        // show late or spread through the joint.
        for (var i = 0; i < 5; i++)
        {
            scene.Step();
            foreach (var body in new[] { ball, arm })
            {
                Assert.True(PhysicsLimits.IsInWorld(body.Transform.Position), $"{input}: {body.Name} at {body.Transform.Position}");
                Assert.True(PhysicsLimits.IsRotation(body.Transform.Rotation), $"{input}: {body.Name} turned {body.Transform.Rotation}");
                Assert.True(Mathf.IsFinite(body.Velocity) && body.Velocity.Length() <= PhysicsLimits.MaxSpeed, $"{input}: {body.Name} moving {body.Velocity}");
            }
        }
        // Five steps with two bodies could log ten errors if every step complained, so the limit
        // of two also rules out repeated reports.
        Assert.True(scene.Host.Log.Entries.Count(e => e.Level == Diagnostics.LogLevel.Error) <= 2, string.Join(" | ", scene.Host.Log.Entries));

        // The world is not poisoned: a new ball falls and lands as usual.
        var probe = scene.Ball(new Vector3(20, 3, 20), name: "Probe");
        // The probe starts far from the disturbed ball but still above the ground, which reaches
        // 25 m each way. Falling 2.5 m takes about 0.7 s, leaving time to settle at one radius,
        // 0.5.
        scene.StepSeconds(2f);
        Assert.InRange(probe.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Scenery_moved_outside_the_world_stays_where_it_was()
    {
        var ground = scene.Ground();
        var ball = scene.Ball(new Vector3(0, 3, 0));
        ground.Transform.Position = new Vector3(float.NaN, 0, 0);
        scene.Step();
        // The second move is finite but far outside the world, so both kinds of bad position are
        // covered. The single log entry expected below means the repeat is not reported again.
        ground.Transform.Position = new Vector3(0, 0, 3.4e38f);
        scene.StepSeconds(2f);
        Assert.Equal(new Vector3(0, -0.5f, 0), ground.Transform.Position);
        // The ball can only come to rest here if the ground's collider, and not just its
        // transform, stayed in place.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Single(scene.Host.Log.Entries, e => e.Message.Contains("Ground was moved outside the world", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_that_jitter_leaves_not_a_number_is_put_back_at_rest_at_its_last_good_pose(bool threaded)
    {
        scene.Physics.MultiThreaded = threaded;
        scene.Physics.Gravity = Vector3.Zero;
        // Fills the world with 60 small balls in a grid, too far apart to touch and well away from
        // the ball under test. Without gravity they stay where they are.
        for (var i = 0; i < 60; i++) scene.Ball(new Vector3(i % 10 * 1.5f - 7f, 1f + i / 10, 8f), radius: 0.3f, name: $"Crowd {i}");
        var ball = scene.Ball(new Vector3(0, 3, 0));
        ball.Velocity = new Vector3(1f, 0f, 0f);
        scene.Step();
        // Taken after one step at 1 m/s, so it is about 0.02 m from the start. That tells a return
        // to the last good pose from a return to the starting pose.
        var good = ball.Transform.Position;
        // What the guard before the step cannot see: the simulation itself turning a state bad mid-step.
        var body = ball.body!;
        var poisoned = false;
        // Writes straight into the simulation's data from inside the step, past the setters of the
        // component. The flag lets this happen once, so a later call cannot spoil the recovered
        // body again.
        body.World.PreStep += _ =>
        {
            if (poisoned) return;
            poisoned = true;
            body.Data.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
            body.Data.AngularVelocity = new Jitter2.LinearMath.JVector(0f, float.PositiveInfinity, 0f);
        };
        scene.Step();

        // Velocity and spin were both spoiled, yet the body counts as one reset.
        Assert.Equal(1, scene.Physics.NonFiniteResets);
        Assert.Equal(0, scene.Physics.CountNonFiniteBodies());
        Assert.Equal(good, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Single(scene.Host.Log.Entries, e => e.Message.Contains("Ball reached a state that is not a number", StringComparison.Ordinal));
    }

    [Fact]
    public void A_body_that_still_turns_bad_rests_at_its_last_good_pose()
    {
        scene.Physics.Gravity = Vector3.Zero;
        var ball = scene.Ball(new Vector3(0, 3, 0));
        scene.Step();
        var good = ball.Transform.Position;
        // Refused before the step, the teleport leaves the last good pose as it was.
        ball.Transform.Position = new Vector3(float.NaN, 0, 0);
        scene.Step();
        Assert.Equal(good, ball.Transform.Position);
        // The fastest a body may move still leaves the world in time: it stops at the edge, not beyond.
        ball.Transform.Position = new Vector3(PhysicsLimits.MaxCoordinate - 50f, 3, 0);
        // The edge is 50 m away and the run lasts five steps, or 0.1 s, so this relies on the top
        // speed being above 500 m/s.
        ball.Velocity = new Vector3(PhysicsLimits.MaxSpeed, 0, 0);
        scene.StepSeconds(0.1f);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.InRange(ball.Transform.Position.X, PhysicsLimits.MaxCoordinate - 50f, PhysicsLimits.MaxCoordinate);
        Assert.Single(scene.Host.Log.Entries, e => e.Message.Contains("left the world", StringComparison.Ordinal));
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_and_can_be_set()
    {
        var go = scene.Scene.CreateObject("Hammer");
        var head = go.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1, 0);
        head.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        // The head has no body of its own, so its collider belongs to the one on its parent, even
        // though that was added later.
        Assert.Same(rb, head.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(new Vector3(0, 1, 0), rb.CenterOfMass);
        rb.CenterOfMass = new Vector3(0, 0.25f, 0);
        // The hammer stands unrotated at the origin, so local and world centre agree. No step lies
        // between, so the new value must apply at once.
        Assert.Equal(new Vector3(0, 0.25f, 0), rb.WorldCenterOfMass);
        // A push through the centre of mass does not spin it.
        scene.Physics.Gravity = Vector3.Zero;
        rb.AddForceAtPosition(new Vector3(1, 0, 0), rb.WorldCenterOfMass, ForceMode.VelocityChange);
        scene.Step();
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        rb.ResetCenterOfMass();
        Assert.Equal(1f, rb.CenterOfMass.Y, 4);
    }

    [Fact]
    public void A_scene_switch_takes_every_body_collider_and_joint_out_of_the_world()
    {
        scene.Host.Engine.Scenes.Register(1, "next", static _ => { });
        scene.Ground();
        TestRagdoll.Build(scene.Scene, new Vector3(0, 0.02f, 0));
        scene.Step(20);
        // Only the 12 parts of the figure are counted, as the ground has no rigid body.
        Assert.Equal(12, scene.Physics.BodyCount);
        Assert.True(scene.Physics.TouchingPairCount > 0);

        scene.Host.LoadScene(1);
        scene.Step();
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.Equal(0, scene.Physics.TouchingPairCount);
        // The body count says nothing about the ground, so a ray through the place where it lay
        // shows that static colliders are gone too.
        Assert.False(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void Two_engines_in_one_process_keep_separate_physics()
    {
        using var other = new HeadlessHost { FrameDelta = 0.02f };
        other.Engine.Physics.Gravity = new Vector3(0, -3f, 0);
        Assert.Equal(-9.81f, scene.Physics.Gravity.Y);
        Assert.NotSame(scene.Physics, other.Engine.Physics);
        Assert.Same(scene.Physics, scene.Host.Engine.Physics);
        var here = scene.Ball(new Vector3(0, 10, 0));
        scene.StepSeconds(1f);
        // The ray would pass through the falling ball if the two engines shared a world.
        Assert.False(other.Engine.Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY));
        // One second at 9.81 gives about -9.81; with the other engine's gravity it would be about
        // -3.
        Assert.InRange(here.Velocity.Y, -10f, -9.5f);
    }

    [Fact]
    public void Removing_the_body_turns_its_colliders_into_static_scenery_and_cloned_bodies_get_their_own()
    {
        var template = scene.Scene.CreateTemplate("Ball");
        template.AddComponent<SphereCollider>();
        template.AddComponent<Rigidbody>();
        var a = scene.Scene.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var b = scene.Scene.Instantiate(template, new Vector3(5, 5, 0), Quaternion.Identity);
        scene.Step(10);
        // The template carries a rigid body as well, but only its two copies are counted.
        Assert.Equal(2, scene.Physics.BodyCount);
        Assert.True(a.Transform.Position.Y < 5f && b.Transform.Position.Y < 5f);

        // Destroys the component alone, so the object and its collider remain. The step that
        // follows comes before the resting position is read.
        scene.Scene.Destroy(a.GetComponent<Rigidbody>()!);
        scene.Step();
        var stopped = a.Transform.Position;
        Assert.Null(a.GetComponent<Collider>()!.AttachedRigidbody);
        scene.Step(10);
        Assert.Equal(stopped, a.Transform.Position);
        // The ray starts 3 m above the object and has to find its collider, which proves that it
        // is still in the world without a body.
        Assert.True(scene.Physics.Raycast(stopped + new Vector3(0, 3, 0), -Vector3.UnitY, out var hit));
        Assert.Same(a, hit.Collider.GameObject);
        Assert.Equal(1, scene.Physics.BodyCount);
    }
}
