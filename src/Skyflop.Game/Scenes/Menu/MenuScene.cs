using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.Scenes.Play;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Menu;

/// <summary>
/// The menu scene (build index 0): the town with its traffic, slowly circled by the camera, under the title,
/// the menu's buttons, the graphics selection screen and the loading screen.
/// </summary>
internal static class MenuScene
{
    private static readonly Color Sky = new(0.55f, 0.76f, 0.95f);
    private static readonly Color StandColor = new(0.95f, 0.55f, 0.1f);

    /// <summary>Builds the scene, yielding the share of the work done after each stage.</summary>
    public static IEnumerable<float> Build(GameScene scene, GameModeData gameModeData)
    {
        PlayScene.Lighting(scene);
        var town = new TownBuilder(scene);
        town.Ground();
        town.Crossings();
        yield return 0.3f;
        town.Blocks();
        yield return 0.6f;
        town.Furniture();
        town.Sea();
        var preferences = scene.Engine.Preferences;
        var props = new TownProps(scene, town.Shapes);
        props.PlaceTraffic(PreferenceKeys.VehicleCount.Read(preferences), PreferenceKeys.HumanCount.Read(preferences));
        props.PlaceTrampolines();
        yield return 0.8f;

        var view = Camera(scene);
        var hider = view.GameObject.AddComponent<CoveredCamera>();
        hider.view = view;
        hider.covers = MenuScreens.Build(scene, gameModeData);
        ScreenChangeSound.Place(scene);
        yield return 1f;
    }

    private static Camera Camera(GameScene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Sky;
        view.FarClip = 180f;
        var orbit = camera.AddComponent<OrbitCamera>();
        var (plaza, _) = TownLayout.Block(TownLayout.Plaza.X, TownLayout.Plaza.Z);
        orbit.center = plaza;
        Character(camera, PreferenceKeys.Material.Read(scene.Engine.Preferences));
        return view;
    }

    /// <summary>
    /// The player's character in the chosen skin, on a small stand that rides along in the lower right of the
    /// view, clear of the menu's buttons, turning slowly.
    /// </summary>
    private static void Character(GameObject camera, int storedSkin)
    {
        var skins = CharacterSkins.Create();
        var stand = camera.CreateChild("MenuCharacter");
        stand.Transform.LocalPosition = new Vector3(3f, -2.15f, 4.8f);
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        var disc = stand.CreateChild("Stand");
        disc.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        var plate = disc.AddComponent<MeshRenderer>();
        plate.Mesh = Mesh.Cylinder(0.6f, 0.1f);
        plate.Material = new Material(StandColor);

        var character = stand.CreateChild("MenuPlayer");
        character.AddComponent<TurnTable>();
        var body = CharacterBody.AddRenderer(character, HumanoidRig.Create(character, boneTag: "Untagged"));
        body.CastShadow = false;
        character.AddComponent<Animator>();
        skins[storedSkin >= 0 && storedSkin < skins.Length ? storedSkin : 0].WearOn(body);
    }
}
