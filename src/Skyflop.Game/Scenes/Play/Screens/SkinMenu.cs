using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.UI;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The play scene's skin menu: the SKINS button among the HUD's controls, the panel with its arrows, lock text,
/// DONE button and watch-video offer, and the preview stage high above the town, where one preview character a
/// skin turns slowly in front of the menu's own camera.
/// </summary>
internal static class SkinMenu
{
    public const string SkinButtonName = "SkinButton";
    public const string PanelName = "CustomizeCharacterPanel";
    public const string PreviousName = "SkinPreviousButton";
    public const string NextName = "SkinNextButton";
    public const string CloseName = "SkinCloseButton";
    public const string WatchVideoName = "WatchSkinVideoButton";
    public const string MenuCameraName = "MenuCamera";

    /// <summary>What the dialog says when the menu closes on a skin the player has not unlocked.</summary>
    public const string StillLockedWording = "That skin is still locked, so you keep the one you had. Complete its mission, or watch a video to wear it now.";

    /// <summary>Where the preview character stands: so high above the town that the menu camera sees only sky round it.</summary>
    public static readonly Vector3 StagePosition = new(0f, 400f, 0f);

    /// <summary>How far the menu camera stands from the stage's centre, on the level.</summary>
    private const float CameraDistance = 4.6f;

    /// <summary>Degrees the menu camera stands off the sun's bearing: a little sideways light models the body.</summary>
    private const float SunSideAngle = 30f;

    private static readonly Color SkinButtonColor = new(0.68f, 0.2f, 0.45f, 0.95f);
    private static readonly Color ArrowColor = new(0.2f, 0.25f, 0.35f, 0.9f);
    private static readonly Color DoneColor = HudShapes.YesButton;
    private static readonly Color VideoColor = HudShapes.GoButton;
    private static readonly Color OfferColor = new(0.08f, 0.1f, 0.16f, 0.9f);
    private static readonly Color LockColor = new(1f, 0.8f, 0.3f);
    private static readonly Color StageColor = new(0.9f, 0.88f, 0.82f);
    private static readonly Color Backdrop = new(0.5f, 0.62f, 0.78f);
    private static readonly Color Dim = new(0f, 0f, 0.05f, 0.3f);

    /// <summary>Builds the menu and wires it to the player's body, the follow camera and the HUD's controls.</summary>
    public static CustomizeMenu Build(GameScene scene, GameObject hudCanvas, GameObject controls, GameObject player, GameObject playerCamera, AudioClip click)
    {
        var menu = hudCanvas.AddComponent<CustomizeMenu>();
        menu.playerSkin = CharacterSkins.Create();
        menu.playerMesh = player.GetComponent<BodyRenderer>();
        menu.playerCamera = playerCamera;
        menu.controlPanel = controls;
        menu.hudScreen = hudCanvas.Transform.Find("Screen")?.GameObject;
        Stage(scene, menu);
        Panel(hudCanvas, menu, click);

        var open = HudShapes.FollowKey(HudShapes.Pill(controls, SkinButtonName, "SKINS  [C]", HudShapes.CornerButtonSize, new Vector2(0f, 1f), HudShapes.LeftColumnSlot(3), SkinButtonColor), Key.C, "SKINS  [{0}]");
        open.GetComponent<Button>()!.OnClick.AddListener(menu.EnableCustomizeMenu);
        open.AddComponent<UIButton>().clickClip = click;
        menu.openButton = open.GetComponent<Button>();
        return menu;
    }

    private static void Stage(GameScene scene, CustomizeMenu menu)
    {
        var group = scene.CreateObject("MenuPlayer");
        group.Transform.Position = StagePosition;
        group.AddComponent<TurnTable>();
        var floor = group.CreateChild("Stage");
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<MeshRenderer>().Mesh = Mesh.Cylinder(0.9f, 0.1f);
        floor.GetComponent<MeshRenderer>()!.Material = new Material(StageColor);

        var previews = new GameObject?[menu.playerSkin.Length];
        for (var i = 0; i < previews.Length; i++)
        {
            var preview = group.CreateChild("MenuPlayerSkin" + i);
            var body = CharacterBody.AddRenderer(preview, HumanoidRig.Create(preview, boneTag: "Untagged"));
            body.CastShadow = false;
            preview.AddComponent<Animator>();
            menu.playerSkin[i].WearOn(body);
            preview.SetActive(false);
            previews[i] = preview;
        }
        menu.menuPlayerSkin = previews;
        group.SetActive(false);
        menu.menuPlayer = group;

        var cameraObject = scene.CreateObject(MenuCameraName);
        // Framed so the whole character stands between the title and the lock text, seen from a little to the
        // side of the sun so that the side facing the camera is the sunlit one and the skin's colours read
        // as they do in the town.
        cameraObject.Transform.Position = StagePosition + new Vector3(0f, 1.3f, 0f) + SunSide(scene.Engine.RenderWorld.Lighting.SunDirection) * CameraDistance;
        cameraObject.Transform.Rotation = Rotations.LookRotation(StagePosition + new Vector3(0f, 0.6f, 0f) - cameraObject.Transform.Position);
        var view = cameraObject.AddComponent<Camera>();
        view.Depth = 1f;
        view.FarClip = 40f;
        view.FieldOfView = 45f;
        view.BackgroundColor = Backdrop;
        view.OpenSky = false;
        cameraObject.SetActive(false);
        menu.menuCamera = cameraObject;
    }

