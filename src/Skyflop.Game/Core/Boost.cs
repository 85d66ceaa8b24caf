using System.Globalization;
using Skyflop.Game.Monetisation;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Core;

/// <summary>
/// The score boost: a watched rewarded video makes every boosted launch 25 % stronger for two minutes of game
/// time, while the HUD button counts down. The first live one is the registered boost.
/// </summary>
internal sealed class Boost : Behaviour
{
    public const float BoostedMultiplier = 1.25f;
    public const string IdleLabel = "25% BOOST";

    public static Boost? instance => SceneRegistry.Current<Boost>();

    /// <summary>The HUD button that asks for the boost.</summary>
    public Button? boostButton;

    /// <summary>The button's label: the time left while boosted.</summary>
    public Text? boostButtonText;

    /// <summary>What boosted launches multiply their speed by: 1, or 1.25 while a boost runs.</summary>
    public float boostMultiplier = 1f;

    public bool boosted;

    /// <summary>Seconds of game time since the boost started.</summary>
    public float timeCounter;

    /// <summary>Length of a boost in seconds of game time.</summary>
    public float duration = 120f;

    // The label is rebuilt only when the shown second changes, so a running boost allocates once a second.
    private int shownSeconds = -1;

    protected override void Awake() => Engine.Registry.RegisterFirst(this);

    protected override void Start() => boostButton?.OnClick.AddListener(OnBoostClicked);

    /// <summary>The button's handler: asks for the ad unless a boost is already running.</summary>
    public void OnBoostClicked()
    {
        if (!boosted) ShowRewardedAd();
    }

    /// <summary>Shows the rewarded video when one is ready; when none is, nothing happens.</summary>
    public void ShowRewardedAd() => RewardedVideo.Show(Engine, HandleShowResult);

    /// <summary>Only a video watched to its end starts the boost; a second one while boosted changes nothing.</summary>
    public void HandleShowResult(ShowResult result)
    {
        RewardedVideo.LogResult(Engine, result);
        if (result != ShowResult.Finished) return;
        boostMultiplier = BoostedMultiplier;
        boosted = true;
    }

    protected override void Update()
    {
        if (boosted)
        {
            timeCounter += Engine.Time.DeltaTime;
            ShowTimeLeft(duration - timeCounter);
        }
        else
        {
            timeCounter = 0f;
        }
        if (timeCounter >= duration)
        {
            boostMultiplier = 1f;
            boosted = false;
            shownSeconds = -1;
            if (boostButtonText is not null) boostButtonText.Value = IdleLabel;
        }
    }

    /// <summary>Minutes and seconds as "00:00", from the time left rounded to the nearest whole second.</summary>
    public static string TimeLeftLabel(float remaining) => TimeLeftLabel(RoundedSeconds(remaining));

    // Rounding the whole time before splitting it keeps 59.7 s from showing as "00:60".
    private static int RoundedSeconds(float remaining) => (int)MathF.Round(MathF.Max(remaining, 0f), MidpointRounding.AwayFromZero);

    private static string TimeLeftLabel(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}", (seconds / 60).ToString("00", CultureInfo.InvariantCulture), (seconds % 60).ToString("00", CultureInfo.InvariantCulture));

    private void ShowTimeLeft(float remaining)
    {
        var seconds = RoundedSeconds(remaining);
        if (seconds == shownSeconds || boostButtonText is null) return;
        shownSeconds = seconds;
        boostButtonText.Value = TimeLeftLabel(seconds);
    }
}
