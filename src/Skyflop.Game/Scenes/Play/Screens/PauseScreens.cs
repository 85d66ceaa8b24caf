using System.Numerics;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The HUD's corner buttons (sound, pause) and the screens that stop the game: the pause screen and the rating
/// prompt, each a named panel of buttons usable with the keyboard and pad that slides in over a dimmed town.
/// </summary>
internal static class PauseScreens
{
    public const string PausedWording = "PAUSED";
    public const string RateTitle = "ENJOYING SKYFLOP?";
    public const string RateQuestion = "A rating on the store helps the game a lot. Rate it now?";
    public const string MutedWording = "MUTED";
    public const string ResumeName = "ResumeButton";
    public const string RateNoName = "RateNoButton";

    /// <summary>The names the pause screen and the rating prompt slide in and out by.</summary>
    public const string PauseName = "PausePanel";

    public const string RateName = "RatePanel";

    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.6f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.94f);
    private static readonly Color TitleColor = new(1f, 0.92f, 0.3f);
    private static readonly Color GoColor = HudShapes.GoButton;
    private static readonly Color OtherColor = HudShapes.TealButton;
    private static readonly Color LeaveColor = new(0.28f, 0.3f, 0.4f);
    private static readonly Color CornerColor = new(0.05f, 0.08f, 0.15f, 0.7f);
    private static readonly Color MutedColor = new(0.85f, 0.2f, 0.2f, 0.95f);

    /// <summary>The sound and pause buttons in the top-right corner; the mute mark starts hidden.</summary>
    public static void BuildCornerButtons(GameObject screen, UIManager hud, AudioClip muteOn, AudioClip muteOff)
    {
        var pause = HudShapes.Pill(screen, "PauseButton", "PAUSE  [Esc]", HudShapes.CornerButtonSize, Vector2.One, new Vector2(-HudShapes.CornerMargin, -HudShapes.CornerMargin), CornerColor);
        pause.GetComponent<Button>()!.OnClick.AddListener(hud.OnPauseClicked);
        // No click of its own: the pause screen's slide sound answers the press, and a click would cut it off.
        pause.AddComponent<UIButton>();
        var muteSize = new Vector2(HudShapes.SoundButtonWidth, HudShapes.CornerButtonSize.Y);
        var mute = HudShapes.FollowKey(HudShapes.Pill(screen, "MuteButton", "SOUND  [M]", muteSize, Vector2.One,
            new Vector2(-HudShapes.CornerMargin - HudShapes.CornerButtonSize.X - HudShapes.CornerSpacing, -HudShapes.CornerMargin), CornerColor), Key.M, "SOUND  [{0}]");
        mute.GetComponent<Button>()!.OnClick.AddListener(hud.OnMuteClicked);
        mute.AddComponent<ButtonShortcut>().key = Key.M;
        // Its own two notes instead of the click, which the mute would silence as it sounds.
        mute.AddComponent<UIButton>();
        hud.muteSound = mute.AddComponent<AudioSource>();
        hud.muteSound.IgnoreListenerVolume = true;
        (hud.muteOnClip, hud.muteOffClip) = (muteOn, muteOff);
        // The mark covers the pill in its own shape: only its colour and word change.
        var mark = MenuShapes.Panel(mute, "SoundMuted", muteSize, Vector2.Zero, MutedColor);
        mark.GetComponent<Image>()!.RaycastTarget = false;
        mark.GetComponent<Image>()!.CornerRadius = muteSize.Y * 0.5f;
        HudShapes.Label(mark, "Label", MutedWording, muteSize.Y * 0.44f, Vector2.Zero, muteSize, Color.White, wrap: false);
        mark.SetActive(false);
        hud.soundMuted = mark;
    }

    /// <summary>
    /// The pause screen, waiting off screen to slide in by <see cref="PauseName"/>: resume, restart, the
    /// <paramref name="extras"/> (name, label, action) and back to the menu; it also pops in when shown.
    /// </summary>
    public static GameObject BuildPause(GameObject screen, UIManager hud, AudioClip click, AudioClip? slideClip, params (string Name, string Label, Action Click)[] extras)
    {
        // Closer together past three extras, so the screen keeps within the canvas's height.
        var step = extras.Length > 3 ? 100f : 115f;
        var height = 660f + extras.Length * step;
        var panel = Overlay(screen, PauseName, new Vector2(700f, height), slideClip);
        HudShapes.AddPop(panel).Enabled = false;
        var y = height / 2f - 100f;
        HudShapes.Label(panel, "PauseTitle", PausedWording, 96f, new Vector2(0f, y), new Vector2(640f, 120f), TitleColor, wrap: false);
        var best = BestScoreShapes.Line(panel, "PauseBestText", PreferenceKeys.Highscore, BestScoreLabel.AirWording, 40f, new Vector2(0f, y - 85f), new Vector2(640f, 56f), Color.White);
        var ring = FocusShapes.FocusRing(panel);
        y -= 200f;
        var items = new List<GameObject>
        {
            MenuShapes.Button(panel, ResumeName, "RESUME", 52f, new Vector2(520f, 110f), new Vector2(0f, y), GoColor, hud.OnPauseResumeClicked, click),
            MenuShapes.Button(panel, "ResetButton", "RESTART", 40f, new Vector2(520f, 90f), new Vector2(0f, y -= 125f), OtherColor, hud.OnResetClicked, click),
        };
        foreach (var (name, label, action) in extras)
            items.Add(MenuShapes.Button(panel, name, label, 40f, new Vector2(520f, 90f), new Vector2(0f, y -= step), OtherColor, action, click));
        items.Add(MenuShapes.Button(panel, "QuitButton", "MENU", 40f, new Vector2(520f, 90f), new Vector2(0f, y - step), LeaveColor, hud.OnPauseQuitClicked, click));
        Focus(panel, ring, [.. items], UIManager.PauseStop);
        panel.GetComponent<UIElement>()!.OnShow.AddListener(best.Refresh);
        hud.pausePanel = panel;
        return panel;
    }

    /// <summary>The rating prompt, waiting off screen to slide in by <see cref="RateName"/>: rate now, or not now.</summary>
    public static GameObject BuildRatePrompt(GameObject screen, UIManager hud, AudioClip click, AudioClip? slideClip)
    {
        var panel = Overlay(screen, RateName, new Vector2(1000f, 520f), slideClip);
        HudShapes.Label(panel, "RateTitle", RateTitle, 80f, new Vector2(0f, 160f), new Vector2(940f, 110f), TitleColor, wrap: false);
        HudShapes.Label(panel, "RateQuestion", RateQuestion, 40f, new Vector2(0f, 40f), new Vector2(860f, 120f), Color.White);
        var ring = FocusShapes.FocusRing(panel);
        GameObject[] items =
        [
            MenuShapes.Button(panel, "RateButton", "RATE NOW", 44f, new Vector2(400f, 110f), new Vector2(-220f, -140f), GoColor, hud.OnRateClicked, click),
            MenuShapes.Button(panel, RateNoName, "NOT NOW", 44f, new Vector2(400f, 110f), new Vector2(220f, -140f), LeaveColor, hud.OnRateNoClicked, click),
        ];
        // The prompt can appear under a player pressing Space to jump: the focus starts on the harmless answer.
        Focus(panel, ring, items, UIManager.RatePromptStop, startItem: 1);
        hud.RatePanel = panel;
        return panel;
    }

    /// <summary>
    /// Moves the pause screen, the settings over it and the rating prompt over everything else on the HUD's
    /// canvas, once it is complete; a stopping screen moves with the holder of its dim.
    /// </summary>
    public static void BringToFront(UIManager hud)
    {
        foreach (var overlay in (ReadOnlySpan<GameObject?>)[hud.RatePanel?.Transform.Parent?.GameObject, hud.pausePanel?.Transform.Parent?.GameObject, hud.settingsPanel])
        {
            if (overlay is null) continue;
            overlay.Transform.SetParent(hud.Transform, worldPositionStays: false);
            overlay.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The panel's keyboard and pad focus, back on its first button each time the panel slides in.</summary>
    private static void Focus(GameObject panel, RectTransform ring, GameObject[] items, string stop, int startItem = 0)
    {
        var focus = FocusShapes.Focus(panel, ring, items, startItem, stop);
        panel.GetComponent<UIElement>()!.OnShow.AddListener(focus.FocusStart);
    }

    /// <summary>
    /// A centred named panel in a full-screen holder, with a dim under it that takes every press while the
    /// panel is in. The panel waits active off screen, so that the panel manager finds it, and switches
    /// itself off once it has slid out.
    /// </summary>
    private static GameObject Overlay(GameObject screen, string name, Vector2 size, AudioClip? slideClip)
    {
        var holder = HudShapes.Stretch(screen, name + "Screen");
        var dim = HudShapes.Stretch(holder, name + "Dim");
        dim.AddComponent<Image>().Color = Dim;
        var fade = dim.AddComponent<XTweenAlpha>();
        fade.from = 0f;
        fade.to = Dim.A;
        fade.includeChildren = false;
        fade.duration = UITask.SlideDuration;
        dim.SetActive(false);

        var panel = MenuShapes.Panel(holder, name, size, Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 32f;
        var slide = panel.AddComponent<UIElement>();
        slide.elementName = name;
        // Shown from a button, the slide's sound takes over from the click on the panel manager's one source.
        slide.onAppearClip = slideClip;
        slide.OnShow.AddListener(() => dim.SetActive(true));
        slide.OnHide.AddListener(() => dim.SetActive(false));
        slide.OnHidden.AddListener(() => panel.SetActive(false));
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slide.startPos;
        return panel;
    }
}