    /// <summary>The level direction towards the sun, turned <see cref="SunSideAngle"/> away from it.</summary>
    private static Vector3 SunSide(Vector3 sunDirection)
    {
        var towardsSun = new Vector2(-sunDirection.X, -sunDirection.Z);
        if (towardsSun.LengthSquared() < 1e-6f) return Vector3.UnitZ;
        towardsSun = Vector2.Normalize(towardsSun);
        var (sin, cos) = MathF.SinCos(SunSideAngle * Mathf.Deg2Rad);
        return new Vector3(towardsSun.X * cos - towardsSun.Y * sin, 0f, towardsSun.X * sin + towardsSun.Y * cos);
    }

    private static void Panel(GameObject hudCanvas, CustomizeMenu menu, AudioClip click)
    {
        var panel = HudShapes.Stretch(hudCanvas, PanelName);
        // Takes every press and dims the HUD's corner buttons, so nothing beneath seems to answer while the menu is open.
        panel.AddComponent<Image>().Color = Dim;
        // The title and the lock's word stand on the stage, so they carry the rim of labels over the town.
        HudShapes.OverWorld(HudShapes.Label(panel, "Title", "CHOOSE YOUR SKIN", 80f, new Vector2(0f, 430f), new Vector2(1400f, 110f), Color.White, wrap: false));
        var ring = FocusShapes.FocusRing(panel);
        var previous = MenuShapes.Button(panel, PreviousName, "<", 110f, new Vector2(170f, 170f), new Vector2(-560f, 40f), ArrowColor, () => menu.ChangeMaterial(-1), click);
        previous.AddComponent<ButtonShortcut>().Set(Key.LeftArrow, CustomizeMenu.StopName);
        var next = MenuShapes.Button(panel, NextName, ">", 110f, new Vector2(170f, 170f), new Vector2(560f, 40f), ArrowColor, () => menu.ChangeMaterial(1), click);
        next.AddComponent<ButtonShortcut>().Set(Key.RightArrow, CustomizeMenu.StopName);
        menu.statusText = HudShapes.OverWorld(HudShapes.Label(panel, "StatusText", "", 50f, new Vector2(0f, -290f), new Vector2(1400f, 80f), LockColor, wrap: false));

        var offer = MenuShapes.Panel(panel, "WatchAdPanel", new Vector2(500f, 190f), new Vector2(690f, -415f), OfferColor);
        HudShapes.Label(offer, "Caption", "Wear it now:", 40f, new Vector2(0f, 48f), new Vector2(460f, 60f), Color.White, wrap: false);
        menu.watchAdButton = MenuShapes.Button(offer, WatchVideoName, "WATCH VIDEO", 44f, new Vector2(440f, 90f), new Vector2(0f, -35f), VideoColor, menu.WatchAd, click);
        offer.SetActive(false);
        menu.watchAdPanel = offer;

        var done = MenuShapes.Button(panel, CloseName, "DONE", 56f, new Vector2(360f, 110f), new Vector2(0f, -420f), DoneColor, () => Close(menu), click);
        // Enter, Space or the pad's A press the focused button, DONE when the menu opens; the arrow keys and
        // the pad's cross step through the skins, the stick, WASD and Tab move the focus.
        var focus = FocusShapes.Focus(panel, ring, [previous, next, menu.watchAdButton!, done], startItem: 3, stop: CustomizeMenu.StopName);
        focus.arrowKeysMove = false;
        panel.SetActive(false);
        menu.customizeCharacterPanel = panel;
        // The menu comes up with the new-screen sound.
        var opening = panel.AddComponent<AudioSource>();
        opening.Clip = hudCanvas.Scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ScreenChange);
        opening.PlayOnAwake = true;
    }

    /// <summary>Closes the menu, and tells the player when the skin shown could not be kept.</summary>
    private static void Close(CustomizeMenu menu)
    {
        var keptOld = menu.locked;
        menu.DisableCustomizeMenu();
        if (keptOld) AlertSystem.instance?.ShowDialog(StillLockedWording);
    }
}
