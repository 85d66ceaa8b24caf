using System.Numerics;

namespace Skyflop.Platform.UI;

/// <summary>A control that follows a pointer press that began on it (buttons, sliders, on-screen sticks).</summary>
internal interface IPointerHandler
{
    /// <summary>The press began on this control (positions in window pixels).</summary>
    void PointerDown(Vector2 screenPoint);

    /// <summary>The pointer moved, or stood still, while the press goes on.</summary>
    void PointerDrag(Vector2 screenPoint);

    /// <summary>The press ended; <paramref name="over"/> tells whether the pointer was still on this control.</summary>
    void PointerUp(Vector2 screenPoint, bool over);

    /// <summary>The press was lost: the control was hidden or switched off during it.</summary>
    void PointerCancel();
}
