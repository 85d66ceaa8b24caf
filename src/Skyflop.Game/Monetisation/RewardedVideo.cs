using Skyflop.Platform;
using Skyflop.Platform.Ads;

namespace Skyflop.Game.Monetisation;

/// <summary>
/// The rewarded-ad call every screen that offers a reward makes on the video-ad network, and the log lines
/// their result handlers write before adding their own reaction.
/// </summary>
internal static class RewardedVideo
{
    public const string FailedLine = "The ad failed to be shown.";
    public const string SkippedLine = "The ad was skipped before reaching the end.";
    public const string FinishedLine = "The ad was successfully shown.";

    /// <summary>
    /// Shows the rewarded placement with the handler when it is ready and returns true; otherwise nothing is
    /// shown, the handler is never called and the result is false.
    /// </summary>
    public static bool Show(Engine engine, Action<ShowResult> resultHandler)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var ads = engine.Get<VideoAds>();
        if (!ads.IsReady(VideoAds.RewardedPlacement)) return false;
        ads.Show(VideoAds.RewardedPlacement, resultHandler);
        return true;
    }

    /// <summary>Writes the result's line: failures at error level, the others as information.</summary>
    public static void LogResult(Engine engine, ShowResult result)
    {
        ArgumentNullException.ThrowIfNull(engine);
        switch (result)
        {
            case ShowResult.Finished: engine.Log.Info(FinishedLine); break;
            case ShowResult.Skipped: engine.Log.Info(SkippedLine); break;
            default: engine.Log.Error(FailedLine); break;
        }
    }
}
