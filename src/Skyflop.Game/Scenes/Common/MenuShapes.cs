using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The rounded panels and buttons the menu and the pause and rating screens are made of.</summary>
internal static class MenuShapes
{
    /// <summary>A rounded button with a centred label that clicks and pops when pressed and pops when shown.</summary>
    public static GameObject Button(GameObject parent, string name, string label, float fontSize, Vector2 size, Vector2 position, Color color, Action onClick, AudioClip click)
    {
        var obj = Panel(parent, name, size, position, color);
        obj.AddComponent<Button>().OnClick.AddListener(onClick);
        var feel = obj.AddComponent<UIButton>();
        feel.clickClip = click;
        feel.waitForAnimationToFinish = false;
        HudShapes.Label(obj, "Label", label, fontSize, Vector2.Zero, new Vector2(size.X - 20f, fontSize * 1.5f), Color.White, wrap: false);
        return obj;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var obj = HudShapes.Box(parent, name, size, position, color);
        obj.GetComponent<Image>()!.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        return obj;
    }
}
