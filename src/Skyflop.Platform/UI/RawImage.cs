using Skyflop.Platform.Rendering;

namespace Skyflop.Platform.UI;

/// <summary>A texture drawn as it is (a downloaded picture, a render target), tinted by the colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture; null draws a plain rectangle in the colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions of its size from the top left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override void Draw(UiPainter painter)
    {
        if (Texture is not { } texture)
        {
            painter.Fill(RectTransform, DrawColor, 0f);
            return;
        }
        var uv = UvRect;
        painter.Picture(RectTransform, texture, new Rect(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height), DrawColor);
    }
}
