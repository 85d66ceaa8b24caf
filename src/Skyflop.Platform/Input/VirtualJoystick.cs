using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Input;

/// <summary>
/// The on-screen stick: while a press that began on it is dragged, it writes the drag's direction and
/// reach (−1 to 1 per axis) to two touch axes, "Horizontal" and "Vertical" unless told otherwise.
/// Needs a raycast-target graphic on its object (its background) to catch the press.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerHandler
{
    /// <summary>The axis fed by the sideways drag.</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>The axis fed by the up-and-down drag.</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>How far from the centre, in canvas units, the drag reaches full strength; 0 uses half the smaller side.</summary>
    public float MovementRange { get; set; }

    /// <summary>The knob moved with the drag, if any.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>The stick's current value, each axis −1 to 1, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>True while a press holds the stick.</summary>
    public bool IsHeld { get; private set; }

    /// <inheritdoc />
    protected internal override void OnDisable() => Release();

    void IPointerHandler.PointerDown(Vector2 screenPoint)
    {
        IsHeld = true;
        DragTo(screenPoint);
    }

    void IPointerHandler.PointerDrag(Vector2 screenPoint) => DragTo(screenPoint);

    void IPointerHandler.PointerUp(Vector2 screenPoint, bool over) => Release();

    void IPointerHandler.PointerCancel() => Release();

    private void DragTo(Vector2 screenPoint)
    {
        if (GetComponent<RectTransform>() is not { } rect) return;
        var range = Range(rect);
        var offset = rect.ScreenToLocal(screenPoint) - rect.Rect.Center;
        var v = range > 0f ? offset / range : Vector2.Zero;
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        Apply(v, range);
    }

    private void Release()
    {
        IsHeld = false;
        if (GameObject.IsDestroyed) return;
        Apply(Vector2.Zero, 0f);
    }

    private void Apply(Vector2 value, float range)
    {
        Value = value;
        var input = Engine.Input;
        input.SetAxis(InputSource.Touch, HorizontalAxis, value.X);
        input.SetAxis(InputSource.Touch, VerticalAxis, value.Y);
        if (Handle is { } handle) handle.AnchoredPosition = value * range;
    }

    private float Range(RectTransform rect) => MovementRange > 0f ? MovementRange : 0.5f * MathF.Min(rect.Rect.Width, rect.Rect.Height);
}
