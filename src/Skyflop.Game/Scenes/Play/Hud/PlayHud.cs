using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Settings;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio.Synthesis;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The play scene's HUD on a 1920×1080 reference canvas, laid out like a phone game: the flight labels at the
/// top, the missions button top left, the joystick bottom left and the big round action buttons bottom right,
/// each with its keyboard key, and the mission panel in the middle.
/// </summary>
internal static class PlayHud
{
    /// <summary>Name of the HUD's canvas object, which carries the <see cref="UIManager"/>.</summary>
    public const string CanvasName = "HUD";

    /// <summary>Name of the container of the play controls, hidden while a screen such as the skin menu covers them.</summary>
    public const string ControlPanelName = "ControlPanel";

    /// <summary>Name of the container of the touch controls inside the control panel, shown only while the player plays by touch.</summary>
    public const string TouchControlsName = "TouchControls";

    public const string JumpLabel = "JUMP";
    public const string GetUpLabel = "GET UP";
    public const string FartLabel = "FART";
    public const string JumpOnLabel = "JUMP ON";
    public const string MissionsLabel = "MISSIONS  [J]";

    /// <summary>The pause screen's way into build mode.</summary>
    public const string BuildButtonName = "BuildButton";

    /// <summary>The key the game reads for build mode (the player may bind another to it).</summary>
    public const Key BuildKey = Key.N;

    private static readonly Color JumpColor = new(0.15f, 0.55f, 1f, 0.92f);
    private static readonly Color GetUpColor = new(1f, 0.6f, 0.1f, 0.92f);
    private static readonly Color FartColor = new(0.45f, 0.75f, 0.2f, 0.92f);
    private static readonly Color JumpOnColor = new(0.65f, 0.35f, 0.95f, 0.92f);
    private static readonly Color MissionColor = HudShapes.TealButton.WithAlpha(0.95f);
    private static readonly Color StickBase = new(0.05f, 0.08f, 0.15f, 0.35f);
    private static readonly Color StickRing = new(1f, 1f, 1f, 0.5f);
    private static readonly Color StickKnob = new(1f, 1f, 1f, 0.85f);

