using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Ads;

/// <summary>
/// The video-ad network as the game sees it: whether a placement is ready, showing a placement with a result
/// handler, and showing the default ad. This build connects no network: a shown ad is a full-screen simulated
/// ad made of the game's own content, with a countdown, a skip button after a few seconds and a close button at
/// the end, and it reports its result exactly once after it closes.
/// </summary>
public sealed class VideoAds : IOnDemandSystem<VideoAds>
{
    /// <summary>The rewarded placement: watched to the end, it earns the player something.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>The placement behind the default ad, an interstitial video.</summary>
    public const string DefaultPlacement = "video";

    /// <summary>The stop an ad on screen holds: the game waits under it and the ad owns the keys.</summary>
    public const string StopName = "VideoAd";

    private readonly Engine engine;
    private readonly List<PendingResult> due = [];
    private readonly List<PendingResult> delivering = [];
    private readonly List<string> shown = [];
    private SimulatedAd? showing;
    private CarriedAd? carried;
    private int closedInFrame = -1;

    /// <summary>Creates the ad stand-in of an engine; <c>engine.Get&lt;VideoAds&gt;()</c> shares the one per engine.</summary>
    public VideoAds(Engine engine)
    {
        this.engine = engine;
        engine.Scenes.SceneLoaded += ShowCarriedAd;
    }

    /// <inheritdoc />
    static VideoAds IOnDemandSystem<VideoAds>.Create(Engine engine) => new(engine);

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Services;

    /// <summary>How placements become ready and how ads end.</summary>
    public VideoAdSettings Settings { get; } = new();

    /// <summary>The placements shown so far, in order (the default ad as <see cref="DefaultPlacement"/>).</summary>
    public IReadOnlyList<string> Shown => shown;

    /// <summary>The simulated ad on screen, or null.</summary>
    public SimulatedAd? Showing => showing is { IsDestroyed: false } ? showing : null;

    /// <summary>True while an ad is on screen, or between scenes on its way to the next one.</summary>
    public bool IsShowing => Showing is not null || carried is not null;

    /// <summary>
    /// True while an ad shows and in the frame it closed: the keys of that frame belong to the ad, so Escape
    /// that skips an ad does not also pause the game or leave the menu.
    /// </summary>
    public bool HasKeys => IsShowing || closedInFrame == engine.Time.FrameCount;

    /// <summary>True when the placement has an ad loaded and could show it now.</summary>
    public bool IsReady(string placement = DefaultPlacement) =>
        !Settings.NeverReady
        && (Settings.ShowSimulated || Settings.AlwaysSimulate)
        && placement is RewardedPlacement or DefaultPlacement
        && engine.Time.RealTime >= Settings.ReadyDelaySeconds;

    /// <summary>Shows the default ad; nobody hears how it ended.</summary>
    public void Show() => Show(DefaultPlacement, null);

    /// <summary>
    /// Shows the placement's ad. The handler is called exactly once, after the ad closes (never during this
    /// call): <see cref="ShowResult.Failed"/> when the placement was not ready or another ad was on screen.
    /// </summary>
    public void Show(string placement, Action<ShowResult>? resultCallback)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!IsReady(placement) || IsShowing)
        {
            engine.Log.Info($"Video ad '{placement}' could not be shown: {(IsShowing ? "another ad is on screen" : "not ready")}");
            due.Add(new PendingResult(resultCallback, ShowResult.Failed));
            return;
        }
        shown.Add(placement);
        engine.Log.Info($"Video ad '{placement}' shown");
        if (Settings.AutoResult is { } result)
        {
            due.Add(new PendingResult(resultCallback, result));
            return;
        }
        Present(placement, resultCallback, 0f);
    }

    /// <inheritdoc />
    public void AfterUpdate()
    {
        if (due.Count == 0) return;
        // Handlers may show another ad, which queues its own result for the next frame.
        delivering.AddRange(due);
        due.Clear();
        foreach (var pending in delivering) Deliver(pending.Callback, pending.Result);
        delivering.Clear();
    }

    /// <inheritdoc />
    public void SceneUnloading(GameScene scene)
    {
        // An ad covers the whole app, not one scene: it plays on over a scene switch (the quit-to-menu ad
        // is asked for as the menu loads) and is put back up in the next scene where it left off.
        if (Showing is not { } ad || ad.GameObject.Scene != scene) return;
        var (callback, elapsed) = ad.Detach();
        carried = new CarriedAd(ad.Placement, callback, elapsed);
        showing = null;
    }

    private void ShowCarriedAd(GameScene scene)
    {
        if (carried is not { } ad) return;
        carried = null;
        Present(ad.Placement, ad.Callback, ad.Elapsed);
    }

    private void Present(string placement, Action<ShowResult>? resultCallback, float elapsed)
    {
        var overlay = engine.Scene.CreateObject(SimulatedAd.ObjectName);
        engine.Stops.Hold(StopName, overlay);
        showing = overlay.AddComponent<SimulatedAd>();
        showing.Begin(this, placement, resultCallback, elapsed);
    }

    internal void Closed(SimulatedAd ad, Action<ShowResult>? callback, ShowResult result)
    {
        if (showing == ad) showing = null;
        engine.Stops.Release(StopName);
        closedInFrame = engine.Time.FrameCount;
        engine.Log.Info($"Video ad '{ad.Placement}' closed: {result}");
        ad.GameObject.Scene.Destroy(ad.GameObject);
        Deliver(callback, result);
    }

    private void Deliver(Action<ShowResult>? callback, ShowResult result)
    {
        if (callback is null) return;
        try
        {
            callback(result);
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex, "video ad result handler");
        }
    }

    private readonly record struct PendingResult(Action<ShowResult>? Callback, ShowResult Result);

    private readonly record struct CarriedAd(string Placement, Action<ShowResult>? Callback, float Elapsed);
}
