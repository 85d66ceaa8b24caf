using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.UI;

/// <summary>A sprite tinted by the colour, or a plain coloured rectangle when there is no sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a filled rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Rounded corners for the plain rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether the sprite keeps its proportions, as large as fits and centred in the rectangle, rather than filling it.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UiPainter painter)
    {
        if (Sprite is { } sprite) painter.Picture(RectTransform, sprite.Texture, sprite.Rect, DrawColor, PreserveAspect);
        else painter.Fill(RectTransform, DrawColor, CornerRadius);
    }
}
