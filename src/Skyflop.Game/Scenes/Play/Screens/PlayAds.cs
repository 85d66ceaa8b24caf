using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Monetisation;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>
/// The play scene's advertising: the ad manager, the full-screen house interstitial it shows, the house banner
/// in the HUD's top-right corner, the rating prompt and the boost button under the missions button.
/// </summary>
internal static class PlayAds
{
    public const string AdsManagerName = "AdsManager";
    public const string HouseInterstitialName = "HouseInterstitial";
    public const string HouseInterstitialCloseName = "CloseHouseAdButton";

    /// <summary>The stop the house interstitial holds while it covers the town.</summary>
    public const string HouseInterstitialStop = "HouseInterstitial";
    public const string HouseBannerName = "HouseBanner";
    public const string HouseBannerTextName = "HouseBannerText";
    public const string RatePanelName = "FRatePanel";
    public const string RateButtonName = "FRateButton";
    public const string RateLaterButtonName = "FRateLaterButton";
    public const string BoostButtonName = "BoostButton";

    /// <summary>Above the HUD and its panels, below a network's video ad.</summary>
    private const int InterstitialSortingOrder = 20_000;

    private static readonly Color BoostColor = new(0.65f, 0.34f, 0f, 0.95f);
    private static readonly Color BannerColor = new(0.3f, 0.2f, 0.55f, 0.9f);
    private static readonly Color TextPlateColor = new(0.05f, 0.07f, 0.15f, 0.8f);
    private static readonly Color CloseColor = HudShapes.CloseButton;
    private static readonly Color PanelColor = new(0.08f, 0.1f, 0.2f, 0.95f);
    private static readonly Color GoColor = HudShapes.YesButton;
    private static readonly Color LaterColor = new(0.35f, 0.38f, 0.48f);

    /// <summary>Builds the ad manager, its views and the boost button on the HUD canvas.</summary>
    public static AdsManager Build(GameScene scene, GameSettings settings, GameObject hudCanvas)
    {
        var ads = scene.CreateObject(AdsManagerName).AddComponent<AdsManager>();
        ads.url = settings.DocumentUrl(AdsManager.DocumentPath);
        var houseDocument = settings.DocumentUrl(GetJSON.DocumentPath);
        ads.houseInterstitialAd = HouseInterstitial(scene, houseDocument);
        var banner = HouseBanner(hudCanvas, houseDocument);
        banner.FRatePanel = RatePrompt(hudCanvas, banner);
        BoostButton(hudCanvas);
        return ads;
    }

    /// <summary>
    /// The house interstitial, waiting switched off: the promoted game's picture over the whole window, kept to
    /// its own proportions between dark bars, with its close button there from the start, while the picture is
    /// still on its way.
    /// </summary>
    private static GameObject HouseInterstitial(GameScene scene, string documentUrl)
    {
        var view = scene.CreateObject(HouseInterstitialName);
        view.AddComponent<Canvas>().SortingOrder = InterstitialSortingOrder;
        view.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        view.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.1f);
        var ad = view.AddComponent<GetJSON>();
        ad.interstitial = true;
        ad.url = documentUrl;
        ad.HouseAd = view;
        view.AddComponent<Button>().OnClick.AddListener(ad.HouseAdClicked);
        view.AddComponent<StopWhileShown>().stop = HouseInterstitialStop;

        var picture = HudShapes.Stretch(view, "Picture").AddComponent<Image>();
        // Clear until the picture comes, which turns it opaque white.
        picture.Color = Color.Clear;
        picture.PreserveAspect = true;
        ad.houseAdImage = picture;

