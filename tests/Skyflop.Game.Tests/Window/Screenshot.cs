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
}
