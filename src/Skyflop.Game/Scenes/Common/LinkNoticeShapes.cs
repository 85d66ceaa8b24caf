using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The strip near the top of a canvas that tells the player a link could not be opened.</summary>
internal static class LinkNoticeShapes
{
    private static readonly Color Back = new(0.45f, 0.08f, 0.08f, 0.94f);

    /// <summary>Builds the hidden notice on <paramref name="canvas"/>, over everything else on it.</summary>
    public static LinkFailureNotice Build(GameObject canvas)
    {
        var component = canvas.AddComponent<LinkFailureNotice>();
        var strip = MenuShapes.Panel(canvas, "LinkNotice", new Vector2(1500f, 130f), new Vector2(0f, 465f), Back);
        strip.GetComponent<Image>()!.CornerRadius = 24f;
        component.addressText = HudShapes.Label(strip, "LinkNoticeText", "", 40f, Vector2.Zero, new Vector2(1440f, 120f), Color.White);
        component.notice = strip;
        strip.SetActive(false);
        return component;
    }
}
