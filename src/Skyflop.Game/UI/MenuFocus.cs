using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// Keyboard and gamepad use of a menu's buttons: the arrow keys, WASD, the stick or the pad (and Tab,
/// Shift+Tab) move the focus through <see cref="items"/>, Enter or Space (the pad's A) presses the focused one,
/// and the pointer moving over a button focuses it. The focus is drawn by <see cref="ring"/>, a rectangle that
/// is a sibling of the items drawn before them, so it shows as a glowing border round the focused button.
/// It runs on real time, so it works on a paused game. On a named panel it waits while the panel is hidden,
/// and it answers only while its screen is the top one (see <see cref="stop"/>).
/// </summary>
internal sealed class MenuFocus : Behaviour
{
    /// <summary>How far the stick must lean before it moves the focus.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Width of the focus border on each side, in canvas units.</summary>
    public const float RingWidth = 12f;

    /// <summary>The buttons in the order the focus moves through them; hidden ones are skipped.</summary>
    public GameObject[] items = [];

    /// <summary>The button focused when the menu opens.</summary>
    public int startItem;

    /// <summary>The border drawn round the focused button (shares the items' parent, drawn before them).</summary>
    public RectTransform? ring;

    /// <summary>Screens over this menu: while one is shown the focus stays put and is not drawn.</summary>
    public GameObject[] blockers = [];

    /// <summary>
    /// The stop of the screen this menu is on (the pause screen's, a prompt's), or null for a menu that stops
    /// nothing: it answers while its stop is the top one, or, with none, while no screen stops the game.
    /// </summary>
    public string? stop;

    private int focused = -1;
    private UIElement? panel;
    private int lastVertical;
    private int lastHorizontal;

    /// <summary>The focused button, or null when none is shown.</summary>
    public GameObject? Focused => focused >= 0 && focused < items.Length ? items[focused] : null;

    /// <summary>Moves the focus to a button of this menu.</summary>
    public void Focus(GameObject item)
    {
        var index = Array.IndexOf(items, item);
        if (index >= 0) focused = index;
    }

    protected override void OnEnable() => FocusStart();

    /// <summary>Puts the focus back on <see cref="startItem"/>, as when the menu opens.</summary>
    public void FocusStart()
    {
        focused = -1;
        if (startItem >= 0 && startItem < items.Length && IsUsable(items[startItem])) focused = startItem;
        else Move(1);
        var input = Engine.Input.Unblocked;
        // A stick already leaning when the menu opens moves nothing until it is let go.
        lastVertical = Lean(input.GetAxis("Vertical"));
        lastHorizontal = Lean(input.GetAxis("Horizontal"));
    }

    protected override void Update()
    {
        // A screen over this one (an ad, a prompt) takes the keys and covers the menu, so the focus waits under it.
        if (IsBlocked() || Engine.Stops.InputFor(stop) is not { } input)
        {
            ring?.GameObject.SetActive(false);
            return;
        }
        if (Focused is not { } current || !IsUsable(current)) Move(1);
        FollowPointer(input);
        var step = KeyStep(input);
        var axisStep = AxisStep(input);
        if (step == 0) step = axisStep;
        if (step != 0) Move(step);
        if (Focused is { } item && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)))
            item.GetComponent<IClickable>()?.Click();
        PlaceRing();
    }

    protected override void OnDisable() => ring?.GameObject.SetActive(false);

    private bool IsBlocked()
    {
        // A menu on a named panel answers only while the panel is in, not while it waits off screen or slides out.
        panel ??= GetComponentInParent<UIElement>();
        if (panel is { IsHidden: true }) return true;
        foreach (var blocker in blockers)
            if (blocker is { IsDestroyed: false, ActiveInHierarchy: true }) return true;
        return false;
    }

    private static bool IsUsable(GameObject item) => item is { IsDestroyed: false, ActiveInHierarchy: true };

    private void Move(int step)
    {
        var count = items.Length;
        if (count == 0) return;
        var from = focused < 0 ? (step > 0 ? -1 : 0) : focused;
        for (var i = 1; i <= count; i++)
        {
            var index = ((from + step * i) % count + count) % count;
            if (!IsUsable(items[index])) continue;
            focused = index;
            return;
        }
        focused = -1;
    }

    private void FollowPointer(InputReader input)
    {
        if (input.PointerDelta == System.Numerics.Vector2.Zero) return;
        if (Engine.Ui.HoveredGraphic is not { } hovered) return;
        for (var t = hovered.Transform; t is not null; t = t.Parent)
        {
            var index = Array.IndexOf(items, t.GameObject);
            if (index < 0) continue;
            focused = index;
            return;
        }
    }

    private static int KeyStep(InputReader input)
    {
        if (input.GetKeyDown(Key.Tab)) return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        if (input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.LeftArrow)) return -1;
        if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.RightArrow)) return 1;
        return 0;
    }

    /// <summary>A step when the stick (or WASD) has just leant one way: up and left go back, down and right on.</summary>
    private int AxisStep(InputReader input)
    {
        var vertical = Lean(input.GetAxis("Vertical"));
        var horizontal = Lean(input.GetAxis("Horizontal"));
        var step = 0;
        if (vertical != 0 && vertical != lastVertical) step = -vertical;
        else if (horizontal != 0 && horizontal != lastHorizontal) step = horizontal;
        lastVertical = vertical;
        lastHorizontal = horizontal;
        return step;
    }

    /// <summary>−1, 0 or 1: which way a stick axis leans past <see cref="StickThreshold"/>.</summary>
    public static int Lean(float value) => value > StickThreshold ? 1 : value < -StickThreshold ? -1 : 0;

    private void PlaceRing()
    {
        if (ring is null) return;
        if (Focused?.GetComponent<RectTransform>() is not { } target)
        {
            ring.GameObject.SetActive(false);
            return;
        }
        ring.GameObject.SetActive(true);
        ring.AnchorMin = target.AnchorMin;
        ring.AnchorMax = target.AnchorMax;
        ring.Pivot = target.Pivot;
        ring.AnchoredPosition = target.AnchoredPosition;
        ring.SizeDelta = target.SizeDelta + new System.Numerics.Vector2(RingWidth * 2f);
        if (ring.GetComponent<Image>() is { } image)
        {
            image.CornerRadius = (target.GetComponent<Image>()?.CornerRadius ?? 0f) + RingWidth;
            // A gentle pulse on real time draws the eye without flickering.
            var pulse = 0.75f + 0.25f * MathF.Sin((float)Time.RealTime * 5f);
            image.Color = image.Color.WithAlpha(pulse);
        }
    }
}
