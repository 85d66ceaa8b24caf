/*
 * Measures SimpleCarPhysics and SimpleCarAudio by putting the car in a known state, running a few
 * steps and reading the resulting speed, nose direction or jet pitch. The constructor builds the
 * ground and the car and runs one frame so the components have started. Place then resets the body
 * for each measurement. With a mass of 1 and a step of 0.02 s, an expected force becomes a speed
 * by multiplying it by Step.
 */
using System.Numerics;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.World;

/// <summary>
/// The hover car's motion and jet on flat ground with no gravity, one physics step a frame: a hull above the
/// car's origin, the defaults of the motion and a kilogram of mass, so forces read as accelerations.
/// </summary>
public sealed class HoverCarPhysicsTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost host = new() { FrameDelta = Step };
    private readonly Rigidbody body;
    private readonly SimpleCarPhysics motion;
    private readonly AudioSource jet;

    public HoverCarPhysicsTests()
    {
        host.Engine.Time.FixedDeltaTime = Step;
        host.Engine.Physics.Gravity = Vector3.Zero;
        var ground = host.Scene.CreateObject("Ground");
        // The ground box is 1 m thick and centred at -0.5, which puts its top at y = 0, so a car's
        // y is also its height above the ground.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        var car = host.Scene.CreateObject("HoverCar");
        body = car.AddComponent<Rigidbody>();
        body.Mass = 1f;
        var hull = car.AddComponent<BoxCollider>();
        hull.Size = new Vector3(2f, 0.4f, 3.6f);
        hull.Center = new Vector3(0f, 0.35f, 0f);
        motion = car.AddComponent<SimpleCarPhysics>();
        jet = car.AddComponent<AudioSource>();
        car.AddComponent<SimpleCarAudio>().jetSound = jet;
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>Puts the car at rest at that height, facing north, and runs one physics step.</summary>
    private Vector3 VelocityAfterOneStep(float height)
    {
        Place(height, Vector3.Zero);
        host.Step();
        return body.Velocity;
    }

    /// <summary>
    /// Sets position, rotation and both velocities, so nothing is left over from earlier steps. The
    /// body is woken last, since a sleeping body would not be simulated in the step that follows.
    /// </summary>
    private void Place(float height, Vector3 velocity, float heading = 0f)
    {
        body.GameObject.Teleport(new Vector3(0f, height, 0f));
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
    }

    /// <summary>
    /// The rows fit a straight line, 65 × (1 − height / 3.5), cut off at zero. At 1.75 m that gives
    /// 32.5, which is a speed of 0.65 after one step.
    /// </summary>
    [Theory]
    [InlineData(1.75f, 32.5f)]
    [InlineData(0.5f, 55.714f)]
    [InlineData(3.4f, 1.857f)]
    [InlineData(3.6f, 0f)]
    [InlineData(20f, 0f)]
    public void The_lift_fades_from_the_ground_to_nothing_at_the_hover_height(float height, float lift)
    {
        var velocity = VelocityAfterOneStep(height);
        Assert.Equal(lift * Step, velocity.Y, 0.002f);
        Assert.Equal(Vector3.Zero, velocity with { Y = 0f });
    }

    [Fact]
    public void Above_the_hover_height_the_car_falls_under_gravity_alone()
    {
        host.Engine.Physics.Gravity = new Vector3(0f, -3f, 0f);
        var before = VelocityAfterOneStep(4f).Y;
        // Taking the difference over a second step leaves just what that step added: -3 × 0.02 =
        // -0.06, with no lift mixed in at 4 m.
        host.Step();
        Assert.Equal(-3f * Step, body.Velocity.Y - before, 0.001f);
    }

    /// <summary>
    /// The push is 90 × (forward − back), so half forward gives 45, a speed of 0.9 after one step.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 1f, -90f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0f, 45f)]
    public void Forward_and_back_push_along_the_nose_and_cancel_when_both_are_full(float forward, float back, float push)
    {
        host.SetAxis(SimpleCarPhysics.ForwardAxis, forward);
        host.SetAxis(SimpleCarPhysics.BackAxis, back);
        // This frame runs with the axes already set, and VelocityAfterOneStep then puts the car
        // back at rest, so the measured step starts clean with the input in force.
        host.Step();
        var velocity = VelocityAfterOneStep(1.75f);
        Assert.Equal(push * Step, velocity.Z, 0.01f);
        Assert.Equal(0f, velocity.X, 0.001f);
    }

    [Theory]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, -1)]
    [InlineData(1f, 1f, 0)]
    public void Right_and_left_turn_the_nose_that_way_and_cancel_when_both_are_full(float right, float left, int turn)
    {
        host.SetAxis(SimpleCarPhysics.RightAxis, right);
        host.SetAxis(SimpleCarPhysics.LeftAxis, left);
        host.Step();
        // At 20 m the lift is zero, so the ten steps below show the turning alone.
        Place(20f, Vector3.Zero);
        host.Step(10);
        // Facing north, a turn to the right swings the nose east.
        var nose = body.Transform.Forward;
        // The balanced case needs a tolerance, because MathF.Sign would report a tiny rounding
        // error as a full turn.
        if (turn == 0) Assert.Equal(0f, nose.X, 0.001f);
        else Assert.Equal(turn, MathF.Sign(nose.X));
    }

    [Theory]
    [InlineData(50f, 0f, 0.5f)]
    [InlineData(-50f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(0f, 100f, 0.1f)]
    [InlineData(250f, 0f, 2f)]
    [InlineData(-250f, 0f, 2f)]
    public void The_jet_pitch_follows_the_speed_along_the_nose_either_way_within_its_range(float ahead, float sideways, float pitch)
    {
        // Heading east: the nose is +X and the car's right side is −Z.
        Place(20f, new Vector3(ahead, 0f, -sideways), heading: MathF.PI * 0.5f);
        host.Step();
        // The rows fit the speed along the nose, without its sign, divided by 100 and held between
        // 0.1 and 2: 50 gives 0.5, 250 would give 2.5 and stops at 2, and 100 purely sideways
        // stays at 0.1.
        Assert.Equal(pitch, jet.Pitch, 0.001f);
    }
}
