/*
 * Checks the Boost button: a click asks for a rewarded ad, and a finished ad raises the launch
 * multiplier for 120 seconds of game time while the button's label counts down. The constructor
 * wires button, label and Boost together and waits until ads are ready, and WatchAd plays one ad
 * with a chosen result. Boost.instance and LaunchBoost.Multiplier are static, so they are shared
 * beyond a single Boost, and the main test checks that the multiplier is back at 1 once the boost
 * ends.
 */
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Monetisation;

public sealed class BoostTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 0.1f };
    private readonly Boost boost;
    private readonly Button button;
    private readonly Text label;

    public BoostTests()
    {
        var obj = host.Scene.CreateObject("BoostButton");
        button = obj.AddComponent<Button>();
        label = obj.CreateChild("Label").AddComponent<Text>();
        label.Value = Boost.IdleLabel;
        boost = obj.AddComponent<Boost>();
        boost.boostButton = button;
        boost.boostButtonText = label;
        // Steps half a second past the ad network's ready delay, since a click before that would
        // find no ad.
        host.StepSeconds(host.Engine.Get<VideoAds>().Settings.ReadyDelaySeconds + 0.5f);
    }

    public void Dispose() => host.Dispose();

    private VideoAds Ads => host.Engine.Get<VideoAds>();

    /// <summary>
    /// The result must be set before the click, because the ad ends by itself with whatever
    /// AutoResult holds. The two steps let that result reach Boost.
    /// </summary>
    private void WatchAd(ShowResult result)
    {
        Ads.Settings.AutoResult = result;
        button.Click();
        host.Step(2);
    }

    [Fact]
    public void A_finished_ad_boosts_launches_for_120_seconds_of_game_time_counting_down_on_the_button()
    {
        Assert.Equal(1f, LaunchBoost.Multiplier);
        WatchAd(ShowResult.Finished);
        Assert.True(host.Log.Contains(RewardedVideo.FinishedLine));
        Assert.Equal(Boost.BoostedMultiplier, LaunchBoost.Multiplier);
        Assert.Same(boost, Boost.instance);

        host.TimeScale = 0f;
        host.StepSeconds(30f);
        Assert.True(boost.boosted);
        host.TimeScale = 1f;

        // Clicks while boosted ask for no ad.
        button.Click();
        host.Step(2);
        Assert.Single(Ads.Shown);

        // Stops half a frame short of the duration, so rounding in the summed 0.1 second frames
        // cannot add or drop a pass. The one step after the loop must then end the boost.
        while (boost.timeCounter < boost.duration - 0.05f)
        {
            Assert.Equal(1.25f, boost.boostMultiplier);
            host.Step();
        }
        host.Step();
        Assert.Equal(1f, LaunchBoost.Multiplier);
        Assert.False(boost.boosted);
        Assert.Equal(Boost.IdleLabel, label.Value);
    }

    [Fact]
    public void The_label_shows_the_time_left_in_minutes_and_seconds()
    {
        WatchAd(ShowResult.Finished);
        var startedAt = boost.timeCounter;
        // Subtracts the time that WatchAd's steps already used, leaving 61.2 seconds. Another 31.2
        // seconds then leaves 30.
        host.StepSeconds(120f - startedAt - 61.2f);
        Assert.Equal("01:01", label.Value);
        host.StepSeconds(31.2f);
        Assert.Equal("00:30", label.Value);
    }

    /// <summary>
    /// Seconds are rounded before being split into minutes: 59.5 becomes 60 and reads 01:00, where
    /// splitting first could give 00:60. Likewise 119.6 reads 02:00, and 0.4 reads 00:00 although
    /// time remains.
    /// </summary>
    [Theory]
    [InlineData(61.2f, "01:01")]
    [InlineData(30f, "00:30")]
    [InlineData(120f, "02:00")]
    [InlineData(119.6f, "02:00")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0.4f, "00:00")]
    public void Time_left_labels(float remaining, string expected) => Assert.Equal(expected, Boost.TimeLeftLabel(remaining));

    [Theory]
    [InlineData(ShowResult.Skipped, "The ad was skipped before reaching the end.")]
    [InlineData(ShowResult.Failed, "The ad failed to be shown.")]
    public void A_skipped_or_failed_ad_changes_neither_the_multiplier_nor_the_label(ShowResult result, string line)
    {
        WatchAd(result);
        Assert.True(host.Log.Contains(line));
        Assert.Equal(1f, boost.boostMultiplier);
        Assert.False(boost.boosted);
        Assert.Equal(Boost.IdleLabel, label.Value);
    }

    [Fact]
    public void Without_a_ready_ad_a_click_shows_nothing_and_hears_nothing()
    {
        Ads.Settings.NeverReady = true;
        // With a finished result prepared, an unchanged multiplier can be put down to the missing
        // ad and not to a missing result.
        Ads.Settings.AutoResult = ShowResult.Finished;
        button.Click();
        host.Step(3);
        Assert.Empty(Ads.Shown);
        Assert.False(host.Log.Contains(RewardedVideo.FailedLine));
        Assert.Equal(1f, boost.boostMultiplier);
    }

    [Fact]
    public void A_second_boost_is_ignored_while_the_first_is_registered()
    {
        var second = host.Scene.CreateObject("Second").AddComponent<Boost>();
        WatchAd(ShowResult.Finished);
        Assert.Same(boost, Boost.instance);
        Assert.Equal(1f, second.boostMultiplier);
    }
}