        var close = Corner(view, HouseInterstitialCloseName, "CLOSE  X", new Vector2(260f, 90f), Vector2.One, new Vector2(-40f, -40f), CloseColor);
        close.AddComponent<Button>().OnClick.AddListener(ad.HouseAdCloseClicked);
        ad.CloseButton = close;
        view.SetActive(false);
        return view;
    }

    /// <summary>The house banner under the pause button: the promoted game's icon, and its line of text beside it.</summary>
    private static GetJSON HouseBanner(GameObject hudCanvas, string documentUrl)
    {
        var tile = Corner(hudCanvas, HouseBannerName, "MORE GAMES", new Vector2(150f, 150f), Vector2.One, new Vector2(-HudShapes.CornerMargin, -HudShapes.CornerMargin - HudShapes.CornerButtonSize.Y - HudShapes.CornerSpacing), BannerColor);
        var caption = tile.GetComponentInChildren<Text>()!;
        caption.FontSize = 30f;
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -105f);
        // Nothing shows (and nothing takes a click) until the promoted game's picture has arrived.
        var picture = tile.GetComponent<Image>()!;
        picture.Color = Color.Clear;
        picture.RaycastTarget = false;
        caption.GameObject.SetActive(false);
        var ad = tile.AddComponent<GetJSON>();
        ad.url = documentUrl;
        ad.HouseAd = tile;
        ad.HouseAdCaption = caption.GameObject;
        tile.AddComponent<Button>().OnClick.AddListener(ad.HouseAdClicked);

        // The promoted game's line sits on a dark plate of its own, so it reads over any part of the town.
        var plate = HudShapes.Box(tile, HouseBannerTextName, new Vector2(500f, 130f), new Vector2(-355f, 0f), TextPlateColor);
        plate.GetComponent<Image>()!.CornerRadius = 20f;
        plate.GetComponent<Image>()!.RaycastTarget = false;
        var line = plate.AddComponent<Text>();
        line.FontSize = 36f;
        line.Color = Color.White;
        line.Alignment = Platform.UI.Drawing.TextAnchor.MiddleCenter;
        line.RaycastTarget = false;
        line.GameObject.SetActive(false);
        ad.HouseAdText = line.GameObject;
        return ad;
    }

    /// <summary>The rating prompt in the middle of the screen, hidden until the house-ad document arrives.</summary>
    private static GameObject RatePrompt(GameObject hudCanvas, GetJSON houseAd)
    {
        var panel = HudShapes.Box(hudCanvas, RatePanelName, new Vector2(960f, 460f), Vector2.Zero, PanelColor);
        panel.GetComponent<Image>()!.CornerRadius = 28f;
        HudShapes.Label(panel, "Title", "LIKE SKYFLOP?", 76f, new Vector2(0f, 140f), new Vector2(900f, 100f), Color.White, wrap: false);
        HudShapes.Label(panel, "Question", "Give it a rating on the store: it helps a lot.", 40f, new Vector2(0f, 30f), new Vector2(880f, 110f), Color.White);
        var rate = Corner(panel, RateButtonName, "RATE NOW", new Vector2(380f, 110f), new Vector2(0.5f, 0.5f), new Vector2(-210f, -130f), GoColor);
        rate.AddComponent<Button>().OnClick.AddListener(houseAd.FRateClicked);
        var later = Corner(panel, RateLaterButtonName, "LATER", new Vector2(380f, 110f), new Vector2(0.5f, 0.5f), new Vector2(210f, -130f), LaterColor);
        later.AddComponent<Button>().OnClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    private static void BoostButton(GameObject hudCanvas)
    {
        // With the HUD's other corner buttons, so that it goes with them while the skin menu's stage is up.
        var screen = hudCanvas.Transform.Find("Screen")?.GameObject ?? hudCanvas;
        var button = Corner(screen, BoostButtonName, Boost.IdleLabel, HudShapes.CornerButtonSize, new Vector2(0f, 1f), HudShapes.LeftColumnSlot(1), BoostColor);
        var boost = button.AddComponent<Boost>();
        boost.boostButton = button.AddComponent<Button>();
        button.AddComponent<ButtonShortcut>().key = Key.B;
        boost.boostButtonText = button.GetComponentInChildren<Text>();
    }

    /// <summary>A rounded box with a centred label, placed from a corner (or the centre) of its parent.</summary>
    private static GameObject Corner(GameObject parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 offset, Color color)
    {
        var obj = HudShapes.Box(parent, name, size, offset, color);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(anchor.X == 0.5f ? 0.5f : anchor.X, anchor.Y == 0.5f ? 0.5f : anchor.Y);
        obj.GetComponent<Image>()!.CornerRadius = MathF.Min(size.Y * 0.5f, 28f);
        HudShapes.Label(obj, "Label", label, size.Y * 0.4f, Vector2.Zero, size, Color.White, wrap: false);
        return obj;
    }
}
