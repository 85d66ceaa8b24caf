using System.Numerics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.UI;

/// <summary>Turns laid-out controls into window-pixel paint commands.</summary>
internal sealed class UiPainter(UiDrawList list)
{
    public UiDrawList List { get; } = list;

    public void Fill(RectTransform rect, Color color, float cornerRadius)
    {
        if (!Place(rect, color, out var command, out var scale)) return;
        command.Kind = UiDrawKind.Rect;
        command.CornerRadius = cornerRadius * scale.X;
        List.Add(command);
    }

    public void Picture(RectTransform rect, Texture2D texture, Rect source, Color color, bool preserveAspect = false)
    {
        if (!Place(rect, color, out var command, out _)) return;
        if (preserveAspect) Fit(ref command, source.Width / source.Height);
        command.Kind = UiDrawKind.Texture;
        command.Texture = texture;
        command.Source = source;
        List.Add(command);
    }

    public void Text(RectTransform rect, ReadOnlyMemory<char> text, float fontSize, Color color, TextAnchor alignment, bool wrap, Color outline = default)
    {
        if (text.Length == 0 || !Place(rect, color, out var command, out var scale)) return;
        command.Kind = UiDrawKind.Text;
        command.Chars = text;
        command.FontSize = fontSize * scale.Y;
        command.Alignment = alignment;
        command.Wrap = wrap;
        command.Outline = outline;
        List.Add(command);
    }

    /// <summary>
    /// Shrinks the command's rectangle to the largest of the given width-to-height ratio that fits, centred in it;
    /// the turn stays about the same screen point.
    /// </summary>
    private static void Fit(ref UiDrawCommand command, float aspect)
    {
        var whole = command.Rect;
        if (!(aspect > 0f) || !float.IsFinite(aspect)) return;
        var size = whole.Width / whole.Height > aspect ? new Vector2(whole.Height * aspect, whole.Height) : new Vector2(whole.Width, whole.Width / aspect);
        var fitted = new Rect(whole.X + (whole.Width - size.X) * 0.5f, whole.Y + (whole.Height - size.Y) * 0.5f, size.X, size.Y);
        var turnPoint = new Vector2(whole.X + command.Pivot.X * whole.Width, whole.Y + command.Pivot.Y * whole.Height);
        command.Pivot = new Vector2((turnPoint.X - fitted.X) / fitted.Width, (turnPoint.Y - fitted.Y) / fitted.Height);
        command.Rect = fitted;
    }

    /// <summary>The rectangle, pivot and turn of a laid-out control on screen; false when nothing would show.</summary>
    private static bool Place(RectTransform rect, Color color, out UiDrawCommand command, out Vector2 scale)
    {
        command = default;
        var m = rect.LocalToScreen;
        scale = new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        var local = rect.Rect;
        var size = new Vector2(local.Width * scale.X, local.Height * scale.Y);
        if (color.A <= 0f || size.X <= 0f || size.Y <= 0f || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return false;
        // Local y points up and the window's y down, so the pivot's fraction is counted from the top on screen.
        var pivot = new Vector2(-local.X / local.Width, 1f + local.Y / local.Height);
        var origin = m.Translation;
        command.Rect = new Rect(origin.X - pivot.X * size.X, origin.Y - pivot.Y * size.Y, size.X, size.Y);
        command.Pivot = pivot;
        command.Rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        command.Color = color;
        return true;
    }
}
