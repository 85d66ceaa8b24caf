/*
 * Builds the simulated ad's canvas under a given root object and keeps hold of the few controls
 * that change while it plays. SimulatedAd calls Build once, attaches its click handlers to Skip
 * and Close, then drives ShowButtons, SetProgress and the countdown text from its elapsed time. No
 * timing or result is decided here: the view only shows what it is told. Both buttons start hidden
 * in the same corner, so the caller must show at most one at a time.
 */
using System.Globalization;
using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Ads;

/// <summary>The controls of the simulated ad: a backdrop that takes every press, the clip, the countdown, skip and close.</summary>
internal sealed class SimulatedAdView
{
    /// <summary>Above every game canvas: an ad covers the whole window.</summary>
    public const int SortingOrder = 30_000;

    /// <summary>
    /// Shared by the track, the bar's full width and the bar's left edge, so the three stay aligned
    /// when it changes.
    /// </summary>
    private const float BarWidth = 1200f;
    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.16f, 0.97f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color Sky = new(0.45f, 0.7f, 0.95f);

    private SimulatedAdView(Text countdown, (Button Button, GameObject Ring) skip, (Button Button, GameObject Ring) close, RectTransform bar, RectTransform flyer, bool rewarded)
    {
        Countdown = countdown;
        (Skip, skipRing) = skip;
        (Close, closeRing) = close;
        Bar = bar;
        Flyer = flyer;
        Rewarded = rewarded;
    }

    public Text Countdown { get; }

    public Button Skip { get; }

    public Button Close { get; }

    private readonly GameObject skipRing;
    private readonly GameObject closeRing;

    /// <summary>
    /// Chooses only the wording of the countdown and end texts; the result itself comes from
    /// SimulatedAd.
    /// </summary>
    public bool Rewarded { get; }

    private RectTransform Bar { get; }

    private RectTransform Flyer { get; }

    public static string CountdownText(int secondsLeft, bool rewarded) =>
        string.Create(CultureInfo.InvariantCulture, $"{(rewarded ? "Reward in" : "Ad ends in")} {secondsLeft} s");

    public static string EndText(bool rewarded) => rewarded ? "Reward earned: close the ad" : "Ad over: close it to play on";

    /// <summary>
    /// Shows SKIP AD or CLOSE with the focus ring round it: the shown one is what Enter, Space and the pad's A
    /// press, as Escape does.
    /// </summary>
    public void ShowButtons(bool skip, bool close)
    {
        // SimulatedAd reads these active flags back through CanSkip and CanClose, so they decide
        // which result a key press gives as well as what is seen.
        Skip.GameObject.SetActive(skip);
        skipRing.SetActive(skip);
        Close.GameObject.SetActive(close);
        closeRing.SetActive(close);
    }

    /// <summary>Moves the progress bar and the little figure flying across the clip.</summary>
    public void SetProgress(float fraction, float seconds)
    {
        // Expects a fraction from 0 to 1, which the caller caps; at 0.5 the bar is 600 wide and
        // the flyer is at x = 0, the middle of the clip.
        Bar.SizeDelta = new Vector2(BarWidth * fraction, 18f);
        // The absolute sine gives bounces between 0 and 1, one about every 1.3 seconds (pi / 2.4),
        // which lift the flyer from y -150 to -20.
        var hop = MathF.Abs(MathF.Sin(seconds * 2.4f));
        Flyer.AnchoredPosition = new Vector2(-520f + 1040f * fraction, -150f + 130f * hop);
        Flyer.LocalEulerAngles = new Vector3(0f, 0f, seconds * -200f);
    }

    public static SimulatedAdView Build(GameObject root, bool rewarded)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var backdrop = Box(root, "Backdrop", Vector2.Zero, Vector2.Zero, Backdrop);
        var backdropRect = backdrop.GetComponent<RectTransform>()!;
        // Anchors at opposite corners with a zero size delta stretch the backdrop over the whole
        // canvas at any window size.
        backdropRect.AnchorMin = Vector2.Zero;
        backdropRect.AnchorMax = Vector2.One;

