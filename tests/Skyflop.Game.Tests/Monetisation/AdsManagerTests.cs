/*
 * Checks how AdsManager picks an ad: it fetches a JSON document from a loopback server, reads
 * percentage shares from it and compares them with random draws. Interstitials go to the house
 * view, to AppLovin or to the video network, while rewarded ads choose between the last two. The
 * tests serve a document, make requests, step the host until the log shows the decisions, then
 * compare the counts with the draws replayed from the same seed. Requests overlap and write their
 * shares to the same AdsManager fields, so the order in which answers arrive matters.
 */
using Skyflop.DocumentServer;
using Skyflop.Game.Monetisation;
using Skyflop.Platform.Ads;
using Skyflop.Platform;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Net;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.Monetisation;

public sealed class AdsManagerTests : IAsyncLifetime
{
    // With this seed exactly one of the first 100 total draws is 0.
    private const int Seed = 12;
    private readonly HeadlessHost host = new(seed: Seed) { FrameDelta = 0.02f };
    private readonly DocumentHost documents = new();
    private readonly AdsManager ads;
    private readonly GameObject houseView;

    /// <summary>
    /// The house view starts inactive, so finding it active later proves that a house ad was shown.
    /// The closing 2.5 seconds give the video network time to become ready before a test asks it
    /// for an ad. Nothing here may draw from the host's random source, or Draws would no longer
    /// line up with the requests.
    /// </summary>
    public AdsManagerTests()
    {
        houseView = host.Scene.CreateObject("HouseInterstitial");
        houseView.SetActive(false);
        ads = host.Scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.url = documents.Url(AdsManager.DocumentPath);
        ads.houseInterstitialAd = houseView;
        host.Engine.Get<VideoAds>().Settings.AutoResult = ShowResult.Finished;
        // Generous: a hundred overlapping requests on a machine busy with the other tests must all get through.
        host.Engine.Get<WebRequests>().Settings.Timeout = TimeSpan.FromSeconds(8);
        host.StepSeconds(2.5f);
    }

    public Task InitializeAsync() => Task.CompletedTask;

    /// <summary>
    /// The host goes first, so it is no longer making requests when the server they go to shuts
    /// down.
    /// </summary>
    public async Task DisposeAsync()
    {
        host.Dispose();
        await documents.DisposeAsync();
    }

    /// <summary>
    /// A null argument leaves its member out altogether, which is how a test gets a document with a
    /// missing share. Values are written as JSON strings: Document("99", null) gives
    /// TotalInterstitialPerc "99", no house member, and "0" for both AppLovin members.
    /// </summary>
    private static string Document(string? total, string? house, string? appLovin = "0", string? rewarded = "0")
    {
        var members = new List<string>();
        if (total is not null) members.Add($"\"TotalInterstitialPerc\":\"{total}\"");
        if (house is not null) members.Add($"\"HouseInterstitialPerc\":\"{house}\"");
        if (appLovin is not null) members.Add($"\"UsingAppLovin\":\"{appLovin}\"");
        if (rewarded is not null) members.Add($"\"RewardedAppLovin\":\"{rewarded}\"");
        return "{" + string.Join(",", members) + "}";
    }

    /// <summary>
    /// Matches whole messages, so a line with anything added to it is not counted.
    /// </summary>
    private int Count(string line) => host.Log.Entries.Count(e => e.Message == line);

    /// <summary>
    /// A request logs its draws once its document has been read, so this counts decided requests.
    /// The prefix must stay spelled exactly as AdsManager logs it.
    /// </summary>
    private int Decisions => host.Log.Entries.Count(e => e.Message.StartsWith("radomTotal: ", StringComparison.Ordinal));

    /// <summary>
    /// Fires the requests in overlapping batches and waits until each has drawn its numbers. Batches keep a
    /// hundred requests from all waiting on the loopback server at once on a machine busy with other tests.
    /// </summary>
    private void Interstitials(int requests, int batch = 10)
    {
        for (var sent = 0; sent < requests; sent += batch)
        {
            // Taken before the batch is sent, so the wait below covers this batch alone. For 25
            // requests the batches are 10, 10 and 5.
            var before = Decisions;
            var count = Math.Min(batch, requests - sent);
            for (var i = 0; i < count; i++) ads.ShowInterstitial();
            Assert.True(DocumentHost.StepUntil(host, () => Decisions == before + count, 20), $"{Decisions - before} of {count} requests decided");
        }
    }

    /// <summary>The draws the requests will make: the host's random source replayed from the same seed.</summary>
    private static List<(int Total, int House)> Draws(int requests)
    {
        var replay = new RandomSource(Seed);
        return [.. Enumerable.Range(0, requests).Select(_ => (replay.Range(0, 100), replay.Range(0, 100)))];
    }

