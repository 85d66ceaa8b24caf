using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.BallGames;

/// <summary>
/// The court's words on the HUD: "BASKET!" with the visit's count for a moment after each basket, and, while
/// the player carries a ball, a hint that the yellow square throws it.
/// </summary>
internal sealed class BasketballCallouts : Behaviour
{
    public const string BasketPrefix = "BASKET! ";
    public const string HoldHintText = "WALK INTO THE YELLOW SQUARE TO THROW";

    /// <summary>Seconds of game time "BASKET!" stays up.</summary>
    public const float BasketSeconds = 2f;

    public Text? basketText;

    /// <summary>What shows and hides with "BASKET!": its backing, or the text itself.</summary>
    public GameObject? basketCallout;

    public GameObject? holdHint;
    public BasketballHolder? holder;

    private int shownScore;
    private double basketEnd = double.NaN;

    private GameObject? Callout => basketCallout ?? basketText?.GameObject;

    protected override void Start()
    {
        basketText?.ReserveValue(BasketPrefix.Length);
        Callout?.SetActive(false);
    }

    protected override void Update()
    {
        var now = Time.TimeAsDouble;
        if (BasketballManager.instance is { } manager && manager.Score != shownScore)
        {
            shownScore = manager.Score;
            basketText?.SetValue(BasketPrefix, shownScore);
            Callout?.SetActive(true);
            basketEnd = now + BasketSeconds;
        }
        if (now >= basketEnd)
        {
            basketEnd = double.NaN;
            Callout?.SetActive(false);
        }
        var carrying = holder is { CurrentBall: { IsDestroyed: false } };
        if (holdHint is not null && holdHint.ActiveSelf != carrying) holdHint.SetActive(carrying);
    }
}
