using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Ads;

/// <summary>
/// The full-screen stand-in for a network's video ad: a short clip of the game's own look with a countdown,
/// a skip button once <see cref="VideoAdSettings.SkipAfterSeconds"/> have passed and a close button at the end.
/// It runs on real time, so it plays on while the game is paused, and it ends exactly once. Escape skips or
/// closes it as its buttons do.
/// </summary>
public sealed class SimulatedAd : Behaviour
{
    /// <summary>Name of the ad's scene object.</summary>
    public const string ObjectName = "SimulatedAd";

    /// <summary>Name of the skip button, reachable by scripts.</summary>
    public const string SkipButtonName = "SkipAdButton";

    /// <summary>Name of the close button, reachable by scripts.</summary>
    public const string CloseButtonName = "CloseAdButton";

    private VideoAds? owner;
    private Action<ShowResult>? callback;
    private SimulatedAdView? view;
    private int shownSecondsLeft = -1;
    private bool ended;

    /// <summary>The placement being shown.</summary>
    public string Placement { get; private set; } = VideoAds.DefaultPlacement;

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the skip button is offered.</summary>
    public bool CanSkip => !ended && view is { } v && v.Skip.GameObject.ActiveSelf;

    /// <summary>True once the ad has played to its end and offers its close button.</summary>
    public bool CanClose => !ended && view is { } v && v.Close.GameObject.ActiveSelf;

    internal void Begin(VideoAds ads, string placement, Action<ShowResult>? resultCallback, float elapsed)
    {
        owner = ads;
        Placement = placement;
        callback = resultCallback;
        Elapsed = elapsed;
        view = SimulatedAdView.Build(GameObject, placement == VideoAds.RewardedPlacement);
        view.Skip.OnClick.AddListener(() => End(ShowResult.Skipped));
        view.Close.OnClick.AddListener(() => End(ShowResult.Finished));
        ShowTimeLeft();
    }

    /// <summary>Ends the ad with the result; later calls do nothing.</summary>
    public void End(ShowResult result)
    {
        if (ended || owner is null) return;
        ended = true;
        var handler = callback;
        callback = null;
        owner.Closed(this, handler, result);
    }

    /// <summary>Takes the ad off this scene without ending it: its handler and progress go on in the next scene.</summary>
    internal (Action<ShowResult>? Callback, float Elapsed) Detach()
    {
        ended = true;
        var handler = callback;
        callback = null;
        return (handler, Elapsed);
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (ended || owner is null) return;
        Elapsed += Engine.Time.UnscaledDeltaTime;
        ShowTimeLeft();
        AnswerKeys();
    }

    /// <summary>Escape (the pad's Back), Enter or Space (the pad's A) skip the ad once SKIP AD shows, or close it at its end.</summary>
    private void AnswerKeys()
    {
        if (Engine.Stops.InputFor(VideoAds.StopName) is not { } input) return;
        // The one button shown has the focus: Escape, Enter, Space and the pad's A all press it.
        var press = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        if (CanClose && press) End(ShowResult.Finished);
        else if (CanSkip && press) End(ShowResult.Skipped);
    }

    /// <inheritdoc />
    protected internal override void OnDestroy() => End(ShowResult.Failed);

    private void ShowTimeLeft()
    {
        if (view is null || owner is null) return;
        var settings = owner.Settings;
        var length = MathF.Max(settings.AdSeconds, 0.01f);
        var atEnd = Elapsed >= settings.AdSeconds;
        view.ShowButtons(skip: !atEnd && Elapsed >= settings.SkipAfterSeconds, close: atEnd);
        view.SetProgress(MathF.Min(Elapsed / length, 1f), Elapsed);

        var secondsLeft = (int)MathF.Ceiling(MathF.Max(settings.AdSeconds - Elapsed, 0f));
        if (secondsLeft == shownSecondsLeft) return;
        shownSecondsLeft = secondsLeft;
        view.Countdown.Value = secondsLeft > 0 ? SimulatedAdView.CountdownText(secondsLeft, view.Rewarded) : SimulatedAdView.EndText(view.Rewarded);
    }
}
