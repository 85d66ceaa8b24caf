/*
 * Paints each item's icon pixel by pixel in code: a method takes a clear square texture, lays
 * shapes on it in order, later ones replacing earlier pixels, and wraps the result as a sprite.
 * Every call builds a new texture, and PlayItems calls each painter once when it is constructed.
 */
using Skyflop.Platform;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>The items' pictures for their grid buttons, painted from rectangles and discs on a clear square.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// The shapes below use literal pixel positions, so changing this does not scale them; the
    /// rifle already reaches x = 60.
    /// </summary>
    private const int Size = 64;

    private static readonly Color Gunmetal = new(0.22f, 0.23f, 0.26f);
    private static readonly Color Olive = new(0.45f, 0.5f, 0.28f);
    private static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    private static readonly Color Wood = new(0.86f, 0.62f, 0.36f);
    private static readonly Color Tape = new(0.12f, 0.12f, 0.14f);
    private static readonly Color CanBlue = new(0.15f, 0.5f, 1f);
    private static readonly Color CanLime = new(0.65f, 1f, 0.25f);

    /// <summary>A rifle in profile, muzzle to the right.</summary>
    public static Sprite Rifle()
    {
        var t = Blank("rifle icon");
        // The parts share edges without overlapping: this one ends before x = 18, where the next
        // begins.
        Fill(t, 4, 26, 18, 38, Olive);
        Fill(t, 18, 27, 38, 35, Gunmetal);
        Fill(t, 24, 22, 34, 27, Gunmetal);
        Fill(t, 38, 28, 50, 35, Olive);
        Fill(t, 50, 30, 61, 33, Steel);
        Fill(t, 31, 35, 37, 48, Gunmetal);
        Fill(t, 21, 35, 25, 43, Olive);
        return Whole(t);
    }

    /// <summary>A bat lying diagonally, handle bottom left.</summary>
    public static Sprite BaseballBat()
    {
        var t = Blank("bat icon");
        for (var i = 0; i < 44; i++)
        {
            // Constant along the handle, then widening to 2.5 + 29 * 0.15 = 6.85 at i = 43.
            var radius = i < 14 ? 2.5f : 2.5f + (i - 14) * 0.15f;
            // Y grows downwards, so stepping right and up overlaps the discs into one diagonal
            // bar.
            Disc(t, 10 + i, 54 - i, radius, i < 12 ? Tape : Wood);
        }
        Disc(t, 8, 56, 4f, Wood);
        return Whole(t);
    }

    /// <summary>A standing can with a lime band.</summary>
    public static Sprite EnergyDrink()
    {
        var t = Blank("drink icon");
        Fill(t, 22, 10, 42, 56, CanBlue);
        // Must follow the blue body, whose rows 28 to 35 it overwrites.
        Fill(t, 22, 28, 42, 36, CanLime);
        Fill(t, 24, 7, 40, 10, Steel);
        return Whole(t);
    }

    private static Texture2D Blank(string name) => new(Size, Size, Color.Clear) { Name = name };

    private static Sprite Whole(Texture2D texture) => Sprite.Create(texture, new Rect(0f, 0f, Size, Size), new System.Numerics.Vector2(0.5f, 0.5f));

    /// <summary>
    /// The end coordinates are exclusive and nothing is clipped, so callers must stay inside the
    /// square.
    /// </summary>
    private static void Fill(Texture2D t, int x0, int y0, int x1, int y1, Color color)
    {
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++) t.SetPixel(x, y, color);
    }

    private static void Disc(Texture2D t, int cx, int cy, float radius, Color color)
    {
        // Rounded up so the box holds the whole disc; the distance test then trims it, and the
        // loop bounds clip at the texture's edges.
        var r = (int)MathF.Ceiling(radius);
        for (var y = Math.Max(0, cy - r); y <= Math.Min(Size - 1, cy + r); y++)
            for (var x = Math.Max(0, cx - r); x <= Math.Min(Size - 1, cx + r); x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius) t.SetPixel(x, y, color);
    }
}
