using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Input;

/// <summary>
/// An on-screen key: it holds a touch key (E, G, H, P, Y, the primary pointer key…) down while a press that
/// began on it lasts, so "went down this frame" and "went up this frame" merge with the keyboard. It can also
/// hold an axis at a value. Needs a raycast-target graphic on its object to catch the press.
/// </summary>
public sealed class VirtualButton : Behaviour, IPointerHandler, IClickable
{
    private bool clickPending;

    /// <summary>The key held while pressed.</summary>
    public Key Key { get; set; } = Key.E;

    /// <summary>An axis held at <see cref="AxisValue"/> while pressed, or null.</summary>
    public string? Axis { get; set; }

    /// <summary>The value the axis is held at.</summary>
    public float AxisValue { get; set; } = 1f;

    /// <summary>True while the button is held by the pointer or a click.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Taps the button: its key goes down in the next frame that reads input and up in the one after.</summary>
    public bool Click()
    {
        if (IsDestroyed || !IsActiveAndEnabled) return false;
        clickPending = true;
        Hold(true);
        return true;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        // The key has been seen down by this frame's input once the merged state shows it: let go now.
        if (clickPending && Engine.Input.GetKey(Key))
        {
            clickPending = false;
            Hold(false);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        clickPending = false;
        if (!GameObject.IsDestroyed) Hold(false);
    }

    void IPointerHandler.PointerDown(Vector2 screenPoint) => Hold(true);

    void IPointerHandler.PointerDrag(Vector2 screenPoint) { }

    void IPointerHandler.PointerUp(Vector2 screenPoint, bool over) => Hold(false);

    void IPointerHandler.PointerCancel() => Hold(false);

    private void Hold(bool down)
    {
        IsPressed = down;
        var input = Engine.Input;
        input.SetKey(InputSource.Touch, Key, down);
        if (Axis is { } axis) input.SetAxis(InputSource.Touch, axis, down ? AxisValue : 0f);
    }
}