    /// <summary>Builds the HUD and wires it into the HUD controller, the level manager and the mission tracker.</summary>
    public static UIManager Build(GameScene scene, LevelManager level, MissionManager missions, Action? openBuildMode = null)
    {
        var canvas = scene.CreateObject(CanvasName);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var hud = canvas.AddComponent<UIManager>();
        var screen = HudShapes.Stretch(canvas, "Screen");

        FlightHud.BuildFlightLabels(screen, level);
        SlowMotionHud.Build(screen, level);

        var panel = HudShapes.Stretch(screen, ControlPanelName);
        var controls = HudShapes.Stretch(panel, TouchControlsName);
        hud.walkJoystick = Joystick(controls);
        hud.buttonJump = HudShapes.RoundButton(controls, "JumpButton", JumpLabel, "H", Key.H, 250f, new Vector2(-210f, 210f), JumpColor);
        hud.buttonGetUp = HudShapes.RoundButton(controls, "GetUpButton", GetUpLabel, "Y", Key.Y, 200f, new Vector2(-210f, 480f), GetUpColor);
        hud.buttonFart = HudShapes.RoundButton(controls, "FartButton", FartLabel, "P", Key.P, 200f, new Vector2(-480f, 160f), FartColor);
        hud.buttonJumpOn = HudShapes.RoundButton(controls, "JumpOnButton", JumpOnLabel, "E", Key.E, 200f, new Vector2(-470f, 420f), JumpOnColor);
        // The ragdoll and the world show these when they mean something: lying down, or next to something to jump onto.
        hud.buttonGetUp.SetActive(false);
        hud.buttonFart.SetActive(false);
        hud.buttonJumpOn.SetActive(false);
        CarHud.Build(controls, hud);

        var missionButton = HudShapes.FollowKey(HudShapes.Pill(screen, "MissionButton", MissionsLabel, HudShapes.CornerButtonSize, new Vector2(0f, 1f), HudShapes.LeftColumnSlot(0), MissionColor), Key.J, "MISSIONS  [{0}]");
        var sounds = scene.Engine.Get<SceneSounds>().Library;
        var click = sounds.Get(SoundRecipes.ButtonClick);
        var whoosh = sounds.Get(SoundRecipes.PanelWhoosh);
        FlightHud.BuildMissionPanel(screen, missions, panel, click, whoosh);
        // The tracker opens the panel first, then the panel slides in at once while the button pops.
        missionButton.GetComponent<Button>()!.OnClick.AddListener(hud.OnMisionActivatePanelClicked);
        missionButton.AddComponent<ButtonShortcut>().key = Key.J;
        var opening = missionButton.AddComponent<UIButton>();
        opening.elementToShow = FlightHud.MissionPanelName;
        opening.waitForAnimationToFinish = false;
        opening.clickClip = click;

        PauseScreens.BuildCornerButtons(screen, hud, sounds.Get(SoundRecipes.MuteOn), sounds.Get(SoundRecipes.MuteOff));
        PauseScreens.BuildRatePrompt(screen, hud, click, whoosh);
        var takeovers = ReplayScreens.Build(scene, hud, click);
        var settings = SettingsScreen.Build(screen, click, SettingsScreen.FpsCorner(canvas));
        LinkNoticeShapes.Build(canvas);
        canvas.AddComponent<SettingsOnStart>();
        (string, string, Action)[] extras = openBuildMode is null
            ? [(ReplayScreens.BestReplayButtonName, "REPLAY BEST", () => takeovers.Replay.PlayBestFlight()), (ReplayScreens.PhotoButtonName, "PHOTO  [F2]", takeovers.Photo.Toggle), (SettingsScreen.OpenButtonName, "SETTINGS", settings.Open)]
            : [(ReplayScreens.BestReplayButtonName, "REPLAY BEST", () => takeovers.Replay.PlayBestFlight()), (ReplayScreens.PhotoButtonName, "PHOTO  [F2]", takeovers.Photo.Toggle), (BuildButtonName, "BUILD  [N]", openBuildMode), (SettingsScreen.OpenButtonName, "SETTINGS", settings.Open)];
        var pause = PauseScreens.BuildPause(screen, hud, click, whoosh, extras);
        HudShapes.FollowKey(pause.Transform.Find(ReplayScreens.PhotoButtonName)!.GameObject, Key.F2, "PHOTO  [{0}]");
        if (pause.Transform.Find(BuildButtonName) is { } build) HudShapes.FollowKey(build.GameObject, BuildKey, "BUILD  [{0}]");
        // The pause screen's buttons wait while the settings are open over them.
        pause.GetComponentInChildren<MenuFocus>(includeInactive: true)!.blockers = [settings.GameObject];
        hud.settingsPanel = settings.GameObject;
        return hud;
    }

    private static GameObject Joystick(GameObject parent)
    {
        const float size = 340f;
        var stick = HudShapes.Disc(parent, "Joystick", size, new Vector2(260f, 260f), new Vector2(0f, 0f), StickBase);
        var ring = HudShapes.Disc(stick, "Ring", size - 24f, Vector2.Zero, new Vector2(0.5f, 0.5f), Color.Clear);
        ring.GetComponent<Image>()!.RaycastTarget = false;
        var edge = HudShapes.Disc(stick, "Edge", size, Vector2.Zero, new Vector2(0.5f, 0.5f), StickRing.WithAlpha(0.18f));
        edge.GetComponent<Image>()!.RaycastTarget = false;
        var knob = HudShapes.Disc(stick, "Knob", 150f, Vector2.Zero, new Vector2(0.5f, 0.5f), StickKnob);
        knob.GetComponent<Image>()!.RaycastTarget = false;
        var joystick = stick.AddComponent<VirtualJoystick>();
        joystick.Handle = knob.GetComponent<RectTransform>();
        joystick.MovementRange = size * 0.4f;
        return stick;
    }
}
