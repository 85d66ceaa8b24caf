/*
 * Makes the BuildMode object and hands it what it works with: the placed pieces, the HUD, the
 * character, a camera of its own, the canvas and a sound. Place does this in one call and returns
 * the mode with its camera and canvas inactive, so neither shows until switched on.
 */
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Character;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>Puts build mode into the play scene: its camera, its canvas, the preview's looks and the keeper of the course it changes.</summary>
internal static class BuildPlacement
{
    /// <summary>Name of build mode's object.</summary>
    public const string ObjectName = "BuildMode";

    /// <summary>Above the follow camera and the replay's, under photo mode's.</summary>
    private const float CameraDepth = 15f;

    public static BuildMode Place(GameScene scene, UIManager hud, PlacedPieces pieces, Transform character, ThirdPersonCamera follow, float landHalfSize)
    {
        var mode = scene.CreateObject(ObjectName).AddComponent<BuildMode>();
        mode.pieces = pieces;
        mode.hud = hud.GetComponent<Canvas>();
        mode.pauseOwner = hud;
        mode.subject = character;
        // A function rather than a value, so each read gives the follow camera's yaw at that
        // moment.
        mode.followYaw = () => follow.Yaw;

        var cameraObject = scene.CreateObject("BuildCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        var view = follow.GetComponent<Camera>();
        // Far clip and background are taken from the follow camera's Camera; if it has none, the
        // new camera keeps its own.
        camera.FarClip = view?.FarClip ?? camera.FarClip;
        camera.BackgroundColor = view?.BackgroundColor ?? camera.BackgroundColor;
        cameraObject.SetActive(false);
        mode.buildCamera = camera;

        var sounds = scene.Engine.Get<SceneSounds>().Library;
        mode.screen = BuildScreen.Build(scene, mode, sounds.Get(SoundRecipes.ButtonClick));
        // The source sits on the canvas object, so the screen has to be built first.
        mode.placeSound = mode.screen.AddComponent<AudioSource>();
        mode.placeSound.Clip = sounds.Get(SoundRecipes.ImpactThud);
        mode.courseFolder = CourseFolder.Of(scene.Engine.Preferences);
        // The looks come from the builder; without one Prepare is skipped and the mode is still
        // returned.
        if (pieces.builder is { } builder) mode.Prepare(landHalfSize, builder.BuildLook);
        return mode;
    }
}
