using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform.Vehicles;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Demos;

/// <summary>
/// The town's streets with lights, 20 traffic cars and 20 walkers, and a car to drive with the keyboard
/// (arrows or WASD, Space for the handbrake) under the game's low gravity.
/// </summary>
internal static class TrafficDemoScene
{
    /// <summary>The demo's scene name.</summary>
    public const string Name = "traffic-demo";

    /// <summary>The demo's traffic: busier than the play scene.</summary>
    public static TrafficSettings Traffic { get; } = TownStreets.Traffic with { CarCount = 20, PedestrianCount = 20 };

    /// <summary>Builds the demo into a scene.</summary>
    public static void Build(GameScene scene)
    {
        scene.Engine.Physics.Gravity = new Vector3(0f, -3f, 0f);
        var layout = TownStreets.Layout;
        StreetTraffic.Build(scene, layout, Traffic);
        TownStreets.AddHouses(scene, layout);

        // On the grass south of the town, facing up the middle road.
        var start = layout.Junction(1, 0) + new Vector3(layout.LaneOffset, 0f, -14f);
        // The engine's one sound library: a clip rendered anew for every load would pile up in the sound output.
        var engineLoop = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.CarEngineLoop);
        var car = DrivableCar.Build(scene, "Car", start, Quaternion.Identity, new Color(1f, 0.55f, 0.1f), engineLoop, driving: true);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var chase = camera.AddComponent<ChaseCamera>();
        chase.target = car.Transform;
        chase.Snap();
    }
}
