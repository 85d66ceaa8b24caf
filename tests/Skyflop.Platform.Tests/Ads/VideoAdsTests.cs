/*
 * Steps a headless engine through the life of a video ad: a placement becomes ready, Show starts
 * it, the simulated ad offers a skip or close button, and one result reaches the caller's handler.
 * Show never answers during the call itself, so the tests step the host before they read the
 * results that Record has gathered. A test that needs a ready placement first lets three seconds
 * pass.
 */
using Skyflop.Platform.Ads;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.Ads;

public sealed class VideoAdsTests : IDisposable
{
    /// <summary>
    /// One step is 0.05 s, which sets how closely the times below can be checked.
    /// </summary>
    private readonly HeadlessHost host = new() { FrameDelta = 0.05f };
    private readonly List<ShowResult> results = [];

    public void Dispose() => host.Dispose();

    private VideoAds Ads => host.Engine.Get<VideoAds>();

    private void Record(ShowResult result) => results.Add(result);

    [Fact]
    public void Placements_become_ready_a_short_while_after_start_unless_set_never_to()
    {
        Assert.False(Ads.IsReady(VideoAds.RewardedPlacement));
        // The extra 0.1 s is two frames, so rounding in the summed frame times cannot leave the
        // placement just short of ready.
        host.StepSeconds(Ads.Settings.ReadyDelaySeconds + 0.1f);
        Assert.True(Ads.IsReady(VideoAds.RewardedPlacement));
        Assert.True(Ads.IsReady());
        Assert.False(Ads.IsReady("someOtherPlacement"));

        // The setting wins even over a placement that was ready a moment ago.
        Ads.Settings.NeverReady = true;
        Assert.False(Ads.IsReady(VideoAds.RewardedPlacement));
    }

