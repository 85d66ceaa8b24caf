/*
 * Checks GetJSON, the view that promotes another game as a small banner or a full-screen
 * interstitial. A test serves a document and perhaps a picture from a loopback server, builds the
 * view with View, and calls Load to step the host until the view has settled. It then looks at
 * which objects are active, which sprite was set and which store pages were opened. The two kinds
 * follow different rules: the banner obeys IsEnabled and shows icon and text, while the
 * interstitial ignores IsEnabled and shows the large picture with a close button.
 */
using Skyflop.DocumentServer;
using Skyflop.Game.Monetisation;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Net;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Monetisation;

public sealed class GetJSONTests : IAsyncLifetime
{
    /// <summary>
    /// Must equal the app id that the host reports: the view removes itself when a document carries
    /// this id, and the rating prompt opens this id's page.
    /// </summary>
    private const string OwnId = "com.skyflop.sandbox";
    private readonly HeadlessHost host = new() { FrameDelta = 0.02f };
    private readonly DocumentHost documents = new();

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        host.Dispose();
        await documents.DisposeAsync();
    }

    /// <summary>
    /// HouseInterstitialPerc is "x" on purpose, as a share that does not parse must come out as 0.
    /// Text passed as extra follows the last member directly, so it has to begin with a comma.
    /// </summary>
    private string HouseDocument(string isEnabled, string id = "com.other.game", string extra = "") =>
        $$"""
        {"IsEnabled":"{{isEnabled}}","AppTitle":"Other","Id":"{{id}}","Text":"Try Other!",
         "IconUrl":"{{documents.Url("/icon.png")}}","InterstitialSpriteUrl":"{{documents.Url("/big.png")}}",
         "FRate":"1","TotalInterstitialPerc":"70","HouseInterstitialPerc":"x"{{extra}}}
        """;

    /// <summary>A view laid out as the scene has it: the image, its text line hidden, a close button hidden.</summary>
    private GetJSON View(bool interstitial, bool active = true)
    {
        var view = host.Scene.CreateObject(interstitial ? "HouseInterstitial" : "HouseBanner");
        // Set before GetJSON is added, so a view built inactive does not begin fetching until a
        // test shows it.
        view.SetActive(active);
        view.AddComponent<Image>();
        var line = view.CreateChild("Text");
        line.AddComponent<Text>();
        line.SetActive(false);
        var close = view.CreateChild("Close");
        close.SetActive(false);
        // A separate object and not a child of the view, so hiding the view leaves the rating
        // panel's own state alone.
        var rate = host.Scene.CreateObject("FRatePanel");
        var ad = view.AddComponent<GetJSON>();
        (ad.HouseAd, ad.HouseAdText, ad.CloseButton, ad.FRatePanel) = (view, line, close, rate);
        ad.interstitial = interstitial;
        ad.url = documents.Url(GetJSON.DocumentPath);
        return ad;
    }

    /// <summary>
    /// A destroyed view counts as settled, because a document promoting this very game removes it.
    /// </summary>
    private void Load(GetJSON ad) => Assert.True(DocumentHost.StepUntil(host, () => ad.IsDestroyed || ad.IsLoaded), "the view never finished loading");

    [Fact]
    public void An_enabled_banner_shows_the_icon_and_text_and_a_tap_opens_the_promoted_store_page()
    {
        // The id holds characters with a meaning in a query string. They must arrive escaped, & as
        // %26, = as %3D and the space as %20, or the store would read a shorter id and an extra
        // parameter.
        documents.Json(GetJSON.DocumentPath, HouseDocument("true", id: "com.other.game&x=1 2"));
        documents.Bytes("/icon.png", PngFile.Solid(12, 6));
        var ad = View(interstitial: false);
        Load(ad);

        var image = ad.HouseAd!.GetComponent<Image>()!;
        // The 12 by 6 size identifies the served icon, since a placeholder is marked separately
        // and the large picture has no route here.
        Assert.Equal((12, 6), (image.Sprite!.Texture.Width, image.Sprite.Texture.Height));
        Assert.Equal(0.5f, image.Sprite.Pivot.X);
        Assert.True(ad.HouseAd.ActiveSelf);
        Assert.True(ad.HouseAdText!.ActiveSelf);
        Assert.Equal("Try Other!", ad.HouseAdText.GetComponent<Text>()!.Value);
        Assert.False(ad.CloseButton!.ActiveSelf);
        Assert.Equal((70, 0, "1"), (ad.totalInterstitialPerc, ad.houseInterstitialPerc, ad.FRate));

        ad.HouseAdClicked();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.other.game%26x%3D1%202"], host.Urls.Opened);
    }

    /// <summary>
    /// The comparison is exact and case-sensitive: "True" hides the banner just as "false" does. A
    /// hidden banner gets no sprite and opens no page.
    /// </summary>
    [Theory]
    [InlineData("false")]
    [InlineData("True")]
    [InlineData("")]
    public void A_banner_not_enabled_exactly_hides_and_ignores_taps(string isEnabled)
    {
        documents.Json(GetJSON.DocumentPath, HouseDocument(isEnabled));
        var ad = View(interstitial: false);
        Load(ad);
        Assert.False(ad.HouseAd!.ActiveSelf);
        ad.HouseAdClicked();
        Assert.Empty(host.Urls.Opened);
        Assert.Null(ad.HouseAd.GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_document_promoting_this_game_removes_the_view(bool interstitial)
    {
        documents.Json(GetJSON.DocumentPath, HouseDocument("true", id: OwnId));
        var ad = View(interstitial);
        Load(ad);
        // Gives the host one more step to carry out the destruction before it is checked.
        host.Step();
        Assert.True(ad.HouseAd!.IsDestroyed);
    }

    [Fact]
    public void The_interstitial_ignores_IsEnabled_shows_the_large_picture_and_its_close_button_and_fetches_once()
    {
        documents.Json(GetJSON.DocumentPath, HouseDocument("false"));
        documents.Bytes("/big.png", PngFile.Solid(40, 20));
        var ad = View(interstitial: true, active: false);
        // While the view is inactive, stepping must cause no request. Showing it starts the load.
        host.Step(3);
        Assert.Equal(0, documents.RequestCount);

        ad.HouseAd!.SetActive(true);
        Load(ad);
        Assert.Equal(40, ad.HouseAd.GetComponent<Image>()!.Sprite!.Texture.Width);
        Assert.True(ad.CloseButton!.ActiveSelf);
        Assert.False(ad.HouseAdText!.ActiveSelf);
        ad.HouseAdClicked();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.other.game"], host.Urls.Opened);

        ad.HouseAdCloseClicked();
        Assert.False(ad.HouseAd.ActiveSelf);
        ad.HouseAd.SetActive(true);
        host.Step(5);
        // One request for the document and one for the picture. Closing and showing the view again
        // adds none, because it is already loaded.
        Assert.Equal(2, documents.RequestCount);
    }

    [Fact]
    public void An_interstitial_closed_before_its_picture_arrived_loads_it_when_shown_again()
    {
        documents.Json(GetJSON.DocumentPath, HouseDocument("true"));
        documents.Bytes("/big.png", PngFile.Solid(8, 8));
        var ad = View(interstitial: true);
        // One step starts the load without finishing it. Closing then interrupts it, and IsLoaded
        // has to stay false, or showing the view again would skip the load and leave it without a
        // picture.
        host.Step();
        ad.HouseAdCloseClicked();
        host.Step(3);
        Assert.False(ad.IsLoaded);
        ad.HouseAd!.SetActive(true);
        Load(ad);
        Assert.NotNull(ad.HouseAd.GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// The icon has no route, so its download fails. The document was read, though, so the banner
    /// appears with a placeholder sprite and its text.
    /// </summary>
    [Fact]
    public void A_failed_picture_download_still_shows_the_placeholder_and_the_text()
    {
        documents.Json(GetJSON.DocumentPath, HouseDocument("true"));
        var ad = View(interstitial: false);
        Load(ad);
        Assert.True(ad.HouseAd!.GetComponent<Image>()!.Sprite!.Texture.IsPlaceholder);
        Assert.True(ad.HouseAdText!.ActiveSelf);
    }

    [Fact]
    public void Without_a_document_the_view_stays_as_laid_out_and_only_the_interstitial_answers_a_tap()
    {
        var banner = View(interstitial: false);
        var big = View(interstitial: true);
        banner.url = "";
        // Neither view gets a document, yet Load returns for both: IsLoaded marks the end of the
        // attempt, not its success.
        Load(banner);
        Load(big);
        Assert.True(banner.HouseAd!.ActiveSelf);
        Assert.Null(banner.HouseAd.GetComponent<Image>()!.Sprite);
        banner.HouseAdClicked();
        Assert.Empty(host.Urls.Opened);
        // The interstitial does not check for a document before opening the store, so the address
        // ends with nothing after "id=".
        big.HouseAdClicked();
        Assert.Equal(["https://play.google.com/store/apps/details?id="], host.Urls.Opened);
        // The full-screen view covers the game: without a document it still offers its close button.
        Assert.True(big.CloseButton!.ActiveSelf);
        Assert.False(banner.CloseButton!.ActiveSelf);
    }

    public static TheoryData<string> BadAnswerNames => [.. BadAnswers.Text.Keys];

    [Theory]
    [MemberData(nameof(BadAnswerNames))]
    public void After_a_bad_answer_the_banner_stays_as_laid_out(string badAnswer)
    {
        if (BadAnswers.NeedsTimeout(badAnswer)) host.Engine.Get<WebRequests>().Settings.Timeout = TimeSpan.FromSeconds(0.5);
        documents.Route(GetJSON.DocumentPath, BadAnswers.Text[badAnswer]);
        var ad = View(interstitial: false);
        Load(ad);
        ad.HouseAdClicked();
        Assert.Empty(host.Urls.Opened);
        Assert.Null(ad.HouseAd!.GetComponent<Image>()!.Sprite);
        // A document whose members are all numbers maps to no "IsEnabled" at all, which hides the banner.
        Assert.Equal(badAnswer != "numbers where strings belong", ad.HouseAd.ActiveSelf);
    }

    /// <summary>
    /// The prompt is clicked without a single step, so it cannot depend on a loaded document. It
    /// uses this game's id, not a promoted one.
    /// </summary>
    [Fact]
    public void Following_the_rating_prompt_opens_this_games_page_stores_10_and_hides_the_prompt()
    {
        var ad = View(interstitial: false);
        ad.url = "";
        ad.FRateClicked();
        Assert.Equal(["https://play.google.com/store/apps/details?id=" + OwnId], host.Urls.Opened);
        Assert.Equal(10, host.Preferences.GetInt("Rated"));
        Assert.False(ad.FRatePanel!.ActiveSelf);
    }
}
