using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Skyflop.Game.Progress;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Net;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Monetisation;

/// <summary>
/// Decides, every time the game asks for an ad, whether one is shown and which: each request fetches the ad
/// configuration afresh and draws against its shares, so the house interstitial, a network video or nothing
/// follows. Requests that overlap each decide by the document they fetched. The first live one registers.
/// </summary>
internal sealed class AdsManager : Behaviour
{
    /// <summary>Where the ad configuration lives on the configuration host.</summary>
    public const string DocumentPath = "/mireldec/data.json";

    public const string HouseAdLine = "House Ad";
    public const string AppLovinAdLine = "AppLovin Ad";
    public const string AppLovinRewardedLine = "Applovin Rewarded Ad";
    public const string VideoNetworkInterstitialLine = "Video ad network: showing its interstitial";
    public const string VideoNetworkRewardedLine = "Video ad network: showing a rewarded ad";
    public const string NoRewardedAdLine = "Video ad network: no rewarded ad available";

    public const string INTERSTITIAL_TYPE = "Interstitial";
    public const string REWARDED_TYPE = "Rewarded";

    public static AdsManager? instance => SceneRegistry.Current<AdsManager>();

    /// <summary>The ad configuration's address; empty when no configuration host is set, so every request fails quietly.</summary>
    public string url = "";

    public int totalInterstitialPerc = 100;
    public int houseInterstitialPerc = 100;
    public int usingAppLovin;
    public int rewardedAppLovin;

    public string? totalInterstitialPercString;
    public string? houseInterstitialPercString;
    public string? usingAppLovinString;
    public string? rewardedAppLovinString;

    /// <summary>The text of the last document fetched.</summary>
    public string? json;

    /// <summary>The house interstitial view; shown by switching it on.</summary>
    public GameObject? houseInterstitialAd;

    /// <summary>Requests carried over a scene reload, made by this manager as it starts.</summary>
    public PendingInterstitials? pendingInterstitials;

    protected override void Awake() => Engine.Registry.RegisterFirst(this);

    protected override void Start()
    {
        for (var n = pendingInterstitials?.TakeAll() ?? 0; n > 0; n--) ShowInterstitial();
    }

    /// <summary>Asks for an interstitial; returns at once and the caller never learns the outcome.</summary>
    public void ShowInterstitial() => Request(INTERSTITIAL_TYPE);

    /// <summary>
    /// Asks for an interstitial as the scene is about to be loaded again: the reloaded scene's manager makes the
    /// request, with its own house interstitial, since this one goes with the old scene before it could decide.
    /// </summary>
    public void ShowInterstitialAfterReload()
    {
        if (pendingInterstitials is null) ShowInterstitial();
        else pendingInterstitials.Add();
    }

    /// <summary>Remembers that a house interstitial was asked for on the way out; nothing is shown.</summary>
    public void ShowInterstitial(bool onQuit) => PreferenceKeys.LoadHouseInterstitial.Write(Engine.Preferences, 1);

    /// <summary>Asks for a rewarded ad through the configured network.</summary>
    public void ShowRewardedAd() => Request(REWARDED_TYPE);

    /// <summary>Receives the second network's events, sent by name from its native bridge.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The native bridge calls it by this name")]
    public void onAppLovinEventReceived(string ev)
    {
        if (ev is null || ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal) || ev.Contains("LOADEDREWARDED", StringComparison.Ordinal)) return;
        // That network is not connected: a rewarded ad it failed to load falls back to the video network.
        if (ev.Contains("LOADREWARDEDFAILED", StringComparison.Ordinal)) ShowRewardedVideoAd();
    }

    private void Request(string adType)
    {
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Error($"The ad manager on {Name} is switched off: the {adType} request is dropped.");
            return;
        }
        StartCoroutine(LoadJSON(adType));
    }

    private IEnumerator LoadJSON(string adType)
    {
        yield return null;
        var download = Engine.Get<WebRequests>().GetText(url);
        yield return download;
        if (!download.Succeeded) yield break;
        json = download.Text;
        if (!JsonRecords.TryMap<MyData1>(json, out var data) || data is null) yield break;

        totalInterstitialPercString = data.TotalInterstitialPerc;
        houseInterstitialPercString = data.HouseInterstitialPerc;
        usingAppLovinString = data.UsingAppLovin;
        rewardedAppLovinString = data.RewardedAppLovin;
        var shares = new Shares(DocumentValues.ParseInt(totalInterstitialPercString), DocumentValues.ParseInt(houseInterstitialPercString), DocumentValues.ParseInt(usingAppLovinString), DocumentValues.ParseInt(rewardedAppLovinString));
        (totalInterstitialPerc, houseInterstitialPerc, usingAppLovin, rewardedAppLovin) = shares;

        // Each request decides by its own document, whatever a later request has written meanwhile.
        if (adType == INTERSTITIAL_TYPE) DecideInterstitial(shares);
        if (adType == REWARDED_TYPE) DecideRewarded(shares);
    }

    private void DecideInterstitial(Shares shares)
    {
        var log = Engine.Log;
        log.Info("total percent: " + shares.Total.ToString(CultureInfo.InvariantCulture) + ". house percent: " + shares.House.ToString(CultureInfo.InvariantCulture));
        var totalDraw = Engine.Random.Range(0, 100);
        var houseDraw = Engine.Random.Range(0, 100);
        log.Info("radomTotal: " + totalDraw.ToString(CultureInfo.InvariantCulture) + " .randomHouse " + houseDraw.ToString(CultureInfo.InvariantCulture));
        if (shares.Total < totalDraw) return;
        if (shares.House >= houseDraw)
        {
            if (houseInterstitialAd is { IsDestroyed: false }) houseInterstitialAd.SetActive(true);
            log.Info(HouseAdLine);
        }
        else if (shares.UsingAppLovin != 0)
        {
            log.Info(AppLovinAdLine);
        }
        else
        {
            log.Info(VideoNetworkInterstitialLine);
            Engine.Get<VideoAds>().Show();
        }
    }

    private void DecideRewarded(Shares shares)
    {
        if (shares.RewardedAppLovin != 0)
        {
            Engine.Log.Info(AppLovinRewardedLine);
            return;
        }
        Engine.Log.Info(VideoNetworkRewardedLine);
        ShowRewardedVideoAd();
    }

    private void ShowRewardedVideoAd()
    {
        if (!RewardedVideo.Show(Engine, HandleShowResult)) Engine.Log.Info(NoRewardedAdLine);
    }

    private void HandleShowResult(ShowResult result) => RewardedVideo.LogResult(Engine, result);

    private readonly record struct Shares(int Total, int House, int UsingAppLovin, int RewardedAppLovin);
}
