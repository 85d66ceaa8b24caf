/*
 * Plays through a car's use in a headless scene: getting in, driving, crashing, getting out and
 * leaving its volume. Each test builds its own CarFixture, which parks a car and stands a
 * character near it, so tests share no state. They act through keys, axes or direct calls, step
 * the host, and read the result from the car, the ragdoll, the HUD, the level's flight counter and
 * the stored highscore. ParkAndDrive() serves the tests that need a car already moving with its
 * driver seated.
 */
using System.Numerics;
using Skyflop.Game.Progress;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.Tests.World;

public sealed class CarTests
{
    /// <summary>
    /// The fixture adds this tween switched off, so an enabled one means the game started the pop.
    /// </summary>
    private static bool Pops(Platform.Scene.GameObject obj) => obj.GetComponent<XTweenScale>()!.Enabled;

    /// <summary>
    /// Puts the car at a place with a forward speed along +Z, the driver moving with it. The driver
    /// must already be seated, since only the present offset between the two is kept.
    /// </summary>
    private static void ParkAndDrive(CarFixture f, Vector3 carAt, float speed)
    {
        // Taken before the car is moved; afterwards the difference would be zero and the driver
        // would stay behind.
        var delta = carAt - f.Body.Transform.Position;
        f.Body.GameObject.Teleport(carAt);
        f.Hips.GameObject.Teleport(f.Hips.Transform.Position + delta);
        f.Host.Step();
        var velocity = new Vector3(0f, 0f, speed);
        f.Body.Velocity = velocity;
        // The body parts get the car's speed too, or the seat would have to drag a resting body
        // along and jolt it.
        foreach (var part in f.Ragdoll.characterHips!.GetComponentsInChildren<Rigidbody>()) part.Velocity = velocity;
    }

