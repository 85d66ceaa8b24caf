using System.Globalization;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.UI;

/// <summary>A label: a string drawn in its rectangle at a font size, aligned and optionally wrapped.</summary>
public sealed class Text : Graphic, ITextDisplay
{
    private string shown = "";
    // A label that changes every few frames (a counting score) is written here instead of into new strings.
    private char[] buffer = [];
    private int bufferLength;
    private bool buffered;

    /// <summary>Creates a label in the usual dark grey.</summary>
    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The string shown. After <see cref="SetValue(ReadOnlySpan{char}, int)"/> the string is made when first read.</summary>
    public string Value
    {
        get
        {
            if (buffered)
            {
                shown = new string(buffer, 0, bufferLength);
                buffered = false;
            }
            return shown;
        }
        set
        {
            shown = value ?? "";
            buffered = false;
            Revision++;
        }
    }

    /// <summary>Goes up by one with every write, so a writer can tell whether someone else wrote the label since.</summary>
    public int Revision { get; private set; }

    /// <summary>The characters shown, without making a string of them.</summary>
    public ReadOnlyMemory<char> Chars => buffered ? buffer.AsMemory(0, bufferLength) : shown.AsMemory();

    /// <summary>The string shown (the same as <see cref="Value"/>).</summary>
    string ITextDisplay.Text => Value;

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines wrap at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>
    /// A rim drawn round every letter in this colour (clear for none), so a label over the town reads on any
    /// part of it; it fades with the text.
    /// </summary>
    public Color Outline { get; set; } = Color.Clear;

    /// <summary>Shows a prefix and a whole number, written into the label's own reused characters: no new string.</summary>
    public void SetValue(ReadOnlySpan<char> prefix, int number)
    {
        ReserveValue(prefix.Length);
        prefix.CopyTo(buffer);
        number.TryFormat(buffer.AsSpan(prefix.Length), out var digits, default, CultureInfo.InvariantCulture);
        bufferLength = prefix.Length + digits;
        buffered = true;
        Revision++;
    }

    /// <summary>Makes room for <see cref="SetValue(ReadOnlySpan{char}, int)"/> with a prefix this long, so that its first write makes nothing either.</summary>
    public void ReserveValue(int prefixLength)
    {
        // Room for the prefix and the longest int, "-2147483648".
        var needed = prefixLength + 11;
        if (buffer.Length < needed) buffer = new char[Math.Max(needed, 32)];
    }

    internal override void Draw(UiPainter painter) =>
        painter.Text(RectTransform, Chars, FontSize, DrawColor, Alignment, Wrap, Outline.WithAlpha(Outline.A * DrawColor.A));
}
