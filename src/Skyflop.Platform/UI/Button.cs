using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// A pressable control: a pointer press and release on it (or a script's click) runs its click handlers
/// while it is shown, enabled and interactable. It tints its target graphic on hover and press.
/// </summary>
public sealed class Button : Behaviour, IClickable, IPointerHandler
{
    /// <summary>Raised on every click.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>Whether the button takes clicks; a non-interactable button still blocks the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the button's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Tint while idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the button.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the button is held down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Clicks the button as a pointer would; false (and nothing runs) when it is hidden, switched off or not interactable.</summary>
    public bool Click()
    {
        if (IsDestroyed || !IsActiveAndEnabled || !Interactable) return false;
        try
        {
            OnClick.Invoke();
        }
        catch (Exception ex)
        {
            Engine.Log.Exception(ex, $"Click handler of {Name}");
        }
        return true;
    }

    /// <inheritdoc />
    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        if (TargetGraphic is { } graphic) graphic.Tint = Color.White;
    }

    /// <inheritdoc />
    protected internal override void OnCloned() => OnClick = OnClick.Copy();

    internal void RefreshTint(UiSystem ui)
    {
        if (TargetGraphic is not { } graphic) return;
        graphic.Tint = !Interactable ? DisabledColor
            : ReferenceEquals(ui.Pressed, this) ? PressedColor
            : ReferenceEquals(ui.Hovered, this) ? HighlightedColor
            : NormalColor;
    }

    void IPointerHandler.PointerDown(Vector2 screenPoint) { }

    void IPointerHandler.PointerDrag(Vector2 screenPoint) { }

    void IPointerHandler.PointerUp(Vector2 screenPoint, bool over)
    {
        if (over) Click();
    }

    void IPointerHandler.PointerCancel() { }
}
