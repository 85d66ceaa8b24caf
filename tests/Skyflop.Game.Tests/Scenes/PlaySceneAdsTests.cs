/*
 * Runs the whole play scene against a document server on the loopback interface, so the ad shares,
 * the house ad and its pictures arrive by real requests without any outside service. The
 * constructor publishes default documents and registers the scenes with that server as their
 * config host, but loads nothing, which lets each test first change a document, a route, a
 * preference or the screen size. After loading, waits that depend on a document or picture go
 * through DocumentHost.StepUntil, while waits on the game alone use the host's own StepUntil.
 */
using System.Numerics;
using Skyflop.DocumentServer;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.Monetisation;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Ads;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The real play scene with its documents served on the loopback interface.</summary>
public sealed class PlaySceneAdsTests : IAsyncLifetime
{
    private readonly HeadlessHost host = new();
    private readonly DocumentHost documents = new();

    public PlaySceneAdsTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // With both shares at 100, the request made at the start of a visit ends in the house
        // interstitial, which several tests wait for and close before they go on.
        documents.Json(AdsManager.DocumentPath, """{"TotalInterstitialPerc":"100","HouseInterstitialPerc":"100","UsingAppLovin":"0","RewardedAppLovin":"0"}""");
        // The two dollar signs keep single braces as literal JSON and interpolate only double
        // ones. Both picture addresses lead back to the same server, to the routes filled below.
        documents.Json(GetJSON.DocumentPath, $$"""
            {"IsEnabled":"true","Id":"com.other.game","Text":"Try Other Game!","IconUrl":"{{documents.Url("/icon.png")}}","InterstitialSpriteUrl":"{{documents.Url("/big.png")}}"}
            """);
        documents.Bytes("/icon.png", PngFile.Solid(64, 64));
        documents.Bytes("/big.png", PngFile.Solid(320, 180));
        // Video ads end by themselves with this result, so none waits on screen for input; the
        // test of the default ad sets it to null to keep one showing.
        host.Engine.Get<VideoAds>().Settings.AutoResult = ShowResult.Finished;
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings { ConfigHost = documents.BaseAddress });
    }

    /// <summary>
    /// Nothing needs awaiting before a test; the interface is there for the asynchronous disposal.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // The host goes first, so that no running scene is left asking a server that has already
        // gone.
        host.Dispose();
        await documents.DisposeAsync();
    }

    /// <summary>
    /// Read from the host on each use, so after a switch it gives the new scene; the wait for the
    /// menu's build index depends on that.
    /// </summary>
    private GameScene Scene => host.Scene;

    /// <summary>
    /// Includes inactive objects, because the interstitial and its parts have to be found while
    /// they are still hidden.
    /// </summary>
    private GameObject Named(string name) => Scene.Find(name, includeInactive: true)!;

    [Fact]
    public void The_tenth_trampoline_jump_is_celebrated_in_play_and_the_celebration_ends_with_the_house_interstitial()
    {
        // Stored before the scene loads, so that counting starts from nine and a single bounce
        // makes the tenth.
        host.Preferences.SetInt(PreferenceKeys.TrampolinesJumped.Key, 9);
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(300);
        var panel = Named(AchievementUnlockedPanel.PanelName).GetComponent<UIElement>()!;
        Assert.True(panel.IsHidden);
        // Every visit starts with the HUD's interstitial request, which these shares make the house interstitial.
        var interstitial = Named(PlayAds.HouseInterstitialName);
        Assert.True(DocumentHost.StepUntil(host, () => interstitial.ActiveSelf && interstitial.GetComponent<GetJSON>()!.IsLoaded), "no interstitial at the start");
        Assert.True(Named(PlayAds.HouseInterstitialCloseName).GetComponent<Button>()!.Click());
        Assert.False(interstitial.ActiveSelf);

        Scene.Find("Player")!.Teleport(Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        // The tenth bounce completes the achievement in the air: the celebration waits for the landing.
        Assert.True(host.StepUntil(() => LevelManager.instance!.inAirCounter, maxFrames: 900), "no flight");
        host.StepSeconds(1f);
        // The celebration stops time when it opens, so a time scale of 1 a second into the flight
        // shows that it is still waiting.
        Assert.Equal(1f, host.TimeScale);
        // Down beside the trampoline, so the flight ends.
        Scene.Find("Player")!.Teleport(Scene.Find("Trampoline")!.Transform.Position + new Vector3(8f, 1f, 0f));
        Assert.True(host.StepUntil(() => host.TimeScale == 0f, maxFrames: 3000), "no celebration");
        Assert.False(LevelManager.instance!.inAirCounter);
        Assert.False(panel.IsHidden);
        Assert.Equal("Bouncy Castle", Named("AchievementName").GetComponent<Text>()!.Value);
        // The time scale is zero from here, so the stars and the panel's own closing have to run
        // on time that the stop does not touch.
        host.StepSeconds(1.5f);
        Assert.All(Enumerable.Range(1, 3), i => Assert.True(Named("Star" + i).ActiveSelf));

        host.StepSeconds(2f);
        // Asks for the panel's own stop by name, not for the time scale, since the interstitial
        // that follows stops the game as well.
        Assert.False(host.Engine.Stops.IsHeld(AchievementUnlockedPanel.StopName));
        Assert.True(panel.IsHidden);
        Assert.True(DocumentHost.StepUntil(host, () => interstitial.ActiveSelf), "the celebration asked for no interstitial");
        Assert.True(DocumentHost.StepUntil(host, () => interstitial.GetComponent<GetJSON>()!.IsLoaded), "the house interstitial never showed its picture");
        // The big picture is 320 wide and the icon 64, so the width tells which of the two was put
        // into the view.
        Assert.Equal(320, interstitial.GetComponent<GetJSON>()!.houseAdImage!.Sprite!.Texture.Width);
        Assert.True(Named(PlayAds.HouseInterstitialCloseName).GetComponent<Button>()!.Click());
        Assert.False(interstitial.ActiveSelf);
        Assert.Equal(1f, host.TimeScale);
    }

    // A wide picture in a 4:3 window: it keeps its proportions between dark bars, and the way out is there
    // from the moment the view covers the game, not only once the picture has come.
    [Fact]
    public void The_house_interstitial_can_be_closed_while_its_picture_downloads_and_letterboxes_the_picture()
    {
        host.Engine.Input.ScreenSize = new Vector2(1024f, 768f);
        var release = new TaskCompletionSource();
        // Replaces the picture's route with one that holds its answer until the test releases it.
        // Waiting with the token lets a cancelled request end even if a failed assertion means the
        // release never comes.
        documents.Route("/big.png", async (_, connection, token) =>
        {
            await release.Task.WaitAsync(token);
            await LoopbackServer.WriteAsync(connection, 200, "image/png", PngFile.Solid(320, 180), token);
        });
        host.LoadScene(GameScenes.PlayIndex);
        var interstitial = Named(PlayAds.HouseInterstitialName);
        var ad = interstitial.GetComponent<GetJSON>()!;
        // The parsed document being there while the picture is held back separates the two
        // downloads: the view is open, but IsLoaded must stay false.
        Assert.True(DocumentHost.StepUntil(host, () => interstitial.ActiveSelf && ad.json is not null), "no interstitial at the start");
        host.Step(10);
        Assert.False(ad.IsLoaded);
        Assert.True(Named(PlayAds.HouseInterstitialCloseName).ActiveInHierarchy, "no way out while the picture downloads");

        release.SetResult();
        Assert.True(DocumentHost.StepUntil(host, () => ad.IsLoaded), "the picture never came");
        host.Step();
        // The only draw command with a 320 wide texture is the big picture. Fitted to the window's
        // width of 1024, its height is 1024 × 180 / 320 = 576, which leaves (768 − 576) / 2 = 96
        // above and below.
        var drawn = host.Engine.Ui.DrawList.Commands.ToArray().Single(c => c.Texture is { Width: 320 });
        Assert.Equal(1024f, drawn.Rect.Width, 0.5f);
        Assert.Equal(576f, drawn.Rect.Height, 0.5f);
        Assert.Equal(96f, drawn.Rect.Y, 0.5f);
        Assert.True(Named(PlayAds.HouseInterstitialCloseName).GetComponent<Button>()!.Click());
        Assert.False(interstitial.ActiveSelf);
    }

    [Fact]
    public void The_banner_and_rating_prompt_fill_from_the_document_and_the_boost_button_boosts_launches()
    {
        host.LoadScene(GameScenes.PlayIndex);
        var banner = Named(PlayAds.HouseBannerName).GetComponent<GetJSON>()!;
        var tile = banner.GetComponent<Image>()!;
        // No empty tile while the document and its picture are on their way.
        Assert.True(tile.Color.A == 0f && !tile.RaycastTarget && !banner.HouseAdCaption!.ActiveSelf, "the banner shows before its picture");
        Assert.True(DocumentHost.StepUntil(host, () => banner.IsLoaded), "the banner never loaded");
        Assert.True(tile.Color.A == 1f && tile.RaycastTarget && banner.HouseAdCaption.ActiveSelf, "the banner stays hidden with its picture there");
        Assert.Equal("Try Other Game!", Named(PlayAds.HouseBannerTextName).GetComponent<Text>()!.Value);
        Assert.True(Named(PlayAds.HouseBannerTextName).ActiveInHierarchy);
        Assert.True(Named(PlayAds.RatePanelName).ActiveSelf);
        Assert.True(Named(PlayAds.RateButtonName).GetComponent<Button>()!.Click());
        Assert.False(Named(PlayAds.RatePanelName).ActiveSelf);
        Assert.Equal(10, host.Preferences.GetInt("Rated"));
        // The visit's house interstitial stops the game until it is closed.
        var interstitial = Named(PlayAds.HouseInterstitialName);
        Assert.True(DocumentHost.StepUntil(host, () => interstitial.ActiveSelf), "no interstitial at the start");
        Assert.Equal(0f, host.TimeScale);
        Assert.True(Named(PlayAds.HouseInterstitialCloseName).GetComponent<Button>()!.Click());

        host.StepSeconds(2.5f);
        Assert.True(Named(PlayAds.BoostButtonName).GetComponent<Button>()!.Click());
        host.Step(2);
        Assert.Equal(Boost.BoostedMultiplier, LaunchBoost.Multiplier);
        host.StepSeconds(1.1f);
        Assert.Equal("01:59", Named(PlayAds.BoostButtonName).GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void The_default_ad_asked_for_on_the_way_to_the_menu_shows_over_the_menu()
    {
        // With no automatic result the ad stays on screen until the player skips it, so it can
        // still be found after the scene has changed.
        host.Engine.Get<VideoAds>().Settings.AutoResult = null;
        // A preset already chosen: the menu opens on its buttons, where Escape means leaving the game.
        host.Preferences.SetInt(PreferenceKeys.Graphics.Key, 1);
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(2.5f);
        UIManager.instance!.OnPauseQuitClicked();
        Assert.True(host.StepUntil(() => Scene.BuildIndex == GameScenes.MenuIndex, maxFrames: 600), "the menu never loaded");
        host.Step(2);
        var ad = Assert.IsType<SimulatedAd>(host.Engine.Get<VideoAds>().Showing);
        // The ad has to belong to the menu scene: the request was made in the play scene, whose
        // objects do not outlast the switch.
        Assert.Same(Scene, ad.GameObject.Scene);
        Assert.Equal(VideoAds.DefaultPlacement, ad.Placement);

        // Escape skips the ad; the menu does not take the same press as its way out of the game.
        host.StepSeconds(5f);
        host.Press(Key.Escape);
        host.Step(3);
        Assert.Null(host.Engine.Get<VideoAds>().Showing);
        Assert.False(host.Engine.Application.QuitRequested);
    }

    /// <summary>
    /// With a total of 100 both requests that follow the reset become ads, which gives 2; with -1
    /// neither does, which gives 0, though both are still decided.
    /// </summary>
    [Theory]
    [InlineData("100", 2)]
    [InlineData("-1", 0)]
    public void A_reset_asks_for_an_ad_that_the_reloaded_scene_decides_as_well_as_its_own_by_the_same_shares(string total, int ads)
    {
        // Every interstitial the shares let through is a network video ad, which the stand-in counts.
        documents.Json(AdsManager.DocumentPath, $$"""{"TotalInterstitialPerc":"{{total}}","HouseInterstitialPerc":"-1","UsingAppLovin":"0","RewardedAppLovin":"0"}""");
        var video = host.Engine.Get<VideoAds>();
        // Without a delay before an ad is ready, a request that the shares let through is not lost
        // for want of one, and the count depends on the shares alone.
        video.Settings.ReadyDelaySeconds = 0f;
        host.LoadScene(GameScenes.PlayIndex);
        Assert.True(DocumentHost.StepUntil(host, () => Decisions() == 1), "the visit's start asked for no ad");
        // Taken after the first decision, so an ad shown at the start of the visit is not counted
        // with those of the reset.
        var before = video.Shown.Count;

        UIManager.instance!.OnResetClicked();
        // The count runs on across the reload: one decision from the first start, one from the
        // reset and one from the start of the reloaded scene make three.
        Assert.True(DocumentHost.StepUntil(host, () => Decisions() == 3), $"{Decisions() - 1} of the two requests were decided");
        Assert.Equal(ads, video.Shown.Count - before);
    }

    /// <summary>
    /// A refused request shows nothing, so decisions are counted by the log line that each one
    /// writes. The prefix must match the game's message exactly, spelling included; changing that
    /// message makes the waits above time out.
    /// </summary>
    private int Decisions() => host.Log.Entries.Count(e => e.Message.StartsWith("radomTotal: ", StringComparison.Ordinal));
}
