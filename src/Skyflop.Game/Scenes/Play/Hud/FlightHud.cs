using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.UI.Effects;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The flight and mission parts of the HUD: the effects that the score, combo and new-best labels carry,
/// and the mission panel with its task lines and success message, wired into a <see cref="MissionManager"/>.
/// Positions are in canvas units of the 1920×1080 reference canvas, relative to the parent's centre.
/// </summary>
internal static class FlightHud
{
    /// <summary>The combo label flashes from this colour to <see cref="HudShapes.ScoreColor"/>.</summary>
    public static readonly Color ComboFlashColor = new(1f, 0.45f, 0.1f);

    /// <summary>A goal's message flashes from this colour to <see cref="HudShapes.ScoreColor"/>.</summary>
    public static readonly Color GoalFlashColor = new(0.25f, 1f, 0.4f);

    /// <summary>The new-best label flashes from this colour to white.</summary>
    public static readonly Color HighscoreFlashColor = new(0.3f, 1f, 0.45f);

    /// <summary>Wording of the new-best label.</summary>
    public const string HighscoreWording = "NEW HIGH SCORE!";

    /// <summary>The name the mission panel slides in and out by.</summary>
    public const string MissionPanelName = "MissionPanel";

    /// <summary>Name of the mission panel's close button.</summary>
    public const string MissionCloseName = "MissionCloseButton";

    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.9f);
    private static readonly Color CloseColor = HudShapes.CloseButton;

    /// <summary>
    /// Builds the three hidden flight labels near the top of <paramref name="parent"/> (score, combo below it,
    /// new best below that) with their effects, and wires them into the level manager.
    /// </summary>
    public static void BuildFlightLabels(GameObject parent, LevelManager level)
    {
        level.airScoreText = HudShapes.OverWorld(HudShapes.Label(parent, "AirScoreText", "", 84f, new Vector2(0f, 420f), new Vector2(1200f, 110f), HudShapes.ScoreColor));
        level.airComboText = HudShapes.OverWorld(HudShapes.Label(parent, "AirComboText", "", 64f, new Vector2(0f, 330f), new Vector2(1000f, 90f), HudShapes.ScoreColor));
        level.highScoreText = HudShapes.OverWorld(HudShapes.Label(parent, "HighScoreText", "", 64f, new Vector2(0f, 250f), new Vector2(1000f, 90f), Color.White));
        AddAirScoreEffects(level.airScoreText);
        AddComboEffects(level.airComboText);
        AddHighscoreEffects(level.highScoreText);
        level.airScoreText.GameObject.SetActive(false);
        level.airComboText.GameObject.SetActive(false);
        level.highScoreText.GameObject.SetActive(false);
    }

    /// <summary>
    /// The air score label's effects: a pop on every show, a blink, off until the results show, and a flash
    /// from <see cref="GoalFlashColor"/>, off until a goal borrows the label.
    /// </summary>
    public static void AddAirScoreEffects(Text label)
    {
        HudShapes.AddPop(label.GameObject);
        var blink = label.GameObject.AddComponent<XTweenBlink>();
        blink.from = 0.25f;
        blink.to = 0.2f;
        blink.Enabled = false;
        var goalFlash = AddFlash(label.GameObject, GoalFlashColor, HudShapes.ScoreColor);
        // Green and gold back and forth for as long as the goal's message shows.
        goalFlash.playStyle = XTweener.Style.PingPong;
        goalFlash.duration = 0.25f;
        goalFlash.Enabled = false;
    }

    /// <summary>The combo label's effects: a colour flash and a pop on every show.</summary>
    public static void AddComboEffects(Text label)
    {
        AddFlash(label.GameObject, ComboFlashColor, HudShapes.ScoreColor);
        HudShapes.AddPop(label.GameObject);
    }

    /// <summary>The new-best label's wording and effects: a colour flash and a pop on every show.</summary>
    public static void AddHighscoreEffects(Text label)
    {
        label.Value = HighscoreWording;
        AddFlash(label.GameObject, HighscoreFlashColor, Color.White);
        HudShapes.AddPop(label.GameObject);
    }

    /// <summary>
    /// Builds the mission panel (title, one line per task, a close button) waiting off screen to slide in by
    /// the name <see cref="MissionPanelName"/>, and the hidden success message under
    /// <paramref name="parent"/>, and wires them and the play scene's mission groups into the tracker. The
    /// close button slides the panel out, and once it is out the tracker closes it.
    /// </summary>
    public static void BuildMissionPanel(GameObject parent, MissionManager manager, GameObject? controlPanel, AudioClip? clickClip = null, AudioClip? slideClip = null)
    {
        manager.missionList = MissionData.Create();
        manager.controlPanel = controlPanel;

        var panel = HudShapes.Box(parent, "MissionPanel", new Vector2(900f, 620f), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 28f;
        HudShapes.AddPop(panel).Enabled = false;
        var slide = panel.AddComponent<UIElement>();
        slide.elementName = MissionPanelName;
        slide.onAppearClip = slideClip;
        slide.OnHidden.AddListener(manager.DisableMissionPanel);
        // Left active off screen, so that the panel manager finds it.
        panel.GetComponent<RectTransform>()!.AnchoredPosition = slide.startPos;
        manager.missionPanel = panel;
        manager.currentMissionText = HudShapes.Label(panel, "MissionTitle", "", 64f, new Vector2(0f, 230f), new Vector2(820f, 90f), HudShapes.ScoreColor);

        var lines = new Text?[MissionData.MaxTasks(manager.missionList)];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = HudShapes.Label(panel, "MissionTask" + (i + 1), "", 44f, new Vector2(0f, 110f - i * 90f), new Vector2(820f, 70f), MissionManager.OpenTaskColor);
        manager.missionDescriptionText = lines;

        var ring = FocusShapes.FocusRing(panel);
        var close = HudShapes.Box(panel, MissionCloseName, new Vector2(300f, 90f), new Vector2(0f, -240f), CloseColor);
        close.GetComponent<Image>()!.CornerRadius = 18f;
        close.AddComponent<Button>();
        var closing = close.AddComponent<UIButton>();
        closing.elementToHide = MissionPanelName;
        closing.clickClip = clickClip;
        HudShapes.Label(close, "Label", "CLOSE", 44f, Vector2.Zero, new Vector2(300f, 90f), Color.White);
        // Enter, Space or the pad's A close the panel, with the focus drawn round CLOSE.
        FocusShapes.Focus(panel, ring, [close]);

        // Low on the screen, clear of the mission panel's title and tasks and of the flight's labels at the top,
        // between the hint above it and the replay's offer below.
        var success = HudShapes.OverWorld(HudShapes.Label(parent, "MissionSuccessText", "", 64f, new Vector2(0f, -328f), new Vector2(1400f, 80f), HighscoreFlashColor));
        HudShapes.AddPop(success.GameObject);
        AddFlash(success.GameObject, Color.White, HighscoreFlashColor);
        success.GameObject.SetActive(false);
        manager.missionSuccesText = success;
    }

    private static XTweenColor AddFlash(GameObject obj, Color from, Color to)
    {
        var flash = obj.AddComponent<XTweenColor>();
        flash.from = from;
        flash.to = to;
        flash.duration = 0.6f;
        return flash;
    }
}
