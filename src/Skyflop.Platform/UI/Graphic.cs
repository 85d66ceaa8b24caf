using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>
/// A visible UI control: drawn in hierarchy order while its object is active and it is enabled, and,
/// when <see cref="RaycastTarget"/> is on, able to catch the pointer (the topmost one under it wins).
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rectTransform;

    /// <summary>The colour, with alpha; the fill for rectangles, the tint for pictures.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this control (and so reach the button above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour when drawn; buttons set it for their hover and press tints.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The layout rectangle on the same object, added when missing.</summary>
    public RectTransform RectTransform => rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour as drawn: colour times tint.</summary>
    public Color DrawColor => Color * Tint;

    /// <inheritdoc />
    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Adds this control's paint commands in window pixels.</summary>
    internal abstract void Draw(UiPainter painter);
}
