/*
 * Checks that threading does not change the outcome of a step, and that swept collision follows a
 * body's motion. ThrowScene runs the same crowded scene from scratch for each setting and returns
 * the final positions, which the first test compares. The second test reads the flag on the
 * underlying physics body as a ball falls, rests and is thrown.
 */
using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

public sealed class SteppingTests
{
    /// <summary>Three figures thrown into each other and a stack of crates, stepped one way, every body's pose after.</summary>
    private static Vector3[] ThrowScene(bool? multiThreaded, bool deterministic)
    {
        using var scene = new PhysicsTestScene(gravity: -3f);
        scene.Physics.MultiThreaded = multiThreaded;
        scene.Physics.Deterministic = deterministic;
        scene.Ground();
        for (var i = 0; i < 3; i++)
        {
            var ragdoll = TestRagdoll.Build(scene.Scene, new Vector3(i * 0.8f - 0.8f, 0.05f, 0f), $"Ragdoll {i}");
            // The outer figures start 0.8 m either side of the middle one and move towards it at 1
            // m/s, so they collide.
            foreach (var body in ragdoll.Bodies) body.Velocity = new Vector3(1f - i, 4f, 0.3f * i);
        }
        for (var i = 0; i < 4; i++) scene.Box(new Vector3(0.5f, 0.25f + i * 0.5f, 1f), new Vector3(0.5f), mass: 10f, name: $"Crate {i}");
        scene.Step(120);
        // The positions are compared index by index, so this relies on Bodies having the same
        // order in each run.
        return [.. scene.Physics.Bodies.Select(b => b.Transform.Position)];
    }

    [Fact]
    public void A_threaded_step_gives_the_same_poses_as_a_reproducible_step_on_one_thread()
    {
        var single = ThrowScene(multiThreaded: false, deterministic: true);
        var threaded = ThrowScene(multiThreaded: true, deterministic: false);
        var again = ThrowScene(multiThreaded: true, deterministic: false);

        // Exact equality without a tolerance: a difference in the last bit of one coordinate fails
        // the test.
        Assert.Equal(single, threaded);
        Assert.Equal(threaded, again);
        // The figures did collide and tumble: the sameness is not that of bodies left alone.
        Assert.NotEqual(ThrowScene(multiThreaded: false, deterministic: false), single);
    }

    [Fact]
    public void Swept_collision_is_on_while_a_body_moves_and_off_once_it_rests_or_is_not_wanted()
    {
        using var scene = new PhysicsTestScene();
        scene.Ground();
        var ball = scene.Ball(new Vector3(0f, 3f, 0f), radius: 0.2f);
        ball.ContinuousCollisionDetection = true;
        var plain = scene.Ball(new Vector3(2f, 3f, 0f), radius: 0.2f);

        scene.StepSeconds(0.3f);
        // After 0.3 s the ball has dropped only about 0.44 m of its 3 m, so it is still in the
        // air.
        Assert.True(ball.body!.EnableCcd, "falling");
        // This ball falls just as fast but never asked for swept collision, so speed alone must
        // not turn it on.
        Assert.False(plain.body!.EnableCcd);

        scene.StepSeconds(3f);
        Assert.False(ball.body.EnableCcd, $"resting at {ball.Velocity}");

        // At 40 m/s the ball covers 0.8 m in a step, twice its own diameter.
        ball.Velocity = new Vector3(0f, 0f, 40f);
        scene.Step();
        Assert.True(ball.body.EnableCcd, "thrown");
    }
}