    [Theory]
    [InlineData(ShowResult.Failed)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Finished)]
    public void A_chosen_result_arrives_once_in_the_next_frame_and_never_during_the_call(ShowResult chosen)
    {
        host.StepSeconds(3f);
        Ads.Settings.AutoResult = chosen;
        Ads.Show(VideoAds.RewardedPlacement, Record);
        Assert.Empty(results);
        // One step would be enough to deliver the result; the other four would bring a second
        // delivery to light.
        host.Step(5);
        Assert.Equal([chosen], results);
        Assert.Equal([VideoAds.RewardedPlacement], Ads.Shown);
    }

    [Fact]
    public void Showing_a_placement_that_is_not_ready_fails_without_showing_anything()
    {
        // No time has passed since the start, so the placement is not ready. The failure still
        // comes through the handler a frame later.
        Ads.Show(VideoAds.RewardedPlacement, Record);
        host.Step();
        Assert.Equal([ShowResult.Failed], results);
        Assert.Empty(Ads.Shown);
        Assert.Null(host.Scene.Find(SimulatedAd.ObjectName));
    }

    [Fact]
    public void The_simulated_ad_offers_skip_after_five_seconds_and_a_skip_reports_skipped_once()
    {
        host.StepSeconds(3f);
        Ads.Show(VideoAds.RewardedPlacement, Record);
        var ad = Assert.IsType<SimulatedAd>(Ads.Showing);
        // Half a second short of the five at which skipping is offered; the next wait goes half a
        // second past it.
        host.StepSeconds(4.5f);
        Assert.False(ad.CanSkip);
        host.StepSeconds(1f);
        Assert.True(ad.CanSkip);
        // A second ad while one is on screen fails at once; the first plays on.
        Ads.Show(VideoAds.DefaultPlacement, Record);
        host.Step();
        Assert.Equal([ShowResult.Failed], results);

        Assert.True(ClickButton(SimulatedAd.SkipButtonName));
        // The click has already ended the ad, so this second ending must not add a result, even
        // over several steps.
        ad.End(ShowResult.Finished);
        host.Step(3);
        Assert.Equal([ShowResult.Failed, ShowResult.Skipped], results);
        Assert.Null(Ads.Showing);
        Assert.Null(host.Scene.Find(SimulatedAd.ObjectName));
    }

    [Fact]
    public void Played_to_its_end_the_ad_offers_close_which_reports_finished_even_while_the_game_is_paused()
    {
        host.StepSeconds(3f);
        // Stops game time, yet the ad has to run to its end, so it cannot be timed by the scaled
        // clock.
        host.TimeScale = 0f;
        Ads.Show(VideoAds.RewardedPlacement, Record);
        var ad = Ads.Showing!;
        host.StepSeconds(Ads.Settings.AdSeconds + 0.1f);
        // At the end the close button takes the place of skip, so a fully played ad cannot be
        // reported as skipped.
        Assert.False(ad.CanSkip);
        Assert.True(ad.CanClose);
        // Reaching the end reports nothing by itself; the result waits for the click on close.
        Assert.Empty(results);
        Assert.True(ClickButton(SimulatedAd.CloseButtonName));
        host.Step();
        Assert.Equal([ShowResult.Finished], results);
    }

    [Fact]
    public void An_ad_plays_on_over_a_scene_switch_and_a_throwing_handler_is_only_logged()
    {
        host.Engine.Scenes.Register(0, "first", static _ => { });
        host.Engine.Scenes.Register(1, "second", static _ => { });
        host.LoadScene(0);
        host.StepSeconds(3f);
        Ads.Show(VideoAds.RewardedPlacement, r =>
        {
            Record(r);
            throw new InvalidOperationException("handler broke");
        });
        host.StepSeconds(6f);
        host.LoadScene(1);
        var ad = Assert.IsType<SimulatedAd>(Ads.Showing);
        // The ad's object has moved into the new scene, since staying in the old one would have
        // ended it.
        Assert.Equal(host.Scene, ad.GameObject.Scene);
        // About 6 s played before the switch must still be counted; an ad started afresh would
        // show almost none.
        Assert.InRange(ad.Elapsed, 6f, 6.2f);
        Assert.True(ad.CanSkip);
        Assert.Empty(results);

        Assert.True(ClickButton(SimulatedAd.SkipButtonName));
        host.Step();
        Assert.Equal([ShowResult.Skipped], results);
        // The handler's exception ends up in the log, and the ad is still cleared away afterwards.
        Assert.True(host.Log.Contains("handler broke"));
        Assert.Null(Ads.Showing);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_shown_button_has_the_focus_a_key_skips_once_skipping_is_offered_and_Enter_closes_the_finished_ad(Key key)
    {
        host.StepSeconds(3f);
        Ads.Show(VideoAds.RewardedPlacement, Record);
        // Too early: no key may skip before skipping is offered, and the ad stays up holding the
        // keyboard.
        host.Press(key);
        host.Step(3);
        Assert.NotNull(Ads.Showing);
        Assert.True(Ads.HasKeys);
        // The focus mark exists from the start but is hidden, so the search has to include
        // inactive objects.
        Assert.False(host.Scene.Find(SimulatedAd.SkipButtonName + "Focus", includeInactive: true)!.ActiveSelf);
        host.StepSeconds(5f);
        Assert.True(host.Scene.Find(SimulatedAd.SkipButtonName + "Focus", includeInactive: true)!.ActiveSelf);
        host.Press(key);
        host.Step();
        Assert.Equal([ShowResult.Skipped], results);
        Assert.False(Ads.HasKeys);

        host.StepSeconds(1f);
        Ads.Show(VideoAds.RewardedPlacement, Record);
        host.StepSeconds(Ads.Settings.AdSeconds + 0.2f);
        // The second ad is closed with Enter in each case, whichever key skipped the first.
        host.Press(Key.Enter);
        host.Step(2);
        Assert.Equal([ShowResult.Skipped, ShowResult.Finished], results);
    }

    /// <summary>
    /// False when the object or its Button is missing, so asserting true also proves that the
    /// button was there.
    /// </summary>
    private bool ClickButton(string name) => host.Scene.Find(name)?.GetComponent<Button>()?.Click() ?? false;
}
