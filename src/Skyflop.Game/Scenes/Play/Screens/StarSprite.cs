/*
 * Rasterizes a star on the CPU into a square texture that is clear outside the shape. Create gets
 * the outline once from Corners, then tests a grid of points in each pixel with Inside and turns
 * the share of hits into alpha.
 */
using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Play.Screens;

/// <summary>A five-pointed star drawn into a texture, with soft edges, for the achievement panel.</summary>
internal static class StarSprite
{
    private const int Size = 96;
    private const int Samples = 3;

    public static Sprite Create(Color color)
    {
        var texture = new Texture2D(Size, Size, Color.Clear) { Name = "star" };
        var corners = Corners();
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                        if (Inside(corners, new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples))) covered++;
                // Alpha scales with the hits out of nine, so an edge pixel with 5 gets 5/9 of the
                // color's own alpha.
                if (covered > 0) texture.SetPixel(x, y, color.WithAlpha(color.A * covered / (Samples * Samples)));
            }
        return Sprite.Create(texture);
    }

    /// <summary>The ten corners of the star, point up, in pixel space (y down).</summary>
    private static Vector2[] Corners()
    {
        var corners = new Vector2[10];
        // Slightly below the middle, as the top tip reaches 46 pixels up but the lowest tips only
        // about 37 down.
        var centre = new Vector2(Size * 0.5f, Size * 0.53f);
        for (var i = 0; i < corners.Length; i++)
        {
            var radius = (i % 2 == 0 ? 0.48f : 0.2f) * Size;
            // Starts at -90 degrees, which is up with y down, and steps 36 degrees.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            corners[i] = centre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return corners;
    }

    /// <summary>Even-odd test against the star's outline.</summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (a, b) = (polygon[i], polygon[j]);
            // The first test skips horizontal edges, so the division never meets a zero height.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
