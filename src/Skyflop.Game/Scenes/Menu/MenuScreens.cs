/*
 * Builds the menu's canvas and ties its screens to the components that run them. Build puts the
 * controller, loader, mode selector and back key on the canvas first, because the screen builders
 * bind button presses to their methods. Links that need finished screens, such as the focus
 * blockers, are set once those screens exist. OpenPresets runs later, on a press of GRAPHICS, and
 * relies on the screen that PresetScreen stored in the controller. The menu scene passes the two
 * returned screens to CoveredCamera, which stops drawing the town while either is shown.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Common;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Settings;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Menu;

/// <summary>
/// The menu's canvas on the 1920×1080 reference: the title and the buttons, the graphics selection screen
/// with its four presets, and the loading screen with its bar, wired into the menu's controller, mode
/// selector and loader.
/// </summary>
internal static class MenuScreens
{
    public const string Tagline = "Bounce, blast and flop your way through town. Air time is the score!";
    public const string MenuHint = "Arrows or Tab: choose    Enter: press    Esc: quit";
    public const string QuitQuestion = "QUIT SKYFLOP?";
    public const string PresetTitle = "CHOOSE YOUR GRAPHICS";
    public const string PresetSubtitle = "Pick what suits your computer. You can change it later from the menu.";
    public const string PresetHint = "Arrows or Tab: choose    Enter: pick";
    public const string LoadingWording = "LOADING THE TOWN...";

    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);
    /// <summary>
    /// Partly transparent, so the town shows through the panels and the quit question that use it.
    /// </summary>
    private static readonly Color Shade = new(0.06f, 0.08f, 0.14f, 0.72f);
    // Opaque: the town is not drawn behind these screens.
    private static readonly Color Overlay = new(0.06f, 0.08f, 0.14f);
    // Deep enough for their white labels to stand out (4.5 to 1 or more).
    private static readonly Color PlayColor = HudShapes.GoButton;
    private static readonly Color ChallengeColor = new(0.12f, 0.36f, 0.78f);
    private static readonly Color SideColor = HudShapes.TealButton;
    private static readonly Color QuitColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color CardColor = new(0.16f, 0.2f, 0.32f);
    private static readonly Color Faint = new(1f, 1f, 1f, 0.8f);

    /// <summary>
    /// The order matters: OpenPresets uses the saved graphics preference as an index into this
    /// table, and RecommendedPreset points at HIGH by its place. Pick takes the menu as an argument
    /// because the table is static and is filled without any MainMenu at hand; PresetScreen calls
    /// it once per card to get the handler. The figures in the descriptions are plain text, so they
    /// must be edited by hand when a preset changes.
    /// </summary>
    private static readonly (string Name, string Title, string Description, Color Accent, Func<MainMenu, Action> Pick)[] Presets =
    [
        ("LowButton", "LOW", "Fastest: half-resolution 3D, no shadows, 5 cars, 4 walkers, 130 m view.", new(0.45f, 0.75f, 0.35f), m => m.SetLowGraphics),
        ("MediumButton", "MEDIUM", "Balanced: sharper 3D, blob shadows, 7 cars, 7 walkers, 160 m view.", new(0.25f, 0.7f, 0.85f), m => m.SetMediumGraphics),
        ("HighButton", "HIGH", "Recommended: full resolution, shadows, 9 cars, 9 walkers, 200 m view.", new(1f, 0.6f, 0.15f), m => m.SetHighGraphics),
        ("UltraButton", "ULTRA", "Best looking: smoothed edges, soft shadows, 10 cars, 9 walkers, 280 m view.", new(0.85f, 0.35f, 0.9f), m => m.SetUltraGraphics),
    ];

    /// <summary>Index of the preset the selection screen's focus starts on: the recommended one.</summary>
    private const int RecommendedPreset = 2;

    /// <summary>Builds the canvas; returns the screens that cover the whole view when shown.</summary>
    public static GameObject[] Build(GameScene scene, GameModeData gameModeData)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var menu = canvas.AddComponent<MainMenu>();
        var loader = canvas.AddComponent<LevelLoader>();
        var selector = canvas.AddComponent<MainMenuModeSelector>();
        // The same object that the play scene is built with, so a mode chosen by a menu button is
        // known there after the load.
        selector.gameModeData = gameModeData;
        var back = canvas.AddComponent<MenuBackKey>();
        back.mainMenu = menu;
        back.loader = loader;

        var panels = scene.CreateObject("UISystemManager");
        panels.AddComponent<AudioSource>();
        panels.AddComponent<UISystemManager>();
        // One clip, fetched once and handed to the screen builders, serves the menu's buttons.
        var click = scene.Engine.Get<SceneSounds>().Library.Get(SoundRecipes.ButtonClick);

        var main = HudShapes.Stretch(canvas, "MainMenu");
        Title(main);
        BestScoreShapes.MenuCorner(main, Shade, TitleColor);
        var options = SettingsScreen.Build(canvas, click, SettingsScreen.FpsCorner(canvas));
        LinkNoticeShapes.Build(canvas);
        canvas.AddComponent<SettingsOnStart>();
        // The button is looked up by name below the settings screen. If the name is not found, the
        // link stays null and nothing fails here, so a renamed button would go unnoticed at this
        // point.
        back.settingsBackButton = options.GameObject.Transform.FindDeep(SettingsScreen.BackButtonName)?.GameObject;
        var replays = ReplaysScreen.Build(canvas, loader, click);
        back.replaysBackButton = replays.GameObject.Transform.FindDeep(ReplaysScreen.BackButtonName)?.GameObject;
        // Comes after the settings and replays screens because the buttons bind directly to their
        // Open methods.
        var buttons = MenuButtons(main, menu, loader, selector, options, click, replays);

        var settings = PresetScreen(canvas, menu, click);
        var loading = LoadingScreen(canvas, loader);
        back.quitConfirm = QuitConfirm(canvas, loader, click);
        // Can only be set here, once the five screens that may lie over the main buttons have been
        // built.
        buttons.blockers = [settings, loading, options.GameObject, back.quitConfirm, replays.GameObject];
        // The search finds the focus that PresetScreen put on its row of cards, and would return
        // null without it. Only the loading screen can come up over the presets, so it is the only
        // blocker.
        settings.GetComponentInChildren<MenuFocus>(includeInactive: true)!.blockers = [loading];
        // Only screens filled with the opaque Overlay colour belong here. The quit question is
        // left out because its backdrop is see-through: with the camera off, there would be no
        // town behind it.
        return [settings, loading];
    }

    /// <summary>
    /// The title and the tagline are children of one shaded panel, so moving the panel moves both,
    /// and their offsets count from it.
    /// </summary>
    private static void Title(GameObject parent)
    {
        var back = MenuShapes.Panel(parent, "TitleBack", new Vector2(1300f, 300f), new Vector2(0f, 330f), Shade);
        var title = HudShapes.Label(back, "Title", ApplicationName, 190f, new Vector2(0f, 30f), new Vector2(1200f, 220f), TitleColor, wrap: false);
        title.GameObject.AddComponent<TitleText>();
        HudShapes.Label(back, "Tagline", Tagline, 40f, new Vector2(0f, -105f), new Vector2(1250f, 60f), Color.White, wrap: false);
    }

    // The title before its component writes the product name into it on the first frame.
    private const string ApplicationName = Platform.Application.ApplicationServices.Product;

    /// <summary>
    /// Returns the column's focus so that Build can add the blockers afterwards. The replays button
    /// is not among the focus items, so it is reached by pointer or by its shortcut key.
    /// </summary>
    private static MenuFocus MenuButtons(GameObject parent, MainMenu menu, LevelLoader loader, MainMenuModeSelector selector, SettingsMenu settings, AudioClip click, ReplayList replays)
    {
        // The saved flights sit apart from the game's own buttons, in the top-right corner, with a key of their own.
        var replaysButton = HudShapes.Pill(parent, ReplaysScreen.OpenButtonName, "REPLAYS  [R]", new Vector2(320f, 90f), new Vector2(1f, 1f), new Vector2(-40f, -40f), SideColor);
        replaysButton.GetComponent<Button>()!.OnClick.AddListener(replays.Open);
        replaysButton.AddComponent<UIButton>().clickClip = click;
        replaysButton.AddComponent<ButtonShortcut>().key = Key.R;
        var column = MenuShapes.Panel(parent, "Buttons", new Vector2(700f, 620f), new Vector2(0f, -190f), Shade);
        HudShapes.Label(column, "Hint", MenuHint, 28f, new Vector2(0f, -282f), new Vector2(680f, 44f), Faint, wrap: false);
        var ring = FocusShapes.FocusRing(column);
        // The array order is the order handed to the focus: the two wide buttons, then the pairs
        // from left to right and downwards. PLAY and BASKETBALL CHALLENGE load the same scene and
        // differ only in the mode, which must therefore be set before LoadLevel. The half-width
        // buttons line up with the wide ones: centred at 155 and 290 wide, they end at 155 + 145 =
        // 300, half of 600.
        GameObject[] items =
        [
            MenuShapes.Button(column, "PlayButton", "PLAY", 64f, new Vector2(600f, 120f), new Vector2(0f, 220f), PlayColor, () => { selector.SetSandboxMode(); loader.LoadLevel(SceneIndex.Play); }, click),
            MenuShapes.Button(column, "BasketballButton", "BASKETBALL CHALLENGE", 40f, new Vector2(600f, 90f), new Vector2(0f, 100f), ChallengeColor, () => { selector.SetBasketballChallengeMode(); loader.LoadLevel(SceneIndex.Play); }, click),
            MenuShapes.Button(column, "GraphicsButton", "GRAPHICS", 32f, new Vector2(290f, 76f), new Vector2(-155f, -10f), SideColor, () => OpenPresets(menu), click),
            MenuShapes.Button(column, "WatchVideoButton", "WATCH VIDEO", 32f, new Vector2(290f, 76f), new Vector2(155f, -10f), SideColor, menu.WatchVideo, click),
            MenuShapes.Button(column, "RateButton", "RATE", 32f, new Vector2(290f, 76f), new Vector2(-155f, -105f), SideColor, menu.Rate, click),
            MenuShapes.Button(column, "MoreGamesButton", "MORE GAMES", 32f, new Vector2(290f, 76f), new Vector2(155f, -105f), SideColor, menu.MoreGames, click),
            MenuShapes.Button(column, SettingsScreen.OpenButtonName, "SETTINGS", 32f, new Vector2(290f, 76f), new Vector2(-155f, -200f), SideColor, settings.Open, click),
            MenuShapes.Button(column, "QuitButton", "QUIT", 32f, new Vector2(290f, 76f), new Vector2(155f, -200f), QuitColor, loader.QuitApplication, click),
        ];
        return FocusShapes.Focus(column, ring, items);
    }

    /// <summary>Esc's question before the game closes: QUIT, or STAY (where the focus starts, so a stray Enter keeps playing).</summary>
    private static GameObject QuitConfirm(GameObject canvas, LevelLoader loader, AudioClip click)
    {
        var screen = HudShapes.Stretch(canvas, "QuitConfirm");
        // The tint covers the whole view, and its image is left as a raycast target, so pointer
        // presses beside the panel land on it and not on the menu underneath.
        screen.AddComponent<Image>().Color = Shade;
        var panel = MenuShapes.Panel(screen, "QuitPanel", new Vector2(900f, 380f), Vector2.Zero, Overlay);
        panel.GetComponent<Image>()!.CornerRadius = 36f;
        HudShapes.Label(panel, "QuitQuestion", QuitQuestion, 80f, new Vector2(0f, 80f), new Vector2(840f, 110f), TitleColor, wrap: false);
        var ring = FocusShapes.FocusRing(panel);
        GameObject[] items =
        [
            MenuShapes.Button(panel, "QuitYesButton", "QUIT", 44f, new Vector2(340f, 110f), new Vector2(-190f, -80f), QuitColor, loader.QuitApplication, click),
            MenuShapes.Button(panel, "QuitNoButton", "STAY  [Esc]", 44f, new Vector2(340f, 110f), new Vector2(190f, -80f), PlayColor, () => screen.SetActive(false), click),
        ];
        // Start item 1 is STAY's place in the array above; swapping the two buttons without
        // changing it would start the focus on QUIT. The focus and StopWhileShown are given the
        // same stop, so change both together.
        FocusShapes.Focus(panel, ring, items, startItem: 1, stop: MenuBackKey.QuitStop);
        screen.AddComponent<StopWhileShown>().stop = MenuBackKey.QuitStop;
        // Hidden only after everything is in place; Build hands the screen to the back key, and
        // STAY hides it again.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>Asks for the preset again, with the focus on the one in use.</summary>
    private static void OpenPresets(MainMenu menu)
    {
        // Inactive objects are searched too, since the preset screen may be hidden when GRAPHICS
        // is pressed. Without a screen or a focus this step is skipped and the selection still
        // opens. The clamp keeps the start on a card: a stored -1 gives 0 and a stored 9 gives 3,
        // never the BACK button at index 4. It is set before the screen opens so that it is there
        // when the focus starts.
        if (menu.settingsMenu?.GetComponentInChildren<MenuFocus>(includeInactive: true) is { } focus)
            focus.startItem = Math.Clamp(PreferenceKeys.Graphics.Read(menu.Engine.Preferences), 0, Presets.Length - 1);
        menu.OpenGraphicsSelection();
    }

    private static GameObject PresetScreen(GameObject canvas, MainMenu menu, AudioClip click)
    {
        var screen = HudShapes.Stretch(canvas, "GraphicsMenu");
        screen.AddComponent<Image>().Color = Overlay;
        HudShapes.Label(screen, "PresetTitle", PresetTitle, 96f, new Vector2(0f, 380f), new Vector2(1600f, 120f), TitleColor, wrap: false);
        HudShapes.Label(screen, "PresetSubtitle", PresetSubtitle, 38f, new Vector2(0f, 290f), new Vector2(1600f, 60f), Color.White, wrap: false);

        var row = HudShapes.Stretch(screen, "Presets");
        var ring = FocusShapes.FocusRing(row);
        // One place more than there are presets, for the BACK button at the end.
        var items = new GameObject[Presets.Length + 1];
        for (var i = 0; i < Presets.Length; i++)
        {
            var (name, title, description, accent, pick) = Presets[i];
            // The cards are centred at -660, -220, 220 and 660. At 400 wide they leave gaps of 40
            // and reach 860 to either side, inside the 960 that half of the reference width
            // allows. A fifth card would not fit without new numbers.
            var card = MenuShapes.Button(row, name, title, 60f, new Vector2(400f, 420f), new Vector2(-660f + i * 440f, 0f), CardColor, pick(menu), click);
            // Moves the button's own caption up to make room for the stripe and the description.
            // It runs before the description is added, so that the search meets the caption and
            // not that second text.
            card.GetComponentInChildren<Text>()!.RectTransform.AnchoredPosition = new Vector2(0f, 130f);
            // The stripe lies on top of the card, so it must not catch presses meant for the card.
            MenuShapes.Panel(card, "Accent", new Vector2(300f, 12f), new Vector2(0f, 70f), accent).GetComponent<Image>()!.RaycastTarget = false;
            HudShapes.Label(card, "Description", description, 32f, new Vector2(0f, -70f), new Vector2(340f, 220f), Faint);
            items[i] = card;
        }
        var back = MenuShapes.Button(row, "BackButton", "BACK", 36f, new Vector2(300f, 80f), new Vector2(0f, -330f), QuitColor, menu.ShowMainMenu, click);
        // Starts hidden but still takes its place in the focus items; the controller receives it
        // below as its back button.
        back.SetActive(false);
        items[^1] = back;
        // Despite the field's name, this is the graphics selection, not the screen made by
        // SettingsScreen. OpenPresets finds the focus through it.
        menu.settingsMenu = screen;
        menu.settingsBackButton = back;
        HudShapes.Label(screen, "PresetHint", PresetHint, 30f, new Vector2(0f, -460f), new Vector2(1400f, 50f), Faint, wrap: false);

        // HIGH is only the first starting point; OpenPresets replaces it with the saved preset
        // when the player comes back from the menu.
        FocusShapes.Focus(row, ring, items, RecommendedPreset);
        return screen;
    }

    private static GameObject LoadingScreen(GameObject canvas, LevelLoader loader)
    {
        var screen = HudShapes.Stretch(canvas, "LoadingPanel");
        screen.AddComponent<Image>().Color = Overlay;
        HudShapes.Label(screen, "LoadingText", LoadingWording, 72f, new Vector2(0f, 90f), new Vector2(1400f, 100f), TitleColor, wrap: false);
        var bar = MenuShapes.Panel(screen, "LoadingBar", new Vector2(1000f, 56f), new Vector2(0f, -40f), new Color(1f, 1f, 1f, 0.15f));
        var slider = bar.AddComponent<Slider>();
        // The bar only displays progress: the player cannot drag it, and the loader gets the
        // slider below to move it.
        slider.Interactable = false;
        var fill = MenuShapes.Panel(bar, "Fill", Vector2.Zero, Vector2.Zero, PlayColor).GetComponent<RectTransform>()!;
        // The anchors span the bar and the fill's own size is zero, so its extent follows the bar
        // and the slider's value, which starts empty.
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        slider.FillRect = fill;
        slider.Value = 0f;
        loader.slider = slider;
        loader.loadingPanel = screen;
        // Stays hidden until a load; the loader holds the panel and the slider from here on.
        screen.SetActive(false);
        return screen;
    }
}
