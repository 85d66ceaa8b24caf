using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>
/// What makes a screen hard to read, found in a drawn frame: text too small for the window, text that does not
/// stand out from its panel or the town, and texts or panels that cover part of another text.
/// </summary>
internal static class Legibility
{
    /// <summary>The smallest text at 720 lines, in window pixels; it grows with the window.</summary>
    public const float SmallestTextAt720 = 17.5f;

    /// <summary>The screen sizes every screen is checked at.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080)];

    /// <summary>Every screen at every size, for a theory.</summary>
    public static TheoryData<string, int, int> AtEverySize(params string[] screens)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in screens)
            foreach (var (width, height) in Sizes)
                data.Add(screen, width, height);
        return data;
    }

    /// <summary>Fails with every fault of the frame the host drew last: too small, hard to read, overlapped.</summary>
    public static void AssertReadable(HeadlessHost host)
    {
        var screen = host.Engine.Input.ScreenSize;
        var list = host.Engine.Ui.DrawList;
        Assert.Empty(TooSmall(list, screen));
        var faults = HardToRead(host.Scene).Concat(Overlaps(list, screen)).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Shown texts smaller than the window's smallest.</summary>
    public static IEnumerable<string> TooSmall(UiDrawList list, Vector2 screen)
    {
        var smallest = SmallestTextAt720 * screen.Y / 720f;
        foreach (var c in list.Commands.ToArray())
            if (c.Kind == UiDrawKind.Text && Shown(c, screen) && c.FontSize < smallest) yield return $"\"{c.Text}\" at {c.FontSize:0.0} px";
    }

    /// <summary>
    /// Shown texts of the scene that do not stand out: on a panel, by a contrast under 4.5 to 1 against it;
    /// straight over the town, without a rim.
    /// </summary>
    public static IEnumerable<string> HardToRead(GameScene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.GetComponent<Canvas>() is not { IsActiveAndEnabled: true }) continue;
            foreach (var text in root.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Value.Length == 0 || text.Color.A < 0.5f) continue;
                if (Backing(text) is { } panel)
                {
                    var ratio = Contrast(text.Color, panel.Color);
                    if (ratio < 4.5f) yield return $"\"{text.Value}\" on {panel.Name}: contrast {ratio:0.00}";
                }
                else if (text.Outline.A < 0.5f)
                {
                    yield return $"\"{text.Value}\" lies over the town without a rim";
                }
            }
        }
    }

    /// <summary>
    /// Shown texts that another text overlaps, or that a panel drawn after them covers in part: the edge of a
    /// screen over them, or a button in their way. A text a panel drawn later hides whole cannot be seen and
    /// counts no further (a screen over a screen, with a dark backdrop over all of what lies behind it).
    /// </summary>
    public static IEnumerable<string> Overlaps(UiDrawList list, Vector2 screen)
    {
        var commands = list.Commands.ToArray();
        for (var i = 0; i < commands.Length; i++)
        {
            var a = commands[i];
            if (a.Kind != UiDrawKind.Text || !Shown(a, screen)) continue;
            var ink = Ink(a);
            for (var j = i + 1; j < commands.Length; j++)
            {
                var b = commands[j];
                if (b.Color.A < 0.6f || b.Rotation != 0f || !Intersect(ink, b.Rect)) continue;
                if (b.Kind == UiDrawKind.Text)
                {
                    if (Shown(b, screen) && Intersect(ink, Ink(b))) yield return $"\"{a.Text}\" and \"{b.Text}\" overlap";
                    continue;
                }
                if (Inside(ink, b.Rect)) break;
                yield return $"\"{a.Text}\" is partly covered by a panel drawn over it at {b.Rect}";
            }
        }
    }

    private static bool Shown(in UiDrawCommand c, Vector2 screen) =>
        c.Color.A > 0.5f && c.Rect.X + c.Rect.Width > 0f && c.Rect.Y + c.Rect.Height > 0f && c.Rect.X < screen.X && c.Rect.Y < screen.Y;

    // Where the letters of a text fall, from the widths of the UI font's letters (DejaVu Sans, in ems).
    private static Rect Ink(in UiDrawCommand c)
    {
        var width = 0f;
        foreach (var ch in c.Chars.Span) width += Em(ch);
        width *= c.FontSize;
        var lines = 1;
        if (c.Wrap && width > c.Rect.Width && c.Rect.Width > 0f)
        {
            lines = (int)MathF.Ceiling(width / c.Rect.Width);
            width = c.Rect.Width;
        }
        var height = c.FontSize * (0.75f + (lines - 1) * 1.15f);
        var column = (int)c.Alignment % 3;
        var row = (int)c.Alignment / 3;
        var x = column switch { 0 => c.Rect.X, 1 => c.Rect.X + (c.Rect.Width - width) * 0.5f, _ => c.Rect.X + c.Rect.Width - width };
        var y = row switch { 0 => c.Rect.Y, 1 => c.Rect.Y + (c.Rect.Height - height) * 0.5f, _ => c.Rect.Y + c.Rect.Height - height };
        return new Rect(x, y, width, height);
    }

    private static float Em(char ch) => ch switch
    {
        ' ' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.32f,
        'i' or 'j' or 'l' or 'I' or 'f' or 't' or 'r' or '[' or ']' or '(' or ')' => 0.38f,
        'm' or 'w' or 'M' or 'W' => 0.88f,
        _ when char.IsUpper(ch) || char.IsDigit(ch) => 0.68f,
        _ => 0.6f,
    };

    // Two pixels of slack, so letters that only touch a panel's edge do not count.
    private static bool Intersect(Rect a, Rect b) =>
        a.X + 2f < b.X + b.Width && b.X + 2f < a.X + a.Width && a.Y + 2f < b.Y + b.Height && b.Y + 2f < a.Y + a.Height;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 2f && inner.Y >= outer.Y - 2f && inner.X + inner.Width <= outer.X + outer.Width + 2f && inner.Y + inner.Height <= outer.Y + outer.Height + 2f;

    // The nearest box behind the text that hides most of what lies under it.
    private static Image? Backing(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Color.A >= 0.6f) return image;
        return null;
    }

    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) => channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
