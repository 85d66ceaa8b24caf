using System.Numerics;
using Skyflop.Game.Scenes.Hud;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes;

/// <summary>The rounded panels, buttons and focus borders the menu and the pause and rating screens are made of.</summary>
internal static class MenuShapes
{
    /// <summary>Colour of the border round the focused button.</summary>
    public static readonly Color Ring = new(1f, 1f, 0.72f);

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

    /// <summary>Keyboard and pad use of the buttons of a container, with its focus border.</summary>
    public static MenuFocus Focus(GameObject container, RectTransform ring, GameObject[] items, int startItem = 0)
    {
        var focus = container.AddComponent<MenuFocus>();
        focus.items = items;
        focus.ring = ring;
        focus.startItem = startItem;
        return focus;
    }

    /// <summary>The focus border: drawn before the buttons it wraps, so it shows round the focused one.</summary>
    public static RectTransform FocusRing(GameObject parent)
    {
        var ring = Panel(parent, "FocusRing", Vector2.One, Vector2.Zero, Ring);
        ring.GetComponent<Image>()!.RaycastTarget = false;
        ring.SetActive(false);
        return ring.GetComponent<RectTransform>()!;
    }

    public static GameObject Panel(GameObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        var obj = HudShapes.Box(parent, name, size, position, color);
        obj.GetComponent<Image>()!.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f;
        return obj;
    }
}