    [Fact]
    public void Getting_in_seats_the_ragdoll_swaps_the_hud_and_switches_the_car_on_and_the_key_does_nothing_outside()
    {
        // Eight metres off is outside the volume, so the first press of E has no car to act on.
        using var f = new CarFixture(feet: new Vector3(-8f, 0f, 0f));
        var hud = f.Hud;
        f.GetIn();
        Assert.False(f.Car.inArea);
        Assert.False(f.Car.inVehicle);
        Assert.False(hud.buttonEnterVehicle!.ActiveSelf);

        f.Ragdoll.GameObject.Teleport(CarFixture.Beside);
        f.Host.StepSeconds(0.1f);
        Assert.True(f.Car.inArea);
        Assert.True(hud.buttonEnterVehicle.ActiveSelf);
        Assert.True(Pops(hud.buttonEnterVehicle));
        f.GetIn();

        Assert.True(f.Car.inVehicle);
        Assert.True(f.Ragdoll.inVehicle);
        Assert.Same(f.Car, f.Ragdoll.currentCar);
        Assert.True(f.Ragdoll.isActive);
        Assert.False(hud.buttonJump!.ActiveSelf);
        Assert.False(hud.buttonEnterVehicle.ActiveSelf);
        Assert.False(hud.buttonGetUp!.ActiveSelf);
        Assert.True(hud.buttonFart!.ActiveSelf);
        Assert.True(hud.carUI!.ActiveSelf);
        Assert.False(hud.walkJoystick!.ActiveSelf);
        Assert.True(f.Car.simpleCarPhysics!.Enabled && f.Car.carUserControl!.Enabled && f.Car.carAudio!.Enabled);
        // Carried by the seat, the body parts need no swept collision.
        Assert.False(f.Hips.ContinuousCollisionDetection);
        // Held in the seat as the car settles, legs out along the deck, nothing touching the road.
        f.Host.StepSeconds(1f);
        Assert.True(f.Car.inVehicle);
        Assert.InRange(Vector3.Distance(f.Hips.Transform.Position, f.Car.playerPosition!.Position), 0f, 0.4f);

        // The key again while seated does not drop the driver back into a seat at rest.
        f.Host.SetAxis("Vertical", 1f);
        var chest = f.Ragdoll.characterChest!;
        var lowest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            f.Host.Step();
            // Height is measured along the car's own up axis, so a pitching car does not count as
            // a sinking chest, and the lowest of the 150 frames is kept.
            lowest = MathF.Min(lowest, Vector3.Dot(chest.Position - f.Hips.Transform.Position, f.Body.Transform.Up));
        }
        Assert.True(lowest > 0.2f, $"the chest sank to {lowest:0.00} m over the hips as the car sped up");
        var speed = f.Hips.Velocity.Length();
        Assert.True(speed > 3f, $"driving at {speed} m/s");
        f.Host.Press(Key.E);
        f.Host.Step(2);
        // Two frames of driving cost little speed, while a driver put back at rest would fall far
        // below this. At 5 m/s the limit is 4.
        Assert.True(f.Hips.Velocity.Length() > speed * 0.8f);
    }

    [Fact]
    public void Getting_out_leaves_the_car_coasting_with_pedals_up_and_brings_the_walking_controls_back()
    {
        using var f = new CarFixture();
        f.GetIn();
        f.Host.SetAxis("Vertical", 1f);
        f.Host.SetAxis("Horizontal", 1f);
        f.Host.StepSeconds(1f);
        // Proves the pedals were down, so the zeros at the end mean they were let go.
        Assert.True(f.Car.simpleCarPhysics!.Throttle > 0f);

        // Called directly, because the key does not let the driver out of a car moving at speed.
        f.Car.GetOut();
        var hud = f.Hud;
        Assert.False(f.Ragdoll.inVehicle);
        Assert.False(f.Car.inVehicle);
        Assert.False(f.Car.simpleCarPhysics.Enabled || f.Car.carUserControl!.Enabled || f.Car.carAudio!.Enabled);
        Assert.False(hud.carUI!.ActiveSelf);
        Assert.True(hud.walkJoystick!.ActiveSelf && Pops(hud.walkJoystick));
        Assert.True(hud.buttonGetUp!.ActiveSelf && Pops(hud.buttonGetUp));
        // The axes are still held: the switched-off input no longer reaches the controller.
        f.Host.StepSeconds(0.5f);
        var controller = f.Car.simpleCarPhysics;
        Assert.Equal((0f, 0f, 0f, 0f), (controller.Steering, controller.Throttle, controller.FootBrake, controller.Handbrake));
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(12f, true)]
    public void A_crash_into_a_wall_throws_the_driver_out_with_get_up_offered_but_a_soft_bump_does_not(float speed, bool thrown)
    {
        using var f = new CarFixture();
        f.GetIn();
        f.F.Slab("Wall", 0, new Vector3(0f, 1.5f, 14f), new Vector3(8f, 3f, 1f));
        // The wall's near face is at 14 - 0.5 = 13.5 and the car's centre starts at 10.2, so even
        // the slow car covers the gap well within the frames allowed.
        ParkAndDrive(f, new Vector3(0f, DrivableCar.RideHeight, 14f - 0.5f - 2.1f - 1.2f), speed);

        var flew = false;
        var out_ = f.Host.StepUntil(() =>
        {
            // Once seen, a flight stays noted even if it ends later. It is read before the exit
            // test, so the frame in which the driver leaves counts as well.
            flew |= f.F.Level.inAirCounter;
            return !f.Car.inVehicle;
        }, maxFrames: 200);
        // StepUntil gives false when the frames run out, so for the soft bump this means the
        // driver sat through all 200.
        Assert.Equal(thrown, out_);
        // Thrown from the seat, the driver flies: the crash starts a flight.
        Assert.Equal(thrown, flew);
        if (!thrown)
        {
            Assert.True(f.Ragdoll.inVehicle);
            Assert.True(f.Hud.carUI!.ActiveSelf);
            return;
        }
        // The contact that threw the driver out also offered the get-up, and the body flies on.
        Assert.True(f.Hud.buttonGetUp!.ActiveSelf);
        Assert.True(f.Hud.buttonFart!.ActiveSelf);
        Assert.False(f.Ragdoll.inVehicle);
        Assert.Null(f.Ragdoll.currentCar);
        Assert.False(f.Car.simpleCarPhysics!.Enabled);
        Assert.True(f.Ragdoll.spine!.Velocity.Length() > 2f);
        // Swept collision, off in the seat, is back on for a body that now flies freely.
        Assert.True(f.Hips.ContinuousCollisionDetection);
        Assert.True(f.Host.StepUntil(() => !f.F.Level.inAirCounter, maxFrames: 300), "the flight never ended");
    }

    [Fact]
    public void Farts_jolts_and_the_jump_key_in_the_seat_count_no_air_time_and_keep_the_driver_seated()
    {
        using var f = new CarFixture();
        f.GetIn();
        var seat = f.Car.playerPosition!;
        for (var i = 0; i < 6; i++)
        {
            f.Host.Press(Key.P);
            // The counter is watched in every frame, so a flight that starts and ends between two
            // farts is caught too.
            Assert.False(f.Host.StepUntil(() => f.F.Level.inAirCounter, maxFrames: 40), $"fart {i} started a flight");
        }
        f.Host.StepSeconds(2f);
        f.Host.Press(Key.H);
        var highest = float.MinValue;
        for (var i = 0; i < 100; i++)
        {
            f.Host.Step();
            // Measured from the seat, so the car's own bouncing drops out.
            highest = MathF.Max(highest, f.Hips.Transform.Position.Y - seat.Position.Y);
        }
        // The jump would throw the hips about 3 m up; the body still settling from the farts moves a few decimetres.
        Assert.True(highest < 1f, $"the jump key lifted the hips {highest} m over the seat");
        // A knock the seat catches while rolling is not a flight either.
        ParkAndDrive(f, new Vector3(0f, DrivableCar.RideHeight, 0f), 10f);
        f.Host.StepSeconds(0.3f);
        // Only the driver's parts gain the 4 m/s. The car keeps its speed, which makes this a
        // knock against the seat and not a faster drive.
        foreach (var part in f.Ragdoll.characterHips!.GetComponentsInChildren<Rigidbody>()) part.Velocity += new Vector3(0f, 0f, 4f);
        Assert.False(f.Host.StepUntil(() => f.F.Level.inAirCounter, maxFrames: 100), "the jolt started a flight");
        Assert.True(f.Car.inVehicle && f.Ragdoll.inVehicle);
        // A flight that had ended with a score would have left it here.
        Assert.Equal(0, PreferenceKeys.Highscore.Read(f.Host.Engine.Preferences));
    }

    [Fact]
    public void Getting_in_during_a_flight_scores_it_as_a_landing_and_stops_the_count()
    {
        using var f = new CarFixture();
        f.F.Level.StartFlight();
        f.Host.StepSeconds(1f);
        f.GetIn();
        Assert.True(f.Car.inVehicle);
        Assert.False(f.F.Level.inAirCounter);
        var stored = PreferenceKeys.Highscore.Read(f.Host.Engine.Preferences);
        // The flight lasts the second above plus the frames until E takes effect, hence a range
        // and not one number.
        Assert.InRange(stored, 95, 160);
        f.Host.StepSeconds(3f);
        // Three more seconds in the seat leave the score alone, so getting in closed the count as
        // well as storing it.
        Assert.Equal(stored, PreferenceKeys.Highscore.Read(f.Host.Engine.Preferences));
        Assert.False(f.F.Level.inAirCounter);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(6f, false)]
    public void The_enter_key_in_the_seat_gets_out_beside_a_car_that_is_nearly_still(float speed, bool getsOut)
    {
        using var f = new CarFixture();
        f.GetIn();
        f.Host.StepSeconds(0.5f);
        // In the still case the car is left where the fixture parked it. In the other the key
        // follows at once, before the car can roll to a stop.
        if (speed > 0f) ParkAndDrive(f, new Vector3(0f, DrivableCar.RideHeight, 0f), speed);
        f.Host.Press(Key.E);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(getsOut, !f.Car.inVehicle);
        Assert.Equal(getsOut, !f.Ragdoll.inVehicle);
        if (!getsOut) return;

        Assert.False(f.Car.simpleCarPhysics!.Enabled);
        Assert.False(f.Hud.carUI!.ActiveSelf);
        Assert.True(f.Hud.walkJoystick!.ActiveSelf);
        // On its feet beside the car, offered the seat again; stepping out is no flight.
        f.Host.StepSeconds(2.5f);
        Assert.False(f.F.Level.inAirCounter);
        var controller = f.Ragdoll.iChar!;
        Assert.False(controller.Ragdolled);
        var side = f.Ragdoll.Transform.Position - f.Body.Transform.Position;
        // The product with the negated right axis is the distance to the car's left, whichever way
        // it faces. The fixture's starting place, at -1.6 on X, would give 1.6.
        Assert.InRange(Vector3.Dot(side, -f.Body.Transform.Right), 1.2f, 2.6f);
        Assert.InRange(f.Ragdoll.Transform.Position.Y, -0.1f, 0.3f);
        Assert.True(f.Hud.buttonEnterVehicle!.ActiveSelf);
        // Getting in a second time shows that the exit left the car and the player ready for
        // another ride.
        f.GetIn();
        Assert.True(f.Car.inVehicle);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_the_volume_clears_the_area_and_hides_the_button_only_for_a_walker(bool seated)
    {
        using var f = new CarFixture();
        if (seated) f.GetIn();
        var button = f.Hud.buttonEnterVehicle!;
        // Getting in hides the button, so it is switched on by hand in both cases; whether it is
        // still on at the end then tells if the exit touched it.
        button.SetActive(true);
        var player = f.F.Scene.FindObjectsOfType<Collider>().Where(c => c.CompareTag("Player")).ToList();

        // One of the body's colliders leaving is not the player leaving.
        f.Car.OnTriggerExit(player[0]);
        Assert.True(f.Car.inArea);
        // The first collider is reported a second time here, so the area must clear even when one
        // exit comes twice. The handler is called directly with no frames between, so the physics
        // has no say in the result.
        foreach (var collider in player) f.Car.OnTriggerExit(collider);
        Assert.False(f.Car.inArea);
        Assert.Equal(seated, button.ActiveSelf);
    }
}
