/*
 * Walks the UI draw list once per Draw call and turns each command into raylib calls, so a later
 * command paints over an earlier one. Rectangles and textures are drawn here, while text goes to
 * the TextPainter this class creates and disposes. A command of another kind draws nothing.
 */
using Raylib_cs;
using Skyflop.Platform.UI.Drawing;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>Paints the UI toolkit's draw list over the 3D scene, in list (hierarchy) order.</summary>
internal sealed class UiDrawer(GpuResources owned, FontAtlases fonts) : IDisposable
{
    private const int CornerSegments = 8;

    public TextPainter Text { get; } = new(fonts);

    public void Draw(UiDrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var cmd = ref commands[i];
            switch (cmd.Kind)
            {
                case UiDrawKind.Rect: DrawRect(in cmd); break;
                case UiDrawKind.Texture: DrawTexture(in cmd); break;
                case UiDrawKind.Text: Text.Draw(in cmd); break;
            }
        }
    }

    private static void DrawRect(in UiDrawCommand cmd)
    {
        var r = cmd.Rect;
        // Empty or fully transparent boxes stop here, which also keeps the roundness division
        // below from dividing by zero.
        if (r.Width <= 0f || r.Height <= 0f || cmd.Color.A <= 0f) return;
        var color = cmd.Color.ToRaylib();
        if (cmd.Rotation != 0f)
        {
            // raylib places the origin point at the rectangle's X and Y, so adding the origin
            // there keeps the unrotated box at r and turns it about its pivot.
            var origin = cmd.Pivot * r.Size;
            DrawRectanglePro(new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, cmd.Rotation, color);
        }
        else if (cmd.CornerRadius > 0f)
        {
            // raylib wants roundness as a share of half the shorter side: radius 45 on a 260 by 90
            // box gives 90 / 90 = 1, a full pill.
            var roundness = MathF.Min(1f, 2f * cmd.CornerRadius / MathF.Min(r.Width, r.Height));
            DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, CornerSegments, color);
        }
        else
        {
            DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), color);
        }
    }

    private void DrawTexture(in UiDrawCommand cmd)
    {
        if (cmd.Texture is not { } texture) return;
        var r = cmd.Rect;
        if (r.Width <= 0f || r.Height <= 0f || cmd.Color.A <= 0f) return;
        var gpu = GpuTexture.Of(texture, owned);
        var s = cmd.Source;
        // A source without a positive width and height means the whole texture.
        var source = s.Width <= 0f || s.Height <= 0f ? new Rectangle(0, 0, texture.Width, texture.Height) : new Rectangle(s.X, s.Y, s.Width, s.Height);
        var origin = cmd.Pivot * r.Size;
        DrawTexturePro(gpu, source, new Rectangle(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), origin, cmd.Rotation, cmd.Color.ToRaylib());
    }

    public void Dispose() => Text.Dispose();
}
