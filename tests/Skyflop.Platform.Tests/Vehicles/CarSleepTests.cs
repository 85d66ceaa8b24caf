/*
 * Checks that a car without a driver falls asleep in the physics engine, wakes when disturbed and
 * settles again. Parked supplies a sleeping car, each wake case disturbs it in its own way, and
 * the yard is then stepped until the car should be still. An enabled CarController stands for a
 * driver and keeps the body awake even at a standstill.
 */
using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Platform.Tests.Vehicles;

public sealed class CarSleepTests
{
    /// <summary>
    /// Public because a public test method takes it as a parameter, and C# rejects a parameter type
    /// less accessible than its method.
    /// </summary>
    public enum Wake { Push, KinematicPush, Blast, Lift, Driver }

    /// <summary>A parked car, settled on its wheels and asleep.</summary>
    private static CarYard Parked()
    {
        // A yard built with driving: false skips the settling time in its constructor, so the
        // three seconds here must cover both settling and falling asleep.
        var yard = new CarYard(driving: false);
        yard.Host.StepSeconds(3f);
        Assert.True(yard.Body.IsSleeping, "a parked car at rest sleeps");
        return yard;
    }

    [Fact]
    public void A_parked_car_at_rest_sleeps_on_its_springs_and_a_driven_one_never_does()
    {
        using var yard = Parked();
        var pose = (yard.Car.Transform.Position, yard.Car.Transform.Rotation);
        var compression = yard.Wheels.Wheels.Select(w => w.Compression).ToList();
        yard.Host.StepSeconds(5f);
        Assert.True(yard.Body.IsSleeping);
        // Compared exactly, without tolerance: a sleeping body must not creep at all, and neither
        // may the springs.
        Assert.Equal(pose, (yard.Car.Transform.Position, yard.Car.Transform.Rotation));
        Assert.Equal(compression, yard.Wheels.Wheels.Select(w => w.Compression));
        Assert.Equal(4, yard.Wheels.GroundedCount);
        Assert.Equal(DrivableCar.RideHeight, pose.Position.Y, 2);

        // Someone at the wheel standing still with no pedal down: the car waits awake for them.
        using var driven = new CarYard();
        driven.Drive(5f, 0f, 0f, 0f, 0f);
        Assert.False(driven.Body.IsSleeping);
    }

    [Theory]
    [InlineData(Wake.Push)]
    [InlineData(Wake.KinematicPush)]
    [InlineData(Wake.Blast)]
    [InlineData(Wake.Lift)]
    [InlineData(Wake.Driver)]
    public void A_sleeping_car_wakes_when_something_moves_it_rolls_on_its_wheels_and_sleeps_again_once_still(Wake wake)
    {
        using var yard = Parked();
        var start = yard.Car.Transform.Position;
        switch (wake)
        {
            case Wake.Push: Throw(yard, kinematic: false); break;
            case Wake.KinematicPush: Throw(yard, kinematic: true); break;
            // A velocity change ignores mass, so the car gets 6 m/s sideways and 2 m/s upwards
            // whatever it weighs.
            case Wake.Blast: yard.Body.AddForce(new Vector3(6f, 2f, 0f), ForceMode.VelocityChange); break;
            case Wake.Lift: yard.Car.Teleport(start + new Vector3(0f, 0.4f, 0f)); break;
            case Wake.Driver:
                yard.Controller.Enabled = true;
                yard.Controller.Move(0f, 1f, 0f, 0f);
                break;
        }
        // Long enough for the disturbance to show, short enough that the car has not yet gone back
        // to sleep.
        yard.Host.StepSeconds(0.5f);
        Assert.False(yard.Body.IsSleeping);

        if (wake == Wake.Driver)
        {
            Assert.True(yard.Speed > 1f, $"drives off at {yard.Speed} m/s");
            yard.Drive(4f, 0f, 0f, 0f, 1f);
            Assert.True(MathF.Abs(yard.Speed) < 0.05f, $"stopped, at {yard.Speed} m/s");
            Assert.False(yard.Body.IsSleeping, "stopped with a driver in it");
            // The handbrake alone left the car awake; switching the controller off is what lets it
            // sleep in the wait that follows.
            yard.Controller.Enabled = false;
        }
        else if (wake != Wake.Lift)
        {
            Assert.True(Vector3.Distance(start, yard.Car.Transform.Position) > 0.1f, $"moved from {start} to {yard.Car.Transform.Position}");
        }

        yard.Host.StepSeconds(8f);
        Assert.True(yard.Body.IsSleeping, $"back asleep, at {yard.Body.Velocity} m/s");
        Assert.Equal(DrivableCar.RideHeight, yard.Car.Transform.Position.Y, 2);
        Assert.True(Vector3.Dot(yard.Car.Transform.Up, Vector3.UnitY) > 0.999f, "on its wheels");
    }

    /// <summary>A heavy crate sent sideways into the car's flank, either thrown or swept along by its transform.</summary>
    private static void Throw(CarYard yard, bool kinematic)
    {
        var crate = yard.Host.Scene.CreateObject("Crate");
        crate.Transform.Position = yard.Car.Transform.Position + new Vector3(-2f, 0.1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 400f;
        body.UseGravity = false;
        if (!kinematic)
        {
            // The thrown crate has gravity off, so it flies level into the car; the caller's steps
            // carry it there.
            body.Velocity = new Vector3(8f, 0f, 0f);
            return;
        }
        body.IsKinematic = true;
        // Moves 15 × 0.1 = 1.5 m in 0.3 s, which is 5 m/s, with a physics step after each move so
        // that the contact is noticed.
        for (var i = 0; i < 15; i++)
        {
            crate.Transform.Position += new Vector3(0.1f, 0f, 0f);
            yard.Host.Step();
        }
        // Removed so that the crate does not stay against the car while it rolls and settles.
        yard.Host.Scene.Destroy(crate);
    }
}
