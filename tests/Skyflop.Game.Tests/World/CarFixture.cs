using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.Tests.World;

/// <summary>
/// The ragdoll slice with the play scene's gravity, the HUD's car holders (the enter button, the car
/// controls, the walking stick, each with its pop) and the play scene's first car, parked on the ground at
/// the origin facing north, set up and waiting. The full character stands <see cref="Beside"/> it.
/// </summary>
internal sealed class CarFixture : IDisposable
{
    /// <summary>Where the character stands: in the car's volume, a step off its left side.</summary>
    public static readonly Vector3 Beside = new(-1.6f, 0f, 0f);

    public CarFixture(Vector3? feet = null)
    {
        F = new RagdollFixture();
        F.Physics.Gravity = Skyflop.Game.Core.LevelManager.PlayGravity;
        var hud = F.Hud;
        hud.buttonEnterVehicle = Popping("ButtonEnterVehicle");
        hud.walkJoystick = Popping("Joystick", active: true);
        hud.carUI = Popping("CarUI");
        Popping("Pedal", parent: hud.carUI);
        Pop(hud.buttonGetUp!);
        Pop(hud.buttonFart!);

        var (obj, seat) = PlayerCars.Place(F.Scene, engineClip: null)[0];
        obj.Transform.Position = new Vector3(0f, DrivableCar.RideHeight, 0f);
        obj.Transform.Rotation = Quaternion.Identity;
        foreach (var other in F.Scene.AllObjects.Where(o => o.Name.StartsWith(PlayerCars.CarName + " (", StringComparison.Ordinal)).ToList()) F.Scene.Destroy(other);
        Car = obj.AddComponent<Car>();
        Car.simpleCarPhysics = obj.GetComponent<CarController>();
        Car.carUserControl = obj.GetComponent<CarUserControl>();
        Car.carAudio = obj.GetComponent<CarAudio>();
        Car.playerPosition = seat;
        Body = obj.GetComponent<Rigidbody>()!;

        (Ragdoll, _) = F.Character(feet ?? Beside);
        F.Host.StepSeconds(Car.SetupDelay + 0.2f);
    }

    public RagdollFixture F { get; }
    public Car Car { get; }
    public Rigidbody Body { get; }
    public vRagdoll Ragdoll { get; }
    public Platform.Hosting.HeadlessHost Host => F.Host;
    public Skyflop.Game.UI.UIManager Hud => F.Hud;

    public Rigidbody Hips => Ragdoll.characterHips!.GetComponent<Rigidbody>()!;

    /// <summary>Presses E and runs the frames that get the player in and settle the driver.</summary>
    public void GetIn()
    {
        Host.Press(Platform.Input.Key.E);
        Host.StepSeconds(0.5f);
    }

    private GameObject Popping(string name, bool active = false, GameObject? parent = null)
    {
        var obj = parent is null ? F.Scene.CreateObject(name) : parent.CreateChild(name);
        Pop(obj);
        obj.SetActive(active);
        return obj;
    }

    private static void Pop(GameObject obj) => obj.AddComponent<XTweenScale>().Enabled = false;

    public void Dispose() => F.Dispose();
}
