using StbImageSharp;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// An RGBA8 picture kept in memory; the window backend uploads it on first use and again when
/// <see cref="Version"/> changes. Images are decoded in managed code with a size cap.
/// </summary>
public sealed class Texture2D
{
    /// <summary>The largest width or height accepted from image bytes.</summary>
    public const int MaxDimension = 4096;

    /// <summary>The most bytes of encoded image accepted.</summary>
    public const int MaxEncodedBytes = 16 * 1024 * 1024;

    /// <summary>Creates a texture of the given size filled with a colour.</summary>
    public Texture2D(int width, int height, Color fill)
    {
        if (width is <= 0 or > MaxDimension || height is <= 0 or > MaxDimension)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is outside 1–{MaxDimension}.");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        var (r, g, b, a) = (ToByte(fill.R), ToByte(fill.G), ToByte(fill.B), ToByte(fill.A));
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    private Texture2D(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 pixels, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>A name for logs and dumps.</summary>
    public string Name { get; set; } = "texture";

    /// <summary>True for the stand-in made when image bytes could not be decoded.</summary>
    public bool IsPlaceholder { get; private init; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the backend re-uploads the pixels.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's uploaded copy; only the backend reads or writes it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Tells the backend the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel (x from the left, y from the top).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes. Undecodable, oversized or empty input yields a small magenta-and-black
    /// placeholder, as engines do for a broken image, so the caller never has to handle a failure.
    /// </summary>
    public static Texture2D FromImageBytes(ReadOnlySpan<byte> bytes) => FromImageBytes(bytes, MaxDimension * MaxDimension);

    /// <summary>
    /// Decodes PNG or JPEG bytes whose header promises at most <paramref name="maxPixels"/> pixels; anything
    /// else yields the placeholder. The header is checked before any pixel memory is set aside.
    /// </summary>
    public static Texture2D FromImageBytes(ReadOnlySpan<byte> bytes, int maxPixels)
    {
        if (bytes.Length is 0 or > MaxEncodedBytes) return Placeholder();
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var info = ImageInfo.FromStream(stream);
            if (info is null || info.Value.Width is <= 0 or > MaxDimension || info.Value.Height is <= 0 or > MaxDimension) return Placeholder();
            if ((long)info.Value.Width * info.Value.Height > maxPixels) return Placeholder();
            stream.Position = 0;
            var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4) return Placeholder();
            return new Texture2D(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return Placeholder();
        }
    }

    /// <summary>The 8×8 checker shown for images that failed to decode.</summary>
    public static Texture2D Placeholder()
    {
        var texture = new Texture2D(8, 8, Color.Black) { IsPlaceholder = true, Name = "placeholder" };
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 8; x++)
                if (((x / 4) + (y / 4)) % 2 == 0) texture.SetPixel(x, y, new Color(1f, 0f, 1f));
        return texture;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
