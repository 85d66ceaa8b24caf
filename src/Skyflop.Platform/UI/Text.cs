using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.UI;

/// <summary>A label: a string drawn in its rectangle at a font size, aligned and optionally wrapped.</summary>
public sealed class Text : Graphic, ITextDisplay
{
    /// <summary>Creates a label in the usual dark grey.</summary>
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The string shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>The string shown (the same as <see cref="Value"/>).</summary>
    string ITextDisplay.Text => Value;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    internal override void Draw(UiPainter painter) => painter.Text(RectTransform, Value, FontSize, DrawColor, Alignment, Wrap);
}
