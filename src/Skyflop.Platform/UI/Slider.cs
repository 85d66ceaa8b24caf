using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// A value from 0 to 1 shown by a fill rectangle that stretches from the left (and an optional handle);
/// dragging sets it while interactable. A loading bar is a non-interactable slider.
/// </summary>
public sealed class Slider : Behaviour, ILayoutStep, IPointerHandler
{
    private float current;

    /// <summary>The value, clamped to 0–1; changing it raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => current;
        set
        {
            var v = float.IsFinite(value) ? Mathf.Clamp01(value) : 0f;
            if (v == current) return;
            current = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Whether dragging on the slider changes its value.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The rectangle stretched from the left edge of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <inheritdoc />
    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    void ILayoutStep.LayoutChildren()
    {
        if (FillRect is { } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = current };
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = current };
            handle.AnchorMax = handle.AnchorMax with { X = current };
        }
    }

    void IPointerHandler.PointerDown(Vector2 screenPoint) => DragTo(screenPoint);

    void IPointerHandler.PointerDrag(Vector2 screenPoint) => DragTo(screenPoint);

    void IPointerHandler.PointerUp(Vector2 screenPoint, bool over) { }

    void IPointerHandler.PointerCancel() { }

    private void DragTo(Vector2 screenPoint)
    {
        if (!Interactable || GetComponent<RectTransform>() is not { } rect || rect.Rect.Width <= 0f) return;
        var local = rect.ScreenToLocal(screenPoint);
        Value = (local.X - rect.Rect.X) / rect.Rect.Width;
    }
}
