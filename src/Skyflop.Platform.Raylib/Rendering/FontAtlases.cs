using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The UI font's glyphs rasterised into atlas images on a thread of their own, started before the window
/// opens: rasterising three sizes of some 560 glyphs is plain CPU work that took the start about 40 ms, and
/// only the atlas textures need the window's GL, so the renderer just uploads them.
/// </summary>
internal sealed unsafe class FontAtlases
{
    /// <summary>Atlas sizes in pixels: small and large text both stay crisp.</summary>
    public static readonly int[] Sizes = [24, 48, 96];

    // raylib's own spacing round each glyph in a TrueType atlas.
    private const int GlyphPadding = 4;

    private readonly Thread thread;
    private Atlas[]? atlases;

    private FontAtlases()
    {
        thread = new Thread(Rasterise) { IsBackground = true, Name = "font atlases" };
        thread.Start();
    }

    /// <summary>Starts rasterising the program's font.</summary>
    public static FontAtlases Start() => new();

    /// <summary>
    /// The fonts at <see cref="Sizes"/>, their atlases uploaded (the window must be open); null when the
    /// program's font did not load. Taken once: the caller owns the fonts.
    /// </summary>
    public Font[]? Upload()
    {
        thread.Join();
        if (atlases is not { } ready) return null;
        atlases = null;
        var fonts = new Font[ready.Length];
        for (var i = 0; i < ready.Length; i++)
        {
            var a = ready[i];
            var texture = LoadTextureFromImage(a.Image);
            UnloadImage(a.Image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            fonts[i] = new Font { BaseSize = a.Size, GlyphCount = a.Count, GlyphPadding = GlyphPadding, Texture = texture, Recs = a.Recs, Glyphs = a.Glyphs };
        }
        return fonts;
    }

    private void Rasterise()
    {
        if (TextPainter.BuiltInFont() is not { } data) return;
        var codepoints = TextPainter.Codepoints();
        var done = new Atlas[Sizes.Length];
        fixed (byte* file = data)
        fixed (int* points = codepoints)
            for (var i = 0; i < Sizes.Length; i++)
            {
                var glyphs = LoadFontData(file, data.Length, Sizes[i], points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    for (var j = 0; j < i; j++) Free(done[j]);
                    return;
                }
                Rectangle* recs;
                var image = GenImageFontAtlas(glyphs, &recs, codepoints.Length, Sizes[i], GlyphPadding, 0);
                done[i] = new Atlas(Sizes[i], codepoints.Length, glyphs, recs, image);
            }
        atlases = done;
    }

    private static void Free(in Atlas a)
    {
        UnloadFontData(a.Glyphs, a.Count);
        MemFree(a.Recs);
        UnloadImage(a.Image);
    }

    private readonly struct Atlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        public readonly int Size = size;
        public readonly int Count = count;
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Image = image;
    }
}
