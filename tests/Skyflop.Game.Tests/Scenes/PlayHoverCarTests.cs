using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Character;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>A ride on the play scene's hover car, at 100 frames a second.</summary>
public sealed class PlayHoverCarTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.01f };

    public PlayHoverCarTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1.5f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searches inactive objects too, so a hidden HUD element gives false; a name that is not in
    /// the scene at all throws.
    /// </summary>
    private bool Shown(string name) => host.Scene.Find(name, includeInactive: true)!.ActiveSelf;

    // See-through (as while it stands between the camera and the character) all the way from the start of the
    // ride to the crash: turning see-through is a look, and must not change how the car flies or crashes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_walking_keys_fly_the_seated_rider_and_a_crash_throws_the_rider_off_and_gives_the_keys_back(bool seeThrough)
    {
        var car = host.Scene.Find(HoverCarPlacement.HoverCarName)!.GetComponent<HoverCar>()!;
        var fade = car.GetComponent<SeeThroughWhenBlocking>()!;
        var hull = car.GetComponent<MeshRenderer>()!;
        var solidLook = hull.Material;
        void Block()
        {
            if (seeThrough) fade.Block();
        }
        var ragdoll = host.Scene.Find(PlayScene.PlayerName)!.GetComponent<vRagdoll>()!;
        var input = host.Engine.Input;
        Assert.True(car.glow!.Enabled);

        ragdoll.GameObject.Teleport(new Vector3(14f, 0.15f, -0.9f));
        host.StepSeconds(0.3f);
        host.Press(Key.E);
        host.StepSeconds(0.5f);
        Assert.True(car.inVehicle);
        Assert.Same(car, ragdoll.currentCar);
        Assert.True(Shown(HoverCarHud.HoverUIName));
        Assert.False(Shown("Joystick"));
        // A fart on the deck is no flight.
        var level = host.Scene.FindObjectsOfType<LevelManager>().Single();
        for (var i = 0; i < 3; i++)
        {
            host.Press(Key.P);
            Assert.False(host.StepUntil(() => level.inAirCounter, maxFrames: 40), $"fart {i} started a flight");
        }
        Assert.True(car.inVehicle);
        host.StepSeconds(1.5f);

        host.SetAxis("Horizontal", -1f);
        host.StepSeconds(0.05f);
        Assert.Equal((1f, 0f), (input.GetAxis(SimpleCarPhysics.LeftAxis), input.GetAxis(SimpleCarPhysics.RightAxis)));
        host.SetAxis("Horizontal", 0f);
        host.SetAxis("Vertical", 1f);
        var start = car.Transform.Position;
        // Sitting up on the deck all the way, not lying flat as the car speeds up.
        var chest = ragdoll.characterChest!;
        var lowest = float.MaxValue;
        for (var i = 0; i < 200; i++)
        {
            Block();
            host.Step();
            lowest = MathF.Min(lowest, Vector3.Dot(chest.Position - ragdoll.characterHips!.Position, car.Transform.Up));
        }
        Assert.Equal((1f, 0f), (input.GetAxis(SimpleCarPhysics.ForwardAxis), input.GetAxis(SimpleCarPhysics.BackAxis)));
        Assert.True(car.inVehicle);
        Assert.InRange(car.Transform.Position.X - start.X, 6f, 40f);
        Assert.InRange(Vector3.Distance(ragdoll.characterHips!.Position, car.playerPosition!.Position), 0f, 0.6f);
        Assert.True(lowest > 0.2f, $"the chest sank to {lowest:0.00} m over the hips: the rider lay down");

        // On full thrust into a wall across its way (wherever the ride has taken it).
        var ahead = Vector3.Normalize(car.Transform.Forward with { Y = 0f });
        var wall = host.Scene.CreateObject("Wall");
        wall.IsStatic = true;
        wall.Transform.Position = car.Transform.Position + ahead * 12f;
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z));
        wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 10f, 1f);
        Assert.Equal(seeThrough, hull.Material != solidLook);
        Assert.True(host.StepUntil(() =>
        {
            Block();
            return !ragdoll.inVehicle;
        }, maxFrames: 300), "never thrown off");
        Assert.False(ragdoll.inVehicle);
        // Thrown off, the rider flies until the body lands.
        Assert.True(level.inAirCounter, "the throw started no flight");
        Assert.False(car.inVehicle);
        Assert.Null(ragdoll.currentCar);
        Assert.Equal(0f, input.GetAxis(SimpleCarPhysics.ForwardAxis));
        Assert.False(Shown(HoverCarHud.HoverUIName));
        Assert.True(Shown("Joystick"));
        host.SetAxis("Vertical", 0f);
    }
}
