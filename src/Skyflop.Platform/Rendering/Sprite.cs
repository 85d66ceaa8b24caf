using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Rendering;

/// <summary>A picture cut from a texture: a rectangle of its pixels (from the top left) and a pivot.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels in the texture, measured from its top left.</summary>
    public Rect Rect { get; }

    /// <summary>The sprite's centre point as a fraction of its rectangle (0.5, 0.5 is the middle).</summary>
    public Vector2 Pivot { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; } = "sprite";

    /// <summary>A sprite over a rectangle of the texture; the rectangle must lie inside the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), $"The sprite rectangle {rect} does not fit the {texture.Width}x{texture.Height} texture.");
        return new Sprite(texture, rect, pivot) { Name = texture.Name };
    }

    /// <summary>A sprite over the whole texture, centred.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