        var clip = Box(root, "Clip", new Vector2(1280f, 560f), new Vector2(0f, 90f), Sky);
        clip.GetComponent<Image>()!.CornerRadius = 24f;
        Box(clip, "Ground", new Vector2(1280f, 90f), new Vector2(0f, -235f), new Color(0.35f, 0.62f, 0.3f));
        Box(clip, "Trampoline", new Vector2(220f, 30f), new Vector2(-430f, -175f), new Color(0.9f, 0.2f, 0.25f));
        var flyer = Box(clip, "Flyer", new Vector2(70f, 110f), Vector2.Zero, Accent);
        flyer.GetComponent<Image>()!.CornerRadius = 18f;
        Label(clip, "Title", "SKYFLOP", 130f, new Vector2(0f, 150f), new Vector2(1200f, 160f), Color.White);
        Label(clip, "Tagline", "Bounce. Blast. Fly higher than the town.", 44f, new Vector2(0f, 40f), new Vector2(1200f, 60f), Color.White);

        Label(root, "StandIn", "Simulated video ad: no ad network is connected in this build", 28f, new Vector2(0f, -240f), new Vector2(1400f, 40f), new Color(1f, 1f, 1f, 0.6f));
        // Starts empty; SimulatedAd writes the first text during Begin, because its last shown
        // second starts at -1.
        var countdown = Label(root, "Countdown", "", 40f, new Vector2(0f, -300f), new Vector2(1200f, 50f), Color.White);
        Box(root, "ProgressTrack", new Vector2(BarWidth, 18f), new Vector2(0f, -350f), new Color(1f, 1f, 1f, 0.2f));
        var bar = Box(root, "Progress", new Vector2(0f, 18f), new Vector2(-BarWidth * 0.5f, -350f), Accent).GetComponent<RectTransform>()!;
        // With the pivot on its left edge the bar grows rightwards from x -600, where the centred
        // 1200 wide track begins.
        bar.Pivot = new Vector2(0f, 0.5f);

        var skip = CornerButton(root, SimulatedAd.SkipButtonName, "SKIP AD", new Color(0.25f, 0.28f, 0.38f));
        var close = CornerButton(root, SimulatedAd.CloseButtonName, "CLOSE  X", new Color(0.85f, 0.3f, 0.25f));
        return new SimulatedAdView(countdown, skip, close, bar, flyer.GetComponent<RectTransform>()!, rewarded);
    }

    private static (Button Button, GameObject Ring) CornerButton(GameObject root, string name, string label, Color color)
    {
        // The ring is drawn first, so it shows as a border round the button.
        var ring = Box(root, name + "Focus", new Vector2(284f, 114f), new Vector2(-170f, -85f), Accent);
        var ringRect = ring.GetComponent<RectTransform>()!;
        // Anchored to the top right corner, so the offset of (-170, -85) is measured from there
        // and the button keeps its margin when the window changes.
        ringRect.AnchorMin = ringRect.AnchorMax = Vector2.One;
        ring.GetComponent<Image>()!.CornerRadius = 57f;
        // Only the button should take presses, so the ring is left out of hit testing.
        ring.GetComponent<Image>()!.RaycastTarget = false;
        ring.SetActive(false);
        var obj = Box(root, name, new Vector2(260f, 90f), new Vector2(-170f, -85f), color);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        obj.GetComponent<Image>()!.CornerRadius = 45f;
        Label(obj, "Label", label, 38f, Vector2.Zero, new Vector2(260f, 90f), Color.White);
        // Hidden along with its ring until ShowButtons turns the pair on.
        obj.SetActive(false);
        return (obj.AddComponent<Button>(), ring);
    }

    private static GameObject Box(GameObject parent, string name, Vector2 size, Vector2 position, Color color) => UiShapes.Box(parent, name, size, position, color);

    private static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 position, Vector2 size, Color color) =>
        UiShapes.Label(parent, name, value, fontSize, position, size, color, wrap: false);
}
