using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.UI.Drawing;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Lays out and draws UI text: alignment in its rectangle, word wrap, explicit line breaks. Uses the
/// DejaVu Sans built into the program (at three atlas sizes, so small and large text both stay crisp),
/// raylib's built-in font only should that fail to load. Measures glyphs itself, so drawing allocates nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>The name the program's copy of the font is kept under among its resources.</summary>
    public const string FontResource = "Skyflop.Fonts.DejaVuSans.ttf";

    private const float LineSpacing = 1.2f;

    private readonly Font[] fonts;
    private readonly int[][] glyphIndex;
    private readonly bool ownsFonts;
    /// <summary>
    /// Reused between calls and only ever grown; entries past the count Layout returns are left
    /// over from earlier text.
    /// </summary>
    private Line[] lines = new Line[32];

    /// <summary>Takes the fonts the atlases were rasterised for (raylib's built-in font when they did not load).</summary>
    public TextPainter(FontAtlases atlases)
    {
        if (atlases.Upload() is { } loaded && loaded[0].GlyphCount > 0) (fonts, ownsFonts) = (loaded, true);
        else fonts = [GetFontDefault()];
        glyphIndex = new int[fonts.Length][];
        for (var f = 0; f < fonts.Length; f++)
        {
            var index = new int[0x2200];
            Array.Fill(index, -1);
            var font = fonts[f];
            for (var g = 0; g < font.GlyphCount; g++)
            {
                var cp = font.Glyphs[g].Value;
                if ((uint)cp < (uint)index.Length) index[cp] = g;
            }
            glyphIndex[f] = index;
        }
    }

    /// <summary>True when the TrueType font loaded (false: raylib's built-in font).</summary>
    public bool UsesTrueType => ownsFonts;

    public void Draw(in UiDrawCommand cmd)
    {
        var text = cmd.Chars.Span;
        if (text.IsEmpty || cmd.FontSize <= 0f || cmd.Color.A <= 0f) return;
        var f = PickFont(cmd.FontSize);
        var font = fonts[f];
        var scale = cmd.FontSize / font.BaseSize;
        var rect = cmd.Rect;
        var lineCount = Layout(text, f, scale, cmd.Wrap ? rect.Width : float.PositiveInfinity);
        var lineHeight = cmd.FontSize * LineSpacing;
        var blockHeight = lineCount * lineHeight - (lineHeight - cmd.FontSize);
        var (column, row) = ((int)cmd.Alignment % 3, (int)cmd.Alignment / 3);
        var y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        var color = cmd.Color.ToRaylib();
        // An outlined text is drawn first in its rim's colour, shifted round its place, then over that itself.
        var rim = RimWidth(cmd);
        var rimColor = cmd.Outline.ToRaylib();
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) * 0.5f,
                _ => rect.X + rect.Width - line.Width,
            };
            if (rim > 0f)
                foreach (var (dx, dy) in RimOffsets) DrawLine(text, line, f, scale, new Vector2(x + dx * rim, y + dy * rim), cmd.FontSize, rimColor);
            DrawLine(text, line, f, scale, new Vector2(x, y), cmd.FontSize, color);
            y += lineHeight;
        }
    }

    /// <summary>Where an outlined text's rim is drawn round it, in rim widths.</summary>
    internal static readonly (float X, float Y)[] RimOffsets = [(-1f, -1f), (0f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (0f, 1f), (1f, 1.4f)];

    /// <summary>The width of a text's rim in pixels; 0 for a text without one.</summary>
    internal static float RimWidth(in UiDrawCommand cmd) => cmd.Outline.A > 0f ? MathF.Max(1f, MathF.Round(cmd.FontSize / 20f)) : 0f;

    private void DrawLine(ReadOnlySpan<char> text, Line line, int f, float scale, Vector2 at, float size, Raylib_cs.Color color)
    {
        var font = fonts[f];
        var x = at.X;
        for (var i = line.Start; i < line.End; i++)
        {
            var cp = (int)text[i];
            if (cp != ' ') DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(at.Y)), size, color);
            x += Advance(f, cp) * scale;
        }
    }

    /// <summary>The atlas that text of that pixel size is drawn from.</summary>
    internal Font FontFor(float size) => fonts[PickFont(size)];

    private int PickFont(float size)
    {
        if (!ownsFonts) return 0;
        for (var i = 0; i < FontAtlases.Sizes.Length; i++)
            if (FontAtlases.Sizes[i] >= size * 0.9f) return i;
        return FontAtlases.Sizes.Length - 1;
    }

    private float Advance(int font, int codepoint)
    {
        var index = glyphIndex[font];
        var g = (uint)codepoint < (uint)index.Length ? index[codepoint] : -1;
        // A character missing from the table takes the width of '?', or zero when the font lacks
        // that too.
        if (g < 0) g = index['?'];
        if (g < 0) return 0f;
        var info = fonts[font].Glyphs[g];
        // raylib's built-in font leaves AdvanceX at zero, so its glyph rectangles supply the
        // width.
        return info.AdvanceX != 0 ? info.AdvanceX : fonts[font].Recs[g].Width;
    }

    /// <summary>Breaks text into lines at newlines and, when a width is given, between words.</summary>
    private int Layout(ReadOnlySpan<char> text, int font, float scale, float maxWidth)
    {
        var count = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                AddLine(ref count, start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            var advance = Advance(font, ch) * scale;
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(ref count, start, lastSpace, widthAtSpace);
                    // With advances of 10 and a limit of 40, "aa bb" overflows at the second b:
                    // "aa" is stored with width 20, and 40 - (20 + 10) = 10 remains for the first
                    // b.
                    width -= widthAtSpace + Advance(font, ' ') * scale;
                    start = lastSpace + 1;
                }
                else
                {
                    // A word longer than the line is cut before this character. The i > start test
                    // keeps at least one character on the line, however narrow the limit.
                    AddLine(ref count, start, i, width);
                    start = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        // Text ending in a newline gets an empty last line, which counts towards the block height.
        AddLine(ref count, start, text.Length, width);
        return count;
    }

    private void AddLine(ref int count, int start, int end, float width)
    {
        if (count == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[count++] = new Line(start, end, width);
    }

    /// <summary>The font file as the program carries it, or null when it is missing from the build.</summary>
    internal static byte[]? BuiltInFont()
    {
        using var stream = typeof(TextPainter).Assembly.GetManifestResourceStream(FontResource);
        if (stream is null) return null;
        var data = new byte[stream.Length];
        stream.ReadExactly(data);
        return data;
    }

    /// <summary>The characters the atlases hold: Latin, punctuation and the few symbols the game shows.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 0x250; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return [.. list];
    }

    /// <summary>
    /// The built-in font belongs to raylib and must not be unloaded here.
    /// </summary>
    public void Dispose()
    {
        if (!ownsFonts) return;
        foreach (var font in fonts) UnloadFont(font);
    }

    /// <summary>
    /// End is exclusive, and Width is already scaled to the drawn size.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
