/*
 * Puts replay and photo mode together once, while the play scene is being set up, and leaves the
 * running of them to the components it creates. Build places the freeze, the player, the photo
 * mode and the replay offer on one "Replay" object, links them through their fields, then has a
 * builder for each mode make its canvas and store the canvas and its text labels back in that
 * mode's component. Cameras, canvases and the HUD's REPLAY button are left switched off, so
 * nothing of either mode shows until a component turns it on. The order inside Build matters,
 * because the photo mode is handed the replay's canvas, which exists only after the replay screen
 * is built.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Town;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The replay and photo-mode screens of the play scene: their cameras, their canvases over the HUD, the HUD's
/// REPLAY button and the pause screen's way in to both.
/// </summary>
internal static class ReplayScreens
{
    public const string ReplayButtonName = "ReplayButton";
    public const string BestReplayButtonName = "BestReplayButton";
    public const string PhotoButtonName = "PhotoButton";
    public const string ReplayBackName = "ReplayBackButton";
    public const string PhotoSaveName = "PhotoSaveButton";
    public const string ReplaySaveName = "ReplaySaveButton";

    public const string ReplayTitle = "REPLAY";
    public const string ReplayHint = "Drag or right stick: orbit     Scroll: zoom     Space: pause     , and .: step     S: save";
    public const string PhotoHint = "PHOTO MODE     WASD: fly     Q/E: down/up     Shift: faster     drag: look     F12: save     F2: back";

    /// <summary>
    /// Photo mode can be opened from a button on the replay screen, so its canvas sorts above the
    /// replay's (600 over 500) and its camera has the greater depth (20 over 10). Keep both pairs
    /// in that order.
    /// </summary>
    private const int ReplaySortingOrder = 500;
    private const int PhotoSortingOrder = 600;
    private const float ReplayCameraDepth = 10f;
    private const float PhotoCameraDepth = 20f;

    private static readonly Color BarColor = new(0.03f, 0.04f, 0.08f, 0.72f);
    private static readonly Color ButtonColor = HudShapes.TealButton;
    private static readonly Color BackColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color ReplayColor = new(0.78f, 0.12f, 0.28f, 0.92f);
    private static readonly Color TitleColor = new(1f, 0.35f, 0.4f);

    /// <summary>What the pause screen's extra buttons call.</summary>
    public readonly record struct Controls(ReplayPlayer Replay, PhotoMode Photo);

    /// <summary>Builds the replay and photo mode over the HUD and puts the REPLAY button on the HUD's screen.</summary>
    public static Controls Build(GameScene scene, UIManager hud, AudioClip click)
    {
        // Recording starts with the town, so the first flight can be replayed too.
        scene.Engine.Get<FlightRecorder>();
        var root = scene.CreateObject("Replay");
        var freeze = root.AddComponent<GameFreeze>();
        freeze.hud = hud.GetComponent<Canvas>();
        var replay = root.AddComponent<ReplayPlayer>();
        var photo = root.AddComponent<PhotoMode>();
        // Both modes hold the same freeze object, so they act on one shared freeze state and not
        // on two that could disagree.
        replay.freeze = photo.freeze = freeze;
        // The two modes refer to each other, so both components have to exist before either link
        // can be set.
        replay.photoMode = photo;
        photo.replay = replay;
        photo.folder = PhotoFolder.Default();
        replay.replayCamera = ViewCamera(scene, "ReplayCamera", ReplayCameraDepth);
        // A delegate, so the signature is worked out from the scene as it stands at each call; the
        // save folder below is looked up once, here.
        replay.townSignature = () => TownSignature.Of(scene);
        replay.saveFolder = ReplayFolder.Of(scene.Engine.Preferences);
        // A flight played from the command line hands over to the menu when it is over.
        replay.fileEnded = () => scene.Engine.Scenes.LoadScene(GameScenes.MenuIndex);
        photo.photoCamera = ViewCamera(scene, "PhotoCamera", PhotoCameraDepth);

        BuildReplayScreen(scene, replay, photo, click);
        BuildPhotoScreen(scene, photo, click);
        // Must follow BuildReplayScreen, which assigns replay.screen in its last step; any earlier
        // and this would copy a field not yet filled.
        photo.coveredScreen = replay.screen;

        var offer = root.AddComponent<ReplayOffer>();
        offer.replay = replay;
        // The button goes under the HUD's "Screen" child so that it shows and hides with it; a HUD
        // without that child takes the button directly.
        var screen = hud.GameObject.Transform.Find("Screen")?.GameObject ?? hud.GameObject;
        // Bottom centre, just above the row of key hints: the flight's results and the mission messages fill
        // the middle of the screen above it.
        var button = HudShapes.FollowKey(HudShapes.Pill(screen, ReplayButtonName, "REPLAY  [R]", new Vector2(300f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, 96f), ReplayColor), Key.R, "REPLAY  [{0}]");
        button.GetComponent<Button>()!.OnClick.AddListener(offer.OnReplayClicked);
        button.AddComponent<UIButton>().clickClip = click;
        // Hidden once it is wired; the offer receives the button on the next line and holds the
        // reference needed to show it.
        button.SetActive(false);
        offer.button = button;
        return new Controls(replay, photo);
    }

    private static Camera ViewCamera(GameScene scene, string name, float depth)
    {
        var obj = scene.CreateObject(name);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        // Switched off so that the new camera does not draw over the town's view before its mode
        // begins.
        obj.SetActive(false);
        return camera;
    }

    /// <summary>
    /// Returns the canvas still active and empty; each caller fills it, then switches it off. The
    /// scaler weighs window width and height equally.
    /// </summary>
    private static GameObject Canvas(GameScene scene, string name, int order)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>().SortingOrder = order;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// The speed buttons pass SetSpeed an index, not a factor: 0 is labelled 1/8 and 3 is labelled
    /// 1, so the table's order must match the player's own list of speeds.
    /// </summary>
    private static void BuildReplayScreen(GameScene scene, ReplayPlayer replay, PhotoMode photo, AudioClip click)
    {
        var canvas = Canvas(scene, "ReplayScreen", ReplaySortingOrder);
        var top = Bar(canvas, "TopBar", 1f, 170f);
        // The three labels share the bar without touching: the title spans -910 to -490, the score
        // -450 to 450 and the speed 490 to 910. Score and speed start empty and are handed to the
        // player to fill.
        HudShapes.Label(top, "ReplayTitle", ReplayTitle, 72f, new Vector2(-700f, 10f), new Vector2(420f, 100f), TitleColor, wrap: false);
        replay.scoreText = HudShapes.Label(top, "ReplayScore", "", 80f, new Vector2(0f, 10f), new Vector2(900f, 110f), HudShapes.ScoreColor, wrap: false);
        replay.speedText = HudShapes.Label(top, "ReplaySpeed", "", 52f, new Vector2(700f, 10f), new Vector2(420f, 80f), Color.White, wrap: false);

        var bottom = Bar(canvas, "BottomBar", 0f, 230f);
        HudShapes.Label(bottom, "ReplayHint", ReplayHint, 30f, new Vector2(0f, 70f), new Vector2(1800f, 50f), HudShapes.KeyHint, wrap: false);
        (string Name, string Label, Action Click)[] buttons =
        [
            ("ReplaySpeed8Button", "1/8  [1]", () => replay.SetSpeed(0)),
            ("ReplaySpeed4Button", "1/4  [2]", () => replay.SetSpeed(1)),
            ("ReplaySpeed2Button", "1/2  [3]", () => replay.SetSpeed(2)),
            ("ReplaySpeed1Button", "1  [4]", () => replay.SetSpeed(3)),
            ("ReplayPauseButton", "PAUSE", replay.TogglePause),
            (ReplaySaveName, "SAVE  [S]", replay.Save),
            ("ReplayPhotoButton", "PHOTO  [F2]", photo.Toggle),
            (ReplayBackName, "BACK  [Esc]", replay.Stop),
        ];
        const float width = 215f, gap = 16f;
        // Centre of the first button, chosen so that the row is centred on the bar. With 8 buttons
        // the step is 215 + 16 = 231, so centres run from -808.5 to 808.5 and the outer edges lie
        // at -916 and 916; another button widens the row by 231.
        var x = -(buttons.Length - 1) * (width + gap) / 2f;
        foreach (var (name, label, action) in buttons)
        {
            var color = name == ReplayBackName ? BackColor : ButtonColor;
            var made = MenuShapes.Button(bottom, name, label, 34f, new Vector2(width, 90f), new Vector2(x, -30f), color, action, click);
            // Matched by the literal name in the table above, so renaming the button there means
            // renaming it here too.
            if (name == "ReplayPhotoButton") HudShapes.FollowKey(made, Key.F2, "PHOTO  [{0}]");
            x += width + gap;
        }
        var message = HudShapes.OverWorld(HudShapes.Label(canvas, "ReplayMessage", "", 48f, new Vector2(0f, 300f), new Vector2(1600f, 80f), HudShapes.ScoreColor, wrap: false));
        message.GameObject.SetActive(false);
        replay.messageText = message;
        // Switched off before the audio source is added, so that PlayOnAwake sounds when the
        // screen is shown and not while it is being built.
        canvas.SetActive(false);
        // The replay comes up with the new-screen sound.
        var opening = canvas.AddComponent<AudioSource>();
        opening.Clip = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ScreenChange);
        opening.PlayOnAwake = true;
        replay.screen = canvas;
    }

    private static void BuildPhotoScreen(GameScene scene, PhotoMode photo, AudioClip click)
    {
        var canvas = Canvas(scene, "PhotoScreen", PhotoSortingOrder);
        var bottom = Bar(canvas, "PhotoBar", 0f, 150f);
        // The hint is shifted left to leave room for the buttons: it ends at 410, SAVE starts at
        // 475 and BACK ends at 965.
        HudShapes.Label(bottom, "PhotoHint", PhotoHint, 30f, new Vector2(-260f, 0f), new Vector2(1340f, 50f), Color.White, wrap: false);
        HudShapes.FollowKey(MenuShapes.Button(bottom, PhotoSaveName, "SAVE  [F12]", 36f, new Vector2(250f, 90f), new Vector2(600f, 0f), ButtonColor, photo.Save, click), Key.F12, "SAVE  [{0}]");
        HudShapes.FollowKey(MenuShapes.Button(bottom, "PhotoBackButton", "BACK  [F2]", 36f, new Vector2(230f, 90f), new Vector2(850f, 0f), BackColor, photo.Toggle, click), Key.F2, "BACK  [{0}]");
        var message = HudShapes.OverWorld(HudShapes.Label(canvas, "PhotoMessage", "", 48f, new Vector2(0f, 420f), new Vector2(1600f, 80f), HudShapes.ScoreColor, wrap: false));
        // Here the component gets the audio source itself, so the photo mode can start the sound;
        // the replay screen leaves that to PlayOnAwake.
        photo.openSound = canvas.AddComponent<AudioSource>();
        photo.openSound.Clip = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ScreenChange);
        message.GameObject.SetActive(false);
        photo.messageText = message;
        canvas.SetActive(false);
        photo.screen = canvas;
    }

    // A dark strip across the whole width, along the top (1) or bottom (0) edge.
    private static GameObject Bar(GameObject canvas, string name, float edge, float height)
    {
        var bar = canvas.CreateChild(name);
        var rect = bar.AddComponent<RectTransform>();
        // Anchors at 0 and 1 across make the bar follow the canvas width, so the zero width in
        // SizeDelta means nothing added to it. The pivot sits on the same edge as the anchors, so
        // the height grows inwards: with edge 1 a height of 170 hangs down from the top, with edge
        // 0 it rises from the bottom.
        rect.AnchorMin = new Vector2(0f, edge);
        rect.AnchorMax = new Vector2(1f, edge);
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, height);
        bar.AddComponent<Image>().Color = BarColor;
        return bar;
    }
}