    /// <summary>
    /// A share of 0 still passes when the draw is 0, which this seed yields once in 100, whereas -1
    /// passes for none. Since the highest draw is 99, shares of 99 and 100 both let every request
    /// through. The null house share must be read as 0, leaving the house view just the requests
    /// whose house draw is 0.
    /// </summary>
    [Theory]
    [InlineData("0", "100")]
    [InlineData("-1", "100")]
    [InlineData("100", "100")]
    [InlineData("99", null)]
    public void The_shares_decide_by_greater_or_equal_tests_against_two_draws_of_0_to_99(string total, string? house)
    {
        documents.Json(AdsManager.DocumentPath, Document(total, house));
        const int requests = 100;
        Interstitials(requests);

        var totalShare = int.Parse(total);
        var houseShare = house is null ? 0 : int.Parse(house);
        var draws = Draws(requests);
        var shown = draws.Where(d => totalShare >= d.Total).ToList();
        // Requests that pass the total test split in two here: a house draw up to the share goes
        // to the house view, a higher one to the video network. A draw equal to the share counts
        // as house.
        Assert.Equal(shown.Count(d => houseShare >= d.House), Count(AdsManager.HouseAdLine));
        Assert.Equal(shown.Count(d => houseShare < d.House), host.Engine.Get<VideoAds>().Shown.Count);
        // One fetch for each request: shares are not reused from an earlier answer.
        Assert.Equal(requests, documents.RequestCount);
        Assert.Equal(totalShare, ads.totalInterstitialPerc);
        Assert.Equal(houseShare, ads.houseInterstitialPerc);
        if (totalShare == 0) Assert.Single(shown);
        if (totalShare < 0) Assert.Empty(shown);
        if (totalShare >= 99) Assert.Equal(requests, shown.Count);
        Assert.Equal(Count(AdsManager.HouseAdLine) > 0, houseView.ActiveSelf);
    }

    [Fact]
    public void The_log_names_the_shares_and_the_draws_of_each_request()
    {
        documents.Json(AdsManager.DocumentPath, Document("40", "60"));
        Interstitials(1);
        var (total, house) = Draws(1)[0];
        Assert.True(host.Log.Contains("total percent: 40. house percent: 60"));
        Assert.True(host.Log.Contains($"radomTotal: {total} .randomHouse {house}"));
    }

    [Fact]
    public void Overlapping_requests_each_decide_by_the_document_they_fetched()
    {
        var answered = 0;
        documents.Route(AdsManager.DocumentPath, async (_, s, t) =>
        {
            // The first request's answer is slow and says "always house"; the second's is quick and says "never".
            if (Interlocked.Increment(ref answered) == 1)
            {
                await Task.Delay(300, t);
                await LoopbackServer.WriteTextAsync(s, 200, "application/json", Document("100", "100"), t);
            }
            else
            {
                await LoopbackServer.WriteTextAsync(s, 200, "application/json", Document("-1", "100"), t);
            }
        });
        ads.ShowInterstitial();
        // The route answers by order of arrival, so the first request gets two steps to go out
        // before the second is made.
        host.Step(2);
        ads.ShowInterstitial();
        Assert.True(DocumentHost.StepUntil(host, () => Decisions == 2), "both requests should decide");
        // The second request draws while the first is still waiting, and its total share of -1
        // rules out any ad. The single house ad therefore comes from the slow answer's 100 and
        // 100.
        Assert.Equal(1, Count(AdsManager.HouseAdLine));
        Assert.True(houseView.ActiveSelf);
        // The slow answer finished last: the shared values are its.
        Assert.Equal(100, ads.totalInterstitialPerc);
    }

    /// <summary>
    /// A total share of 100 passes every draw, so the house draw alone decides: 0 to 30 shows the
    /// house view, 31 to 99 just logs the AppLovin line. The video network must stay unused.
    /// </summary>
    [Fact]
    public void With_AppLovin_switched_on_the_non_house_cases_show_nothing()
    {
        documents.Json(AdsManager.DocumentPath, Document("100", "30", appLovin: "1"));
        const int requests = 40;
        Interstitials(requests);
        var draws = Draws(requests);
        Assert.Equal(draws.Count(d => d.House > 30), Count(AdsManager.AppLovinAdLine));
        Assert.Equal(draws.Count(d => d.House <= 30), Count(AdsManager.HouseAdLine));
        Assert.Empty(host.Engine.Get<VideoAds>().Shown);
    }

    [Fact]
    public void An_unreachable_endpoint_or_no_host_never_shows_an_ad_and_keeps_the_last_values()
    {
        documents.Json(AdsManager.DocumentPath, Document("100", "0", rewarded: "5"));
        Interstitials(1);
        Assert.Equal(0, ads.houseInterstitialPerc);

        documents.Route(AdsManager.DocumentPath, (_, s, t) => LoopbackServer.WriteTextAsync(s, 404, "text/plain", "gone", t));
        ads.ShowInterstitial();
        ads.url = "";
        ads.ShowInterstitial();
        ads.url = "http://127.0.0.1:1/mireldec/data.json";
        ads.ShowInterstitial();
        host.StepSeconds(0.5f);
        // No coroutine left means all three failing requests have ended. Decisions is still 1
        // because a request without a document ends before drawing numbers, and the shares keep
        // what the first answer set.
        Assert.True(DocumentHost.StepUntil(host, () => host.Engine.Coroutines.Count == 0));
        Assert.Equal(1, Decisions);
        Assert.Equal((100, 0, 5), (ads.totalInterstitialPerc, ads.houseInterstitialPerc, ads.rewardedAppLovin));
    }

