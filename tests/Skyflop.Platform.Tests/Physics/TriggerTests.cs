/*
 * Checks trigger volumes: which enter, stay and exit events they send, to whom, and for which
 * kinds of mover. A test builds zones and bodies in a PhysicsTestScene, steps the simulation, and
 * then reads the strings that Recorder components gathered in the order the events came. Zone
 * supplies a trigger box with its recorder, and Compact folds long runs of stays so that a whole
 * crossing can be compared as three entries. The last test works in a world of its own and also
 * measures the bytes that flipping a collider allocates.
 */
using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Recorder = Skyflop.Platform.Tests.Physics.ContactTests.Recorder;

namespace Skyflop.Platform.Tests.Physics;

/// <summary>
/// The capsule test below reads allocation counters around single property writes, so this class
/// belongs to the collection that runs outside the parallel phase.
/// </summary>
[Collection(RunAlone.Name)]
public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// Without gravity a ball stays where it is put or keeps the velocity it is given, so overlap
    /// times follow from the distances alone. The sleep test turns gravity on for itself.
    /// </summary>
    private readonly PhysicsTestScene scene = new(gravity: 0f);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a box that is already a trigger before the first step, with the recorder on the same
    /// object. The object's name matters, because the other side's recorder logs it, as in "enter
    /// Zone".
    /// </summary>
    private (GameObject Zone, Recorder Log) Zone(Vector3 position, Vector3 size, string name = "Zone")
    {
        var zone = scene.Scene.CreateObject(name);
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (zone, zone.AddComponent<Recorder>());
    }

    /// <summary>
    /// Keeps the order of events and shortens only neighbouring equal stays: enter, stay, stay,
    /// stay, exit becomes enter, "stay Ball x3", exit. A lone stay keeps its plain text without a
    /// count. Stays of two bodies that alternate are not neighbours and stay unfolded, so callers
    /// remove the events of other bodies first.
    /// </summary>
    private static string[] Compact(List<string> events)
    {
        // "stay X" repeated every step is folded into one "stay X ×N" entry.
        var result = new List<string>();
        var run = 0;
        for (var i = 0; i < events.Count; i++)
        {
            // run counts the repeats skipped so far, and the last stay of a run is the one written
            // out, hence run + 1 below. The bounds check must come before events[i + 1] is read.
            if (events[i].StartsWith("stay", StringComparison.Ordinal) && i + 1 < events.Count && events[i + 1] == events[i]) { run++; continue; }
            result.Add(run > 0 ? $"{events[i]} x{run + 1}" : events[i]);
            run = 0;
        }
        return [.. result];
    }

    [Fact]
    public void A_dynamic_body_passing_through_a_trigger_enters_stays_every_step_and_exits()
    {
        // The zone spans z from 4 to 6. With its radius of 0.25 the ball touches from z = 3.75 to
        // z = 6.25, and the two seconds at 5 m/s carry it to about z = 10, well clear of the far
        // side.
        var (_, zoneLog) = Zone(new Vector3(0, 0, 5), new Vector3(2, 2, 2));
        var ball = scene.Ball(new Vector3(0, 0, 0), radius: 0.25f);
        var ballLog = ball.GameObject.AddComponent<Recorder>();
        scene.Step();
        ball.Velocity = new Vector3(0, 0, 5f);
        scene.StepSeconds(2f);

        // 2 m zone + 0.5 m ball at 5 m/s: 0.5 s of overlap, 25 steps, the first of which is the enter.
        var zone = Compact(zoneLog.Events);
        Assert.Equal(3, zone.Length);
        Assert.Equal("enter Ball", zone[0]);
        // One of the 25 steps is logged as the enter, which leaves 24 stays. One more or less is
        // accepted, since the step that first or last sees the overlap depends on rounding at the
        // edges.
        Assert.Matches(@"^stay Ball x2[345]$", zone[1]);
        Assert.Equal("exit Ball", zone[2]);
        Assert.Equal(["enter Zone", "exit Zone"], ballLog.Events.Where(e => !e.StartsWith("stay", StringComparison.Ordinal)));
        // Passing through must not slow the ball: a trigger reports contact but applies no
        // impulse.
        Assert.Equal(0.0f, ball.Velocity.Z - 5f, 3);
    }

    [Theory]
    [InlineData("kinematic body moved into a static trigger")]
    [InlineData("kinematic trigger moved over static scenery")]
    [InlineData("static collider moved into a static trigger")]
    [InlineData("static trigger moved over static scenery")]
    [InlineData("static trigger moved through a static trigger")]
    public void Triggers_see_bodies_of_every_motion_type(string situation)
    {
        GameObject mover;
        Recorder watched;
        // The wording of each case drives the setup: its beginning decides whether the zone or the
        // crate moves and whether the mover gets a kinematic body, and its ending whether the
        // crate is a trigger too. Rewording an InlineData string can therefore change what is
        // tested.
        if (situation.StartsWith("kinematic trigger", StringComparison.Ordinal) || situation.StartsWith("static trigger", StringComparison.Ordinal))
        {
            // Scenery under it and a second trigger elsewhere, so that what the moving trigger knows of the scenery is kept.
            scene.Scene.CreateObject("Floor").AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
            Zone(new Vector3(0, 0, 8), Vector3.One, "Far zone");
            var crate = scene.Scene.CreateObject("Crate");
            crate.AddComponent<BoxCollider>().IsTrigger = situation.EndsWith("static trigger", StringComparison.Ordinal);
            var (zone, log) = Zone(new Vector3(10, 0, 0), Vector3.One);
            if (situation.StartsWith("kinematic", StringComparison.Ordinal)) zone.AddComponent<Rigidbody>().IsKinematic = true;
            mover = zone;
            watched = log;
        }
        else
        {
            var (_, log) = Zone(Vector3.Zero, Vector3.One);
            watched = log;
            mover = scene.Scene.CreateObject("Crate");
            mover.Transform.Position = new Vector3(10, 0, 0);
            mover.AddComponent<BoxCollider>();
            if (situation.StartsWith("kinematic body", StringComparison.Ordinal)) mover.AddComponent<Rigidbody>().IsKinematic = true;
        }
        scene.Step(2);
        // A moving zone begins inside the floor, which covers x from -20 to 20, so its events are
        // dropped before checking that nothing else was touched. In the other branch there is no
        // floor and this removes nothing.
        watched.Events.RemoveAll(e => e.EndsWith("Floor", StringComparison.Ordinal));
        Assert.Empty(watched.Events);

        // Moved a little each step through the other volume, as a moving platform or a spinning pickup would be.
        for (var x = 10f; x >= -10f; x -= 0.25f)
        {
            // The 81 poses from x = 10 down to x = -10 are written straight to the transform, so
            // the physics has to notice moves that no velocity announced.
            mover.Transform.SetPositionAndRotation(new Vector3(x, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, x));
            scene.Step();
        }
        const string other = "Crate";
        // The floor under a moving trigger stays in it all along.
        Assert.DoesNotContain("exit Floor", watched.Events);
        // Floor stays would alternate with crate stays and keep Compact from folding them. They
        // can go only after the check above, which needs them.
        watched.Events.RemoveAll(e => e.EndsWith("Floor", StringComparison.Ordinal));
        var events = Compact(watched.Events);
        Assert.Equal($"enter {other}", events[0]);
        Assert.StartsWith($"stay {other} x", events[1]);
        Assert.Equal($"exit {other}", events[^1]);
        Assert.Equal(3, events.Length);
    }

    [Fact]
    public void A_body_that_falls_asleep_inside_a_trigger_keeps_staying()
    {
        scene.Physics.Gravity = new Vector3(0, -9.81f, 0);
        var floor = scene.Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        // The zone reaches from y = 0, the floor's top face, to y = 2, so the ball comes to rest
        // inside it.
        var (_, log) = Zone(new Vector3(0, 1, 0), new Vector3(3, 2, 3));
        var ball = scene.Ball(new Vector3(0, 0.6f, 0));
        scene.StepSeconds(3f);
        Assert.True(ball.IsSleeping);
        // Counted only once the ball is known to sleep, so the ten further stays must come from a
        // body that no longer moves.
        var stays = log.Count("stay Ball");
        scene.Step(10);
        Assert.Equal(stays + 10, log.Count("stay Ball"));
        Assert.Equal(0, log.Count("exit Ball"));
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("deactivate the object")]
    [InlineData("destroy the object")]
    [InlineData("disable the trigger")]
    public void Switching_off_either_side_inside_a_trigger_sends_the_exit(string action)
    {
        var (zone, zoneLog) = Zone(Vector3.Zero, new Vector3(4, 4, 4));
        var ball = scene.Ball(Vector3.Zero);
        var ballLog = ball.GameObject.AddComponent<Recorder>();
        scene.Step(3);
        Assert.Equal("enter Ball", zoneLog.Events[0]);

        switch (action)
        {
            case "disable the collider": ball.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate the object": ball.GameObject.SetActive(false); break;
            case "destroy the object": scene.Scene.Destroy(ball.GameObject); break;
            default: zone.GetComponent<Collider>()!.Enabled = false; break;
        }
        scene.Step(3);
        Assert.Equal("exit Ball", zoneLog.Events[^1]);
        // Three steps have passed since the switch, so an exit repeated on later steps would show
        // up here.
        Assert.Equal(1, zoneLog.Count("exit Ball"));
        // A destroyed object's own listeners are gone before its collider leaves; everyone else hears the exit.
        if (action != "destroy the object") Assert.Equal("exit Zone", ballLog.Events[^1]);
        // No pair may outlive either of its sides, whichever one was switched off.
        Assert.Equal(0, scene.Physics.TriggerPairCount);
    }

    [Fact]
    public void A_trigger_on_a_ragdoll_part_skips_its_own_body_and_its_jointed_neighbours()
    {
        var ragdoll = TestRagdoll.Build(scene.Scene, new Vector3(0, 0, 0));
        var sensor = ragdoll.Bodies[2].GameObject.AddComponent<SphereCollider>();
        sensor.Radius = 0.45f;
        sensor.IsTrigger = true;
        var log = ragdoll.Bodies[2].GameObject.AddComponent<Recorder>();
        scene.Step(2);
        Assert.DoesNotContain("enter Chest", log.Events);
        Assert.DoesNotContain("enter Head", log.Events);
        Assert.DoesNotContain("enter Spine", log.Events);
        // This contact shows that the sensor does reach other parts, so the missing events above
        // come from the skipping and not from a sphere that is too small.
        Assert.Contains("enter Hips", log.Events);
    }

    [Fact]
    public void A_capsule_flipped_to_a_trigger_and_back_falls_through_then_stands_again_and_the_flips_allocate_nothing()
    {
        // A character's capsule: off its body's origin, on a body of its own, resting on the ground.
        using var world = new PhysicsTestScene();
        world.Ground(name: "Ground");
        var go = world.Scene.CreateObject("Character");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8 puts the capsule's lower end at the object's origin, so standing
        // on the ground means a position of y = 0.
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 70f;
        var log = go.AddComponent<Recorder>();
        world.StepSeconds(0.5f);
        Assert.Equal(0f, go.Transform.Position.Y, 1);
        // The first flips may size the world's lists.
        capsule.IsTrigger = true;
        capsule.IsTrigger = false;
        world.Step();

        // Each reading brackets a single assignment. The steps, message strings and assertions
        // allocate too and must stay outside.
        var before = GC.GetAllocatedBytesForCurrentThread();
        capsule.IsTrigger = true;
        var toTrigger = GC.GetAllocatedBytesForCurrentThread() - before;
        world.StepSeconds(0.5f);
        // Half a second of free fall is about 1.2 m, so -0.5 leaves ample room.
        Assert.True(go.Transform.Position.Y < -0.5f, $"a trigger is held up at {go.Transform.Position.Y}");
        Assert.Contains("enter Ground", log.Events);
        // The mass centre must stay at the capsule's centre even while its only collider is a
        // trigger.
        Assert.Equal(new Vector3(0, 0.9f, 0), body.WorldCenterOfMass - go.Transform.Position);

        // Lifts the capsule clear of the ground and stops its fall before it turns solid, so that
        // it can land again instead of starting embedded.
        go.Transform.Position = new Vector3(0, 1f, 0);
        body.Velocity = Vector3.Zero;
        before = GC.GetAllocatedBytesForCurrentThread();
        capsule.IsTrigger = false;
        var toSolid = GC.GetAllocatedBytesForCurrentThread() - before;
        world.StepSeconds(1f);
        Assert.Equal(0f, go.Transform.Position.Y, 1);
        // Solid contacts log entries that start with "collision", and these follow the trigger's
        // exit once the capsule lands. Filtering them and the stays leaves the last enter or exit.
        Assert.Equal("exit Ground", log.Events.Last(e => !e.StartsWith("collision", StringComparison.Ordinal) && !e.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(70f, body.Mass);
        Assert.Equal((0L, 0L), (toTrigger, toSolid));
    }
}
