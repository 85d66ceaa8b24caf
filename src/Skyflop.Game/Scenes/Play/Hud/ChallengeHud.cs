using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;
using Timer = Skyflop.Game.Core.Modes.Timer;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The basketball challenge's screens: the challenge HUD at the top (time left and baskets), hidden until the
/// challenge starts, and the "GameOver" panel waiting off screen with the final score and two buttons, back to
/// the menu and play again.
/// </summary>
internal static class ChallengeHud
{
    public const string GameOverTitle = "TIME'S UP!";
    public const string MenuLabel = "MENU";
    public const string PlayAgainLabel = "PLAY AGAIN";

    /// <summary>The game-over panel's way back to the menu, which Escape presses too.</summary>
    public const string GameOverMenuName = "GameOverMenuButton";

    private static readonly Color PlateColor = new(0.05f, 0.08f, 0.15f, 0.78f);
    private static readonly Color TimerColor = Color.White;
    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.55f);
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.95f);
    private static readonly Color TitleColor = new(1f, 0.45f, 0.15f);
    private static readonly Color GoColor = HudShapes.GoButton;
    private static readonly Color LeaveColor = new(0.28f, 0.3f, 0.4f);

    /// <summary>The challenge HUD, switched off; its timer label goes to <paramref name="timer"/>, its score label to <paramref name="baskets"/>.</summary>
    public static ChallengeModeUI BuildHud(GameObject screen, Timer timer, BasketballManager baskets)
    {
        var hud = HudShapes.Stretch(screen, "ChallengeHUD");
        var marker = hud.AddComponent<ChallengeModeUI>();
        var plate = HudShapes.Box(hud, "ChallengePlate", new Vector2(800f, 96f), Vector2.Zero, PlateColor);
        var rect = plate.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Between the missions buttons on the left and the sound and pause buttons on the right.
        rect.AnchoredPosition = new Vector2(-120f, -24f);
        plate.GetComponent<Image>()!.CornerRadius = 48f;
        plate.GetComponent<Image>()!.RaycastTarget = false;
        timer.timerText = HudShapes.Label(plate, "TimerText", Timer.Label(0), 56f, new Vector2(-160f, 0f), new Vector2(440f, 80f), TimerColor, wrap: false);
        baskets.scoreText = HudShapes.Label(plate, "BasketballScoreText", "", 56f, new Vector2(230f, 0f), new Vector2(300f, 80f), HudShapes.ScoreColor, wrap: false);
        hud.SetActive(false);
        return marker;
    }

    /// <summary>
    /// The game-over screen, named <see cref="BasketballChallengeMode.GameOverPanelName"/>: a dim over the whole
    /// HUD, so nothing under it (the pause button) can be pressed, with the panel on it. It waits active off
    /// screen so the panel manager finds it; its buttons take the keyboard and pad only once it is shown.
    /// Hands its score line and best line to <paramref name="challenge"/>.
    /// </summary>
    public static void BuildGameOver(GameObject screen, UIManager hud, BasketballChallengeMode challenge, AudioClip click, AudioClip slide)
    {
        var overlay = HudShapes.Stretch(screen, "GameOverScreen");
        overlay.AddComponent<Image>().Color = Dim;
        var element = overlay.AddComponent<UIElement>();
        element.elementName = BasketballChallengeMode.GameOverPanelName;
        element.onAppearClip = slide;
        overlay.GetComponent<RectTransform>()!.AnchoredPosition = element.startPos;
        var panel = MenuShapes.Panel(overlay, "GameOverPanel", new Vector2(900f, 620f), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 36f;

        HudShapes.Label(panel, "GameOverTitle", GameOverTitle, 96f, new Vector2(0f, 200f), new Vector2(820f, 120f), TitleColor, wrap: false);
        challenge.gameOverPanelScoreText = HudShapes.Label(panel, "GameOverScoreText", "", 110f, new Vector2(0f, 60f), new Vector2(820f, 130f), HudShapes.ScoreColor, wrap: false);
        challenge.gameOverPanelBestText = HudShapes.Label(panel, "GameOverBestText", "", 44f, new Vector2(0f, -40f), new Vector2(820f, 60f), Color.White, wrap: false);
        var ring = FocusShapes.FocusRing(panel);
        GameObject[] items =
        [
            MenuShapes.Button(panel, "PlayAgainButton", PlayAgainLabel, 48f, new Vector2(380f, 110f), new Vector2(-210f, -170f), GoColor, hud.OnResetClicked, click),
            MenuShapes.Button(panel, GameOverMenuName, MenuLabel, 48f, new Vector2(380f, 110f), new Vector2(210f, -170f), LeaveColor, hud.OnPauseQuitClicked, click),
        ];
        var focus = FocusShapes.Focus(panel, ring, items, stop: BasketballChallengeMode.GameOverStop);
        // Off screen the panel must not take Enter or the stick from the game.
        focus.Enabled = false;
        element.OnShow.AddListener(() => focus.Enabled = true);
    }
}
