/*
 * Runs the play scene on a headless host and checks the two drivable cars and the hover car while
 * nobody sits in them: they fall asleep in the physics, wake when knocked or driven, and still
 * offer their seat. The constructor steps three simulated seconds first, so each test begins with
 * settled vehicles. Tests look objects up by name through Find and Body, act by teleport, force,
 * key press or axis, and then step the host, because an action shows its effect only once frames
 * have run.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Tests.Replay;
using Skyflop.Game.UI;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The play scene's drivable cars and hover car waiting with nobody in them.</summary>
public sealed class PlayParkedVehiclesTests : IDisposable
{
    private static readonly string[] Parked = [PlayerCars.CarName, $"{PlayerCars.CarName} (1)", HoverCarPlacement.HoverCarName];

    private readonly HeadlessHost host = ReplayPlaySceneTests.PlayHost();

    /// <summary>
    /// xUnit builds a new instance for each test, so no test meets a vehicle that another one has
    /// moved or woken.
    /// </summary>
    public PlayParkedVehiclesTests() => host.StepSeconds(3f);

    public void Dispose() => host.Dispose();

    private GameObject Find(string name) => host.Scene.Find(name)!;

    private Rigidbody Body(string name) => Find(name).GetComponent<Rigidbody>()!;

    [Fact]
    public void Parked_vehicles_sleep_where_they_wait_and_a_knock_wakes_the_hover_car_which_settles_on_its_cushion_again()
    {
        Assert.All(Parked, name => Assert.True(Body(name).IsSleeping, $"{name} sleeps"));
        var hover = Find(HoverCarPlacement.HoverCarName);
        var height = hover.Transform.Position.Y;
        // Measured from the kerb, so a hover car that had sunk to kerb height before falling
        // asleep would fail although it sleeps.
        Assert.InRange(height - TownLayout.KerbHeight, 0.5f, 1.6f);
        Assert.True(hover.GetComponent<HoverCar>()!.glow!.Enabled, "the glow stays lit under a sleeping car");

        var start = hover.Transform.Position;
        Body(HoverCarPlacement.HoverCarName).AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        host.StepSeconds(0.5f);
        Assert.False(Body(HoverCarPlacement.HoverCarName).IsSleeping);
        // A speed of 1 for half a second covers 0.5 if nothing slows it, so the 0.3 limit leaves
        // room for damping.
        Assert.True(hover.Transform.Position.X - start.X > 0.3f, $"knocked from {start} to {hover.Transform.Position}");

        host.StepSeconds(10f);
        Assert.True(Body(HoverCarPlacement.HoverCarName).IsSleeping, "asleep again once still");
        // The last argument is a number of decimal places, not a tolerance: both heights are
        // rounded to one decimal before they are compared. The dot product below allows a tilt of
        // about 2.5 degrees.
        Assert.Equal(height, hover.Transform.Position.Y, 1);
        Assert.True(Vector3.Dot(hover.Transform.Up, Vector3.UnitY) > 0.999f, "level");
    }

    [Fact]
    public void A_sleeping_car_still_offers_its_seat_and_drives_off_with_the_player_in_it()
    {
        // GET OUT is pressed on the touch screen.
        host.Engine.Input.NoteDevice(InputDevice.Touch);
        var car = Find(PlayerCars.CarName);
        Assert.True(Body(PlayerCars.CarName).IsSleeping);
        var player = Find(PlayScene.PlayerName);
        // Two units to the car's left, lowered from the car's origin by its ride height.
        player.Teleport(car.Transform.Position - 2f * car.Transform.Right - new Vector3(0f, DrivableCar.RideHeight, 0f));
        host.StepSeconds(0.5f);
        Assert.True(UIManager.instance!.buttonEnterVehicle!.ActiveSelf, "GET IN shows");

        host.Press(Key.E);
        host.StepSeconds(0.5f);
        Assert.True(car.GetComponent<Car>()!.inVehicle);
        var getOut = host.Scene.Find(CarHud.GetOutName, includeInactive: true)!;
        Assert.True(getOut.ActiveSelf, "GET OUT shows in the parked car");
        var start = car.Transform.Position;
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1.5f);
        Assert.False(getOut.ActiveSelf, "GET OUT shows while driving");
        // An axis keeps its value from frame to frame until it is set again, so it must be
        // returned to zero here.
        host.SetAxis("Vertical", 0f);
        Assert.False(Body(PlayerCars.CarName).IsSleeping);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 2f, $"drove from {start} to {car.Transform.Position}");

        // Braked to a stop, the button gets the driver out.
        host.SetAxis("Vertical", -1f);
        // Waits for the button and not for a fixed time, since the stopping distance depends on
        // the speed reached.
        Assert.True(host.StepUntil(() => getOut.ActiveSelf, 600), "GET OUT never came back");
        host.SetAxis("Vertical", 0f);
        Assert.True(getOut.GetComponent<VirtualButton>()!.Click());
        host.StepSeconds(0.2f);
        Assert.False(car.GetComponent<Car>()!.inVehicle);
        Assert.False(getOut.ActiveSelf);
    }

    [Fact]
    public void By_the_car_at_the_ramps_foot_the_enter_key_offers_and_takes_only_the_seat()
    {
        var car = Find($"{PlayerCars.CarName} (1)");
        var player = Find(PlayScene.PlayerName);
        var hud = UIManager.instance!;
        // Beside the driver's door, inside the ramp's jump volume as well as the car's.
        player.Teleport(car.Transform.Position - 1.7f * car.Transform.Right + new Vector3(0f, -DrivableCar.RideHeight, 1.5f));
        host.StepSeconds(0.5f);
        Assert.True(hud.buttonEnterVehicle!.ActiveSelf, "GET IN shows");
        Assert.False(hud.buttonJumpOn!.ActiveSelf, "JUMP ON shows beside GET IN");

        host.Press(Key.E);
        host.StepSeconds(0.5f);
        Assert.True(car.GetComponent<Car>()!.inVehicle);
        var hips = player.GetComponent<vRagdoll>()!.characterHips!.GetComponent<Rigidbody>()!;
        // The jump-on button answers to the same E key, so a low hip speed shows that the press
        // took the seat without also setting off the ramp's throw.
        Assert.True(hips.Velocity.Length() < 3f, $"thrown at {hips.Velocity} as it sat down");
        Assert.False(hud.buttonJumpOn.ActiveSelf);
    }
}
