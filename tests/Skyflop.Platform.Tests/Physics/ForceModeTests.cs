/*
 * Checks how forces, torques, drag and gravity change a body's velocity, each against a value
 * worked out by hand. Every test builds balls in a PhysicsTestScene without gravity, steps once,
 * applies its change and steps again before reading the result. The balls come with zero drag and
 * start at rest, so the velocity read afterwards is the change itself. AssertClose does the vector
 * comparisons, and RagdollJointTests uses it too.
 */
using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

public sealed class ForceModeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case inherits bodies or
    /// settings from another. Dispose then ends that case's world.
    /// </summary>
    private readonly PhysicsTestScene scene = new(gravity: 0f);

    public void Dispose() => scene.Dispose();

    // A 2 kg ball of radius 0.5 (inertia 2/5·m·r² = 0.2), one 0.02 s step, no gravity, no drag.
    public static TheoryData<string, ForceMode, Vector3, Vector3> Cases => new()
    {
        // call, mode, argument, expected change (linear for forces, angular for torques)
        { "force", ForceMode.Force, new(10, 0, 0), new(0.1f, 0, 0) },            // 10 N × 0.02 s ÷ 2 kg
        { "force", ForceMode.Acceleration, new(10, 0, 0), new(0.2f, 0, 0) },     // 10 m/s² × 0.02 s
        { "force", ForceMode.Impulse, new(10, 0, 0), new(5f, 0, 0) },            // 10 N·s ÷ 2 kg
        { "force", ForceMode.VelocityChange, new(10, 0, 0), new(10f, 0, 0) },
        { "relativeForce", ForceMode.VelocityChange, new(1, 0, 0), new(0, 0, -1f) }, // body turned 90° about Y
        { "torque", ForceMode.Force, new(0, 1, 0), new(0, 0.1f, 0) },             // 1 N·m ÷ 0.2 × 0.02 s
        { "torque", ForceMode.Acceleration, new(0, 1, 0), new(0, 0.02f, 0) },
        { "torque", ForceMode.Impulse, new(0, 1, 0), new(0, 5f, 0) },
        { "torque", ForceMode.VelocityChange, new(0, 1, 0), new(0, 1f, 0) },
        { "relativeTorque", ForceMode.VelocityChange, new(1, 0, 0), new(0, 0, -1f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_force_mode_changes_velocity_by_the_hand_computed_amount(string call, ForceMode mode, Vector3 argument, Vector3 expected)
    {
        var ball = scene.Ball(Vector3.Zero, radius: 0.5f, mass: 2f);
        // A quarter turn about Y carries the body's own +X to the world's −Z. That is why the
        // relative cases pass (1, 0, 0) and expect (0, 0, −1); a call that ignored the rotation
        // would give (1, 0, 0).
        if (call.StartsWith("relative", StringComparison.Ordinal)) ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scene.Step();

        switch (call)
        {
            case "force": ball.AddForce(argument, mode); break;
            case "relativeForce": ball.AddRelativeForce(argument, mode); break;
            case "torque": ball.AddTorque(argument, mode); break;
            default: ball.AddRelativeTorque(argument, mode); break;
        }
        scene.Step();

        // "orce" without its first letter matches both "force" and "relativeForce", whose capitals
        // differ. The torque names don't contain it and so read the angular velocity.
        var measured = call.Contains("orce", StringComparison.Ordinal) ? ball.Velocity : ball.AngularVelocity;
        // The tolerance grows with the expected change: 0.011 for a change of 10, but about 0.001
        // for one of 0.02.
        AssertClose(expected, measured, 1e-3f + expected.Length() * 1e-3f);
    }

    [Fact]
    public void A_continuous_force_acts_for_exactly_one_step_and_then_stops()
    {
        var ball = scene.Ball(Vector3.Zero, mass: 70f);
        scene.Step();
        // The jump: 30000 N for one step on 70 kg.
        ball.AddForce(new Vector3(0, 30000f, 0));
        // One step of the force gives 30000 × 0.02 ÷ 70 ≈ 8.57 m/s. Had it gone on through all
        // five steps, the ball would reach about 42.9 m/s.
        scene.Step(5);
        Assert.Equal(30000f * 0.02f / 70f, ball.Velocity.Y, 3);
    }

    [Fact]
    public void A_velocity_change_at_a_point_spins_the_body_by_lever_arm_cross_change()
    {
        var ball = scene.Ball(Vector3.Zero, radius: 0.5f, mass: 2f);
        scene.Step();
        // The point lies outside the ball, which is fine because it only sets the lever arm. In
        // this mode the spin is arm × change without the inertia: the same push taken as an
        // impulse (2 kg × 2 m/s × 1.5 m ÷ 0.2) would give 30 rad/s, not 3.
        ball.AddForceAtPosition(new Vector3(0, 0, 2f), new Vector3(1.5f, 0, 0), ForceMode.VelocityChange);
        scene.Step();
        AssertClose(new Vector3(0, 0, 2f), ball.Velocity, 1e-3f);
        // (1.5, 0, 0) × (0, 0, 2) = (0, −3, 0)
        AssertClose(new Vector3(0, -3f, 0), ball.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void An_off_centre_push_cannot_spin_a_body_past_its_angular_speed_cap()
    {
        var ball = scene.Ball(Vector3.Zero);
        scene.Step();
        // Uncapped, this would spin the ball at 0.5 × 100 = 50 rad/s about −Y.
        ball.AddForceAtPosition(new Vector3(0, 0, 100f), new Vector3(0.5f, 0, 0), ForceMode.VelocityChange);
        scene.Step();
        Assert.Equal(Rigidbody.DefaultMaxAngularVelocity, ball.AngularVelocity.Length(), 3);
        ball.MaxAngularVelocity = 50f;
        // The ball still turns about −Y at the default cap, so the torque leaves 100 less that
        // cap. This must exceed 50 for the new cap to be what stops it.
        ball.AddTorque(new Vector3(0, 100f, 0), ForceMode.VelocityChange);
        scene.Step();
        Assert.Equal(50f, ball.AngularVelocity.Length(), 2);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(1f / 300f)]
    public void Drag_means_the_same_per_second_whatever_the_step(float step)
    {
        scene.Host.Engine.Time.FixedDeltaTime = step;
        // The frame and the fixed step change together, so that each host frame still runs one
        // physics step.
        scene.Host.FrameDelta = step;
        var ball = scene.Ball(Vector3.Zero);
        ball.Drag = 1f;
        ball.AngularDrag = 2f;
        scene.Step();
        ball.Velocity = new Vector3(10f, 0, 0);
        ball.AngularVelocity = new Vector3(0, 5f, 0);
        // One second in all cases: 50, 100 or 300 steps. Drag of 1 and 2 per second should then
        // leave 10·e⁻¹ ≈ 3.68 and 5·e⁻² ≈ 0.68.
        scene.Host.Step((int)MathF.Round(1f / step));
        Assert.Equal(10f * MathF.Exp(-1f), ball.Velocity.X, 1);
        Assert.Equal(5f * MathF.Exp(-2f), ball.AngularVelocity.Y, 1);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body_and_kinematic_bodies_ignore_forces()
    {
        scene.Physics.Gravity = new Vector3(0, -3f, 0);
        // The balls stand 5 m apart, so none can touch another and alter its motion.
        var falling = scene.Ball(new Vector3(0, 10, 0), name: "falling");
        var floating = scene.Ball(new Vector3(5, 10, 0), name: "floating");
        floating.UseGravity = false;
        var kinematic = scene.Ball(new Vector3(10, 10, 0), name: "kinematic");
        kinematic.IsKinematic = true;
        kinematic.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);
        scene.StepSeconds(1f);
        // One second at 3 m/s² from rest gives −3 m/s; the range leaves room for a step more or
        // less.
        Assert.InRange(falling.Velocity.Y, -3.1f, -2.9f);
        Assert.Equal(10f, floating.Transform.Position.Y, 3);
        Assert.Equal(10f, kinematic.Transform.Position.Y, 3);
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        // Uses the length of the difference, so errors on several axes add up. A NaN component
        // makes the comparison false and fails the test.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
