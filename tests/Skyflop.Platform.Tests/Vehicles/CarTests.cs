/*
 * Tests the drivable car as a whole: springs, drive and brakes, steering, user input and engine
 * sound. Most tests take a CarYard, whose car is already settled and deaf to user input, give it
 * commands through Drive and read the speed, pose or wheel state afterwards. A command stays in
 * force until the next one, so stepping the host further continues it. In the wheel list, 0 is a
 * front wheel and 2 and 3 are the rear ones.
 */
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Platform.Tests.Vehicles;

public sealed class CarTests
{
    [Theory]
    [InlineData(-3f)]
    [InlineData(-9.81f)]
    public void The_car_settles_on_its_springs_at_the_ride_height_whatever_the_world_gravity(float gravity)
    {
        using var yard = new CarYard(gravity, driving: false);
        var start = yard.Car.Transform.Position;
        // Starts 0.4 above the built position so that the car really drops and has to come to rest
        // on its springs.
        yard.Car.Transform.Position = start + new Vector3(0f, 0.4f, 0f);

        yard.Host.StepSeconds(4f);

        var wheel = yard.Wheels.Wheels[0];
        // At rest each spring carries a quarter of the weight, so compression is force over
        // stiffness. The weight uses the wheels' CarGravity and not the world gravity passed in,
        // which is why both cases expect the same ride height.
        var expected = DrivableCar.Mass * yard.Wheels.CarGravity / 4f / wheel.Spring;
        Assert.All(yard.Wheels.Wheels, w => Assert.Equal(expected, w.Compression, 2));
        Assert.Equal(DrivableCar.RideHeight, yard.Car.Transform.Position.Y, 2);
        var rest = yard.Car.Transform.Position;
        yard.Host.StepSeconds(1f);
        Assert.True(Vector3.Distance(rest, yard.Car.Transform.Position) < 0.002f, "the car stays put");
        Assert.True(Vector3.Dot(yard.Car.Transform.Up, Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void Throttle_drives_forwards_up_to_the_top_speed_and_the_foot_brake_stops_then_reverses()
    {
        using var yard = new CarYard();
        yard.Drive(3f, 0f, 1f, 0f, 0f);
        Assert.True(yard.Speed > 6f, $"speed {yard.Speed}");
        var p = yard.Car.Transform.Position;
        // The car is built facing +Z, so driving straight shows as growing Z with hardly any X.
        Assert.True(p.Z > 8f && MathF.Abs(p.X) < 0.2f, $"at {p}");

        yard.Drive(12f, 0f, 1f, 0f, 0f);
        // Fifteen seconds of full throttle in all; the band allows for not quite reaching the top
        // speed and for a slight overshoot.
        Assert.InRange(yard.Speed, yard.Controller.TopSpeed - 1.5f, yard.Controller.TopSpeed + 0.3f);

        yard.Controller.Move(0f, 0f, -1f, 0f);
        // 300 frames of 0.02 s make the 6 s of the message. The loop ends just before standstill,
        // because the same pedal held longer would drive the car backwards.
        Assert.True(yard.Host.StepUntil(() => yard.Speed < 0.5f, 300), "the foot brake stops the car within 6 s");
        yard.Drive(3f, 0f, -1f, -1f, 0f);
        // CurrentSpeed is signed and negative in reverse, so the faster limit is the lower bound.
        Assert.InRange(yard.Speed, -yard.Controller.ReverseTopSpeed - 0.3f, -2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_front_wheels_and_the_car_that_way(float steering)
    {
        using var yard = new CarYard();
        // Gathers speed in a straight line first, since a standing car would not turn however far
        // its wheels are steered.
        yard.Drive(2f, 0f, 1f, 0f, 0f);
        yard.Drive(2f, steering, 0.6f, 0f, 0f);

        Assert.Equal(MathF.Sign(steering), MathF.Sign(yard.Car.Transform.Forward.X));
        Assert.True(MathF.Abs(yard.Car.Transform.Forward.X) > 0.3f, $"forward {yard.Car.Transform.Forward}");
        Assert.Equal(MathF.Sign(steering), MathF.Sign(yard.Wheels.Wheels[0].SteerAngle));
        // Rear wheels do not steer, so their angle must be exactly zero.
        Assert.Equal(0f, yard.Wheels.Wheels[2].SteerAngle);
        // The drawn wheel's axle turns with it: steering right swings the axle's outer end back (−Z).
        var axle = Vector3.Transform(Vector3.UnitX, yard.Car.Transform.Find("Wheel FL")!.LocalRotation);
        Assert.Equal(-MathF.Sign(steering), MathF.Sign(axle.Z));
        Assert.True(Vector3.Dot(yard.Car.Transform.Up, Vector3.UnitY) > 0.95f, "the car stays on its wheels");
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_stops_the_car()
    {
        using var yard = new CarYard();
        yard.Drive(3f, 0f, 1f, 0f, 0f);
        var speed = yard.Speed;
        yard.Drive(0.5f, 0f, 0f, 0f, 1f);
        // Locked means exactly zero, not merely slow, while the front wheels must go on rolling.
        Assert.Equal((0f, 0f), (yard.Wheels.Wheels[2].AngularVelocity, yard.Wheels.Wheels[3].AngularVelocity));
        Assert.True(yard.Wheels.Wheels[0].AngularVelocity > 1f, "front wheels still roll");

        // No new command is needed: the handbrake set by the last Drive still holds during these
        // steps.
        yard.Host.StepSeconds(3f);
        Assert.True(MathF.Abs(yard.Speed) < 0.2f, $"from {speed} to {yard.Speed}");
    }

    [Fact]
    public void Switched_off_the_car_coasts_on_its_wheels_and_lets_go_of_the_controls()
    {
        using var yard = new CarYard();
        yard.Drive(3f, 0.5f, 1f, 0f, 0f);
        yard.Controller.Enabled = false;
        // Read before the next step, so this is the speed at the moment of switching off.
        var speed = yard.Speed;
        yard.Host.StepSeconds(1f);

        // Steering was at 0.5 and the throttle full, so zeros here show that disabling clears the
        // old command.
        Assert.All(yard.Wheels.Wheels, w => Assert.Equal((0f, 0f, 0f), (w.DriveForce, w.BrakeForce, w.SteerAngle)));
        // Between 70% and 99% of the speed must remain after a second: the car loses some, but
        // nothing brakes it.
        Assert.InRange(yard.Speed, speed * 0.7f, speed * 0.99f);
        Assert.Equal(4, yard.Wheels.GroundedCount);
    }

    [Fact]
    public void User_input_maps_the_axes_onto_the_drive_command_every_physics_step_while_switched_on()
    {
        // Uses a bare host because CarYard switches CarUserControl off. There is no ground, which
        // does not matter as only the commands are read.
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        var car = DrivableCar.Build(host.Scene, "Car", Vector3.Zero, Quaternion.Identity, Color.Red, driving: true);
        var controller = car.GetComponent<CarController>()!;

        host.SetAxis("Horizontal", -0.5f);
        host.SetAxis("Vertical", -0.7f);
        host.SetAxis("Jump", 1f);
        host.Step(2);
        // One signed axis feeds two pedals: −0.7 gives no throttle and a foot brake of 0.7, and
        // +0.8 below gives the opposite.
        Assert.Equal((-0.5f, 0f, 0.7f, 1f), (controller.Steering, controller.Throttle, controller.FootBrake, controller.Handbrake));

        host.SetAxis("Vertical", 0.8f);
        host.ReleaseAxis("Jump");
        host.Step(2);
        Assert.Equal((0.8f, 0f, 0f), (controller.Throttle, controller.FootBrake, controller.Handbrake));

        car.GetComponent<CarUserControl>()!.Enabled = false;
        host.SetAxis("Horizontal", 1f);
        host.Step(2);
        // With the input component off, the new axis value of 1 is not passed on and the last
        // steering of −0.5 stands.
        Assert.Equal(-0.5f, controller.Steering);
    }

    [Fact]
    public void The_engine_note_rises_with_the_revs_and_stops_when_told()
    {
        // The samples are all zero; the test looks at the source's state and pitch, not at what is
        // heard.
        var clip = new AudioClip("engine", new float[4410]);
        using var yard = new CarYard(clip: clip);
        var audio = yard.Car.GetComponent<CarAudio>()!;
        Assert.True(audio.Source!.IsPlaying);
        // The car has stood with no pedal down since it was built, so this is the pitch at idle.
        var idle = audio.Source.Pitch;

        yard.Drive(1.5f, 0f, 1f, 0f, 0f);
        Assert.True(audio.Source.Pitch > idle + 0.2f, $"idle {idle}, driving {audio.Source.Pitch}");
        Assert.True(audio.Source.Volume > audio.IdleVolume);

        audio.StopSound();
        Assert.False(audio.Source.IsPlaying);
        // After StopSound, switching the component off and on again is what restarts the note.
        audio.Enabled = false;
        audio.Enabled = true;
        Assert.True(audio.Source.IsPlaying);
        audio.Enabled = false;
        Assert.False(audio.Source.IsPlaying);
    }
}
