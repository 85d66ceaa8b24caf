using System.Collections;
using Skyflop.Game.Common;
using Skyflop.Game.Progress;
using Skyflop.Platform;
using Skyflop.Platform.Net;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Monetisation;

/// <summary>
/// A house-ad view promoting another game of the maker, filled from the house-ad document when the view first
/// becomes active: in banner mode the icon and a line of text (only while the document says "IsEnabled"
/// "true"), in interstitial mode the large picture and a close button. A tap leads to the promoted game's store
/// page. The same component carries the forced rating prompt's button, and shows that prompt once the
/// document has arrived, unless the player followed it before.
/// </summary>
internal sealed class GetJSON : Behaviour
{
    /// <summary>Where the house-ad document lives on the configuration host.</summary>
    public const string DocumentPath = "/mirelnew/data.json";

    /// <summary>The value of "IsEnabled" that lets a banner run; any other, "True" included, hides it.</summary>
    public const string EnabledValue = "true";

    /// <summary>What "Rated" is set to when the player follows the rating prompt.</summary>
    public const int RatedValue = 10;

    /// <summary>The view; its image control receives the downloaded picture unless <see cref="houseAdImage"/> names another.</summary>
    public GameObject? HouseAd;

    /// <summary>The image control inside the view that shows the picture, where it is not the view's own (a letterboxed picture over a backdrop).</summary>
    public Image? houseAdImage;

    /// <summary>The banner's line of text.</summary>
    public GameObject? HouseAdText;

    /// <summary>The banner's caption, shown with the picture once it has arrived (the banner stays invisible and takes no click before).</summary>
    public GameObject? HouseAdCaption;

    public GameObject? FRatePanel;

    public GameObject? CloseButton;

    public bool interstitial;

    /// <summary>The house-ad document's address; empty when no configuration host is set.</summary>
    public string url = "";

    public string? json;
    public string? isEnabled;
    public string? appTitle;
    public string? iconUrl;
    public string? interstitialSpriteUrl;
    public string? id;
    public string? text;
    public string? fRate;
    public string? totalInterstitialPercString;
    public string? houseInterstitialPercString;
    public int totalInterstitialPerc = 100;
    public int houseInterstitialPerc = 100;

    private bool loadStarted;
    private bool loadOver;

    public string? FRate
    {
        get => fRate;
        set => fRate = value;
    }

    /// <summary>True once the document sequence (and its picture, when there is one) has run to its end.</summary>
    public bool IsLoaded => loadOver;

    protected override void Start()
    {
        loadStarted = true;
        StartCoroutine(LoadJSON());
    }

    protected override void OnEnable()
    {
        // Hidden before its document or picture arrived (the player closed it at once): the sequence was cut
        // off with the view, so it runs again now rather than leaving the view empty for good.
        if (loadStarted && !loadOver) StartCoroutine(LoadJSON());
    }

    /// <summary>The tap on the view: the promoted game's store page, when the view is running.</summary>
    public void HouseAdClicked()
    {
        if (isEnabled == EnabledValue || interstitial) Engine.Application.OpenUrl(StoreLinks.GamePage(id ?? ""));
    }

    public void HouseAdCloseClicked() => HouseAd?.SetActive(false);

    /// <summary>The rating prompt's button: this game's store page, and the answer remembered.</summary>
    public void FRateClicked()
    {
        Engine.Application.OpenUrl(StoreLinks.GamePage(Engine.Application.Identifier));
        PreferenceKeys.Rated.Write(Engine.Preferences, RatedValue);
        FRatePanel?.SetActive(false);
    }

    private IEnumerator LoadJSON()
    {
        yield return null;
        var download = Engine.Get<WebRequests>().GetText(url);
        yield return download;
        if (download.Succeeded) json = download.Text;
        if (!download.Succeeded || !JsonRecords.TryMap<MyData>(download.Text, out var data) || data is null)
        {
            loadOver = true;
            // A full-screen view with nothing to show must still let the player out.
            if (interstitial) CloseButton?.SetActive(true);
            yield break;
        }
        Copy(data);
        // The rating prompt comes with the remote promotion, and only until the player has followed it once.
        if (FRatePanel is not null && PreferenceKeys.Rated.Read(Engine.Preferences) != RatedValue) FRatePanel.SetActive(true);

        if (isEnabled == EnabledValue || interstitial)
        {
            if (id == Engine.Application.Identifier)
            {
                // The game never promotes itself.
                loadOver = true;
                if (HouseAd is not null) Destroy(HouseAd);
                yield break;
            }
            yield return LoadImage();
        }
        else
        {
            HouseAd?.SetActive(false);
        }
        loadOver = true;
    }

    private IEnumerator LoadImage()
    {
        yield return null;
        var download = Engine.Get<WebRequests>().GetTexture(interstitial ? interstitialSpriteUrl : iconUrl);
        yield return download;
        // A failed download still yields the placeholder picture: the view carries on with it.
        var texture = download.Texture ?? Texture2D.Placeholder();
        if ((houseAdImage ?? HouseAd?.GetComponent<Image>()) is { } image)
        {
            image.Sprite = Sprite.Create(texture);
            image.Color = Color.White;
            image.RaycastTarget = true;
        }
        HouseAdCaption?.SetActive(true);
        if (interstitial)
        {
            CloseButton?.SetActive(true);
        }
        else if (HouseAdText is not null)
        {
            HouseAdText.SetActive(true);
            if (HouseAdText.GetComponent<Text>() is { } line) line.Value = text ?? "";
        }
    }

    private void Copy(MyData data)
    {
        isEnabled = data.IsEnabled ?? "";
        appTitle = data.AppTitle ?? "";
        iconUrl = data.IconUrl ?? "";
        interstitialSpriteUrl = data.InterstitialSpriteUrl ?? "";
        id = data.Id ?? "";
        text = data.Text ?? "";
        fRate = data.FRate ?? "";
        totalInterstitialPercString = data.TotalInterstitialPerc ?? "";
        houseInterstitialPercString = data.HouseInterstitialPerc ?? "";
        totalInterstitialPerc = DocumentValues.ParseInt(totalInterstitialPercString);
        houseInterstitialPerc = DocumentValues.ParseInt(houseInterstitialPercString);
    }
}