    public static TheoryData<string> BadAnswerNames => [.. BadAnswers.Text.Keys];

    [Theory]
    [MemberData(nameof(BadAnswerNames))]
    public void A_bad_answer_shows_nothing_and_keeps_the_last_good_values(string badAnswer)
    {
        // With AppLovin on and a house draw above 0, this good request shows neither the house
        // view nor a video. Whatever is shown afterwards must then come from the bad answer.
        documents.Json(AdsManager.DocumentPath, Document("100", "0", appLovin: "1", rewarded: "1"));
        Interstitials(1);
        // Shortened after the good request, so that one keeps the generous limit. Half a second
        // fits well inside the limit of 4 given to StepUntil below.
        if (BadAnswers.NeedsTimeout(badAnswer)) host.Engine.Get<WebRequests>().Settings.Timeout = TimeSpan.FromSeconds(0.5);
        documents.Route(AdsManager.DocumentPath, BadAnswers.Text[badAnswer]);
        ads.ShowInterstitial();
        ads.ShowRewardedAd();
        Assert.True(DocumentHost.StepUntil(host, () => host.Engine.Coroutines.Count == 0, 4), "the requests never ended");

        if (badAnswer == "numbers where strings belong")
        {
            // Values that are not strings do not parse: each share counts as 0, so the rewarded ad goes to the video network.
            Assert.Equal((0, 0, 0, 0), (ads.totalInterstitialPerc, ads.houseInterstitialPerc, ads.usingAppLovin, ads.rewardedAppLovin));
            Assert.Equal(2, Decisions);
            Assert.Contains(VideoAds.RewardedPlacement, host.Engine.Get<VideoAds>().Shown);
        }
        else
        {
            Assert.False(houseView.ActiveSelf);
            Assert.Empty(host.Engine.Get<VideoAds>().Shown);
            Assert.Equal((100, 0, 1, 1), (ads.totalInterstitialPerc, ads.houseInterstitialPerc, ads.usingAppLovin, ads.rewardedAppLovin));
            Assert.Equal(1, Decisions);
        }
    }

    /// <summary>
    /// A rewarded share of 5 picks AppLovin and 0 picks the video network. Both interstitial shares
    /// are 100, so the inactive house view shows that they play no part in rewarded requests.
    /// </summary>
    [Theory]
    [InlineData("5", AdsManager.AppLovinRewardedLine, 0)]
    [InlineData("0", AdsManager.VideoNetworkRewardedLine, 1)]
    public void A_rewarded_request_goes_to_AppLovin_or_to_the_video_network(string rewarded, string line, int videos)
    {
        documents.Json(AdsManager.DocumentPath, Document("100", "100", rewarded: rewarded));
        ads.ShowRewardedAd();
        Assert.True(DocumentHost.StepUntil(host, () => host.Log.Contains(line)));
        // The line is logged when the network is chosen, and the video's own result comes later,
        // so a few more steps are needed before counting finished videos.
        host.Step(3);
        Assert.Equal(videos, host.Engine.Get<VideoAds>().Shown.Count);
        Assert.Equal(videos, Count(RewardedVideo.FinishedLine));
        Assert.False(houseView.ActiveSelf);
    }

    /// <summary>
    /// The event text is searched for LOADREWARDEDFAILED, as the padded "xLOADREWARDEDFAILEDx"
    /// shows. The three other events, LOADEREWARDED's success among them, must not start a video.
    /// </summary>
    [Fact]
    public void Only_a_failed_AppLovin_load_falls_back_to_the_video_network_and_an_unready_one_says_so()
    {
        ads.onAppLovinEventReceived("REWARDAPPROVEDINFO");
        ads.onAppLovinEventReceived("LOADEDREWARDED");
        ads.onAppLovinEventReceived("HIDDENREWARDED");
        host.Step();
        Assert.Empty(host.Engine.Get<VideoAds>().Shown);
        ads.onAppLovinEventReceived("xLOADREWARDEDFAILEDx");
        host.Step();
        Assert.Equal([VideoAds.RewardedPlacement], host.Engine.Get<VideoAds>().Shown);

        host.Engine.Get<VideoAds>().Settings.NeverReady = true;
        ads.onAppLovinEventReceived("LOADREWARDEDFAILED");
        host.Step();
        Assert.True(host.Log.Contains(AdsManager.NoRewardedAdLine));
    }

    /// <summary>
    /// On quit the request is stored as a preference of 1 and no document is fetched.
    /// </summary>
    [Fact]
    public void The_quit_interstitial_only_records_the_request()
    {
        ads.ShowInterstitial(onQuit: true);
        host.Step(3);
        Assert.Equal(1, host.Preferences.GetInt("LoadHouseInterstitial"));
        Assert.Equal(0, documents.RequestCount);
    }
}
