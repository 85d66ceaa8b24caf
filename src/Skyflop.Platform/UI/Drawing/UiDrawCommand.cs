using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.UI.Drawing;

/// <summary>
/// One thing to paint on the 2D overlay, in window pixels (origin top left, y down). The UI toolkit fills
/// a list of these each frame in hierarchy order; the window backend paints them in list order.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to paint.</summary>
    public UiDrawKind Kind;
    /// <summary>The target rectangle in window pixels, before rotation.</summary>
    public Rect Rect;
    /// <summary>Rotation centre as a fraction of the rectangle (0.5, 0.5 is the middle).</summary>
    public Vector2 Pivot;
    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>Fill, text or tint colour, with alpha.</summary>
    public Color Color;
    /// <summary>Corner radius in pixels for rectangles.</summary>
    public float CornerRadius;
    /// <summary>The characters, for text commands.</summary>
    public ReadOnlyMemory<char> Chars;
    /// <summary>The text as a new string (null for other commands): for checks, not for painting.</summary>
    public readonly string? Text => Kind == UiDrawKind.Text ? Chars.ToString() : null;
    /// <summary>Font size in window pixels.</summary>
    public float FontSize;
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment;
    /// <summary>Whether text wraps at the rectangle's width.</summary>
    public bool Wrap;
    /// <summary>The rim round each letter of a text (clear for none).</summary>
    public Color Outline;
    /// <summary>The texture, for texture commands.</summary>
    public Texture2D? Texture;
    /// <summary>The part of the texture in its pixels; an empty rectangle means the whole texture.</summary>
    public Rect Source;
}
