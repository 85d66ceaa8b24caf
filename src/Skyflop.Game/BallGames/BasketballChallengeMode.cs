using System.Globalization;
using System.Text;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.UI;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Timer = Skyflop.Game.Core.Modes.Timer;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The timed basketball challenge: its HUD on, the listed objects off and a countdown; when the time is over
/// the game stops and the game-over panel shows the baskets scored.
/// </summary>
internal sealed class BasketballChallengeMode : Mode
{
    /// <summary>The name of the game-over panel.</summary>
    public const string GameOverPanelName = "GameOver";

    /// <summary>The stop the game-over panel holds: nothing else opens over it, and it owns the keys.</summary>
    public const string GameOverStop = "ChallengeOver";

    /// <summary>The game-over panel's score line.</summary>
    public const string ScoreFormat = "SCORE: {0}";

    /// <summary>The game-over panel's line under the score: the best challenge so far, or a new best.</summary>
    public const string BestFormat = "BEST: {0}", NewBestWording = "NEW BEST!";

    private static readonly CompositeFormat ParsedScoreFormat = CompositeFormat.Parse(ScoreFormat);
    private static readonly CompositeFormat ParsedBestFormat = CompositeFormat.Parse(BestFormat);

    public ChallengeModeUI? challengeModeUI;
    public List<GameObject> objectsToDisable = [];
    public int gameplayTimeInSeconds = 300;
    public Text? gameOverPanelScoreText;
    public Text? gameOverPanelBestText;
    public Timer? timer;

    /// <inheritdoc />
    public override GameMode Kind => GameMode.BasketballChallenge;

    /// <inheritdoc />
    public override void StartGame()
    {
        challengeModeUI?.GameObject.SetActive(true);
        foreach (var obj in objectsToDisable) obj?.SetActive(false);
        timer = GetComponent<Timer>();
        if (timer is null) return;
        timer.TimeIsOver.AddListener(EndGame);
        timer.StartTimer(gameplayTimeInSeconds);
    }

    /// <inheritdoc />
    public override void EndGame()
    {
        UISystemManager.instance?.ShowUiElement(GameOverPanelName);
        var score = BasketballManager.instance?.Score ?? 0;
        if (gameOverPanelScoreText is not null)
            gameOverPanelScoreText.Value = string.Format(CultureInfo.InvariantCulture, ParsedScoreFormat, score);
        var store = Engine.Preferences;
        var best = PreferenceKeys.BasketballHighscore.Read(store);
        if (score > best) PreferenceKeys.BasketballHighscore.Write(store, score);
        if (gameOverPanelBestText is not null)
            gameOverPanelBestText.Value = score > best ? NewBestWording : string.Format(CultureInfo.InvariantCulture, ParsedBestFormat, best);
        // Time is up for good: the game stands still under the panel, whatever screen opens and closes over it.
        Engine.Stops.GameTimeScale = 0f;
        Engine.Stops.Hold(GameOverStop, gameOverPanelScoreText?.GetComponentInParent<UIElement>()?.GameObject);
    }
}
