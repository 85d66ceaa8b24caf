using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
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

    /// <summary>
    /// Real seconds after the menu opens during which pointer motion takes no focus: a window still settling
    /// on the desktop moves the pointer under a resting mouse.
    /// </summary>
    public const float PointerSettleSeconds = 0.5f;

    /// <summary>The buttons in the order the focus moves through them; hidden ones are skipped.</summary>
    public GameObject[] items = [];

    /// <summary>The button focused when the menu opens.</summary>
    public int startItem;

    /// <summary>The border drawn round the focused button (shares the items' parent, drawn before them).</summary>
    public RectTransform? ring;

    /// <summary>Ticks (its clip) each time the keys or the stick move the focus to another button.</summary>
    public AudioSource? moveSound;

    /// <summary>Screens over this menu: while one is shown the focus stays put and is not drawn.</summary>
    public GameObject[] blockers = [];

    /// <summary>
    /// The stop of the screen this menu is on (the pause screen's, a prompt's), or null for a menu that stops
    /// nothing: it answers while its stop is the top one, or, with none, while no screen stops the game.
    /// </summary>
    public string? stop;

    /// <summary>
    /// Whether the arrow keys (and the pad's cross) move the focus; a screen whose arrows do something of their
    /// own (the skin menu steps through the skins) leaves them to it, and the stick, WASD and Tab still move it.
    /// </summary>
    public bool arrowKeysMove = true;

    /// <summary>
    /// Whether left and right move the focus; a screen of lines whose values step sideways (the settings) takes
    /// them for the value, and up, down and Tab still move the focus.
    /// </summary>
    public bool sidewaysMoves = true;

    private int focused = -1;
    private UIElement? panel;
    private int lastVertical;
    private int lastHorizontal;
    private double openedAt;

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
        openedAt = Time.RealTime;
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
        var was = focused;
        if (input.GetKeyDown(Key.Tab)) Move(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1);
        else if (arrowKeysMove && KeyDirection(input) is { } direction) MoveAlong(direction);
        else if (AxisDirection(input) is { } lean) MoveAlong(lean);
        if (focused != was && focused >= 0) moveSound?.PlayOneShot(moveSound.Clip);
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
        if (input.PointerDelta == Vector2.Zero || Time.RealTime - openedAt < PointerSettleSeconds) return;
        if (Engine.Ui.HoveredGraphic is not { } hovered) return;
        for (var t = hovered.Transform; t is not null; t = t.Parent)
        {
            var index = Array.IndexOf(items, t.GameObject);
            if (index < 0) continue;
            focused = index;
            return;
        }
    }

    /// <summary>The way an arrow key points, in window pixels (down is +Y), or null.</summary>
    private static Vector2? KeyDirection(InputReader input)
    {
        if (input.GetKeyDown(Key.UpArrow)) return -Vector2.UnitY;
        if (input.GetKeyDown(Key.DownArrow)) return Vector2.UnitY;
        if (input.GetKeyDown(Key.LeftArrow)) return -Vector2.UnitX;
        if (input.GetKeyDown(Key.RightArrow)) return Vector2.UnitX;
        return null;
    }

    /// <summary>The way the stick (or WASD) has just leant, or null.</summary>
    private Vector2? AxisDirection(InputReader input)
    {
        var vertical = Lean(input.GetAxis("Vertical"));
        var horizontal = Lean(input.GetAxis("Horizontal"));
        Vector2? direction = null;
        if (vertical != 0 && vertical != lastVertical) direction = new Vector2(0f, -vertical);
        else if (horizontal != 0 && horizontal != lastHorizontal) direction = new Vector2(horizontal, 0f);
        lastVertical = vertical;
        lastHorizontal = horizontal;
        return direction;
    }

    private void MoveAlong(Vector2 direction)
    {
        if (direction.X != 0f && !sidewaysMoves) return;
        MoveToward(direction);
    }

    /// <summary>
    /// Moves the focus to the nearest button that way on screen, so the arrows follow the menu's layout (a row
    /// goes sideways, a column up and down); with none that way, along the list, round past either end.
    /// </summary>
    private void MoveToward(Vector2 direction)
    {
        if (Focused?.GetComponent<RectTransform>() is not { } from)
        {
            Move(direction.X + direction.Y > 0f ? 1 : -1);
            return;
        }
        var origin = from.ScreenRect.Center;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < items.Length; i++)
        {
            if (i == focused || !IsUsable(items[i]) || items[i].GetComponent<RectTransform>() is not { } rect) continue;
            var offset = rect.ScreenRect.Center - origin;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            // Straight ahead beats nearer but off to the side.
            var score = along + 2f * MathF.Abs(direction.X * offset.Y - direction.Y * offset.X);
            if (score >= bestScore) continue;
            bestScore = score;
            best = i;
        }
        if (best >= 0) focused = best;
        else Move(direction.X + direction.Y > 0f ? 1 : -1);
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
        ring.SizeDelta = target.SizeDelta + new Vector2(RingWidth * 2f);
        if (ring.GetComponent<Image>() is { } image)
        {
            image.CornerRadius = (target.GetComponent<Image>()?.CornerRadius ?? 0f) + RingWidth;
            // A gentle pulse on real time draws the eye without flickering.
            var pulse = 0.75f + 0.25f * MathF.Sin((float)Time.RealTime * 5f);
            image.Color = image.Color.WithAlpha(pulse);
        }
    }
}
