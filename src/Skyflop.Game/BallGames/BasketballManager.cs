using System.Globalization;
using System.Text;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The basketball score: baskets since the play scene was loaded, shown on the HUD and on the challenge's
/// game-over panel. Not stored. The first live manager is the registered one.
/// </summary>
internal sealed class BasketballManager : Behaviour
{
    /// <summary>The HUD label's format.</summary>
    public const string ScoreFormat = "Score: {0}";

    private static readonly CompositeFormat ParsedScoreFormat = CompositeFormat.Parse(ScoreFormat);

    public Text? scoreText;
    public int score;

    /// <summary>The running engine's registered manager, or null.</summary>
    public static BasketballManager? instance => SceneRegistry.Current<BasketballManager>();

    /// <summary>Baskets scored in this visit.</summary>
    public int Score => score;

    /// <summary>Adds to the score and shows it.</summary>
    public void AddScore(int amount)
    {
        score += amount;
        ShowScore();
    }

    protected override void Awake() => Engine.Registry.RegisterFirst(this);

    protected override void Start() => ShowScore();

    private void ShowScore()
    {
        if (scoreText is not null) scoreText.Value = string.Format(CultureInfo.InvariantCulture, ParsedScoreFormat, score);
    }
}
