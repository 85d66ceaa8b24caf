using StbImageSharp;

namespace Skyflop.Game.Tests.Window;

/// <summary>One pixel of a saved screenshot.</summary>
internal readonly record struct Px(int R, int G, int B);

/// <summary>Reading back the PNGs the window tests save.</summary>
internal static class Screenshot
{
    public static ImageResult Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        using var stream = File.OpenRead(path);
        return ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
    }

    public static Px At(ImageResult image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return new Px(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>How many pixels of the rectangle match.</summary>
    public static int Count(ImageResult image, int x0, int y0, int x1, int y1, Func<Px, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (match(At(image, x, y))) n++;
        return n;
    }
}
