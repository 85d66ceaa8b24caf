using System.Numerics;
using Skyflop.Game.UI;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Game.Scenes.Common;

/// <summary>The boxes, discs, labels and round key buttons the HUD and the demo canvases are made of.</summary>
internal static class HudShapes
{
    /// <summary>Colour of the "[KEY]" hint under a round button's label.</summary>
    public static readonly Color KeyHint = new(1f, 1f, 1f, 0.8f);

    /// <summary>How big a label pops in before it settles.</summary>
    public static readonly Vector3 PopScale = new(1.3f);

    // The buttons' colours, each dark enough for white words on it to stand out 4.5 to 1 or more.

    /// <summary>Teal: the missions, the settings' arrows, the pause and replay screens' other choices.</summary>
    public static readonly Color TealButton = new(0.05f, 0.42f, 0.4f);

    /// <summary>Burnt orange: the choice that goes on playing (RESUME, PLAY AGAIN).</summary>
    public static readonly Color GoButton = new(0.72f, 0.3f, 0.02f);

    /// <summary>Green: a yes (RATE NOW, OK).</summary>
    public static readonly Color YesButton = new(0.1f, 0.5f, 0.2f);

    /// <summary>Red: CLOSE.</summary>
    public static readonly Color CloseButton = new(0.75f, 0.15f, 0.15f);

    /// <summary>The dark rim round every label drawn straight over the town, so it reads on the pale plaza and the green pitch alike.</summary>
    public static readonly Color OverWorldOutline = new(0.03f, 0.04f, 0.08f, 0.9f);

    /// <summary>Gives a label drawn straight over the town its dark rim.</summary>
    public static Text OverWorld(Text label)
    {
        label.Outline = OverWorldOutline;
        return label;
    }

    /// <summary>Colour of the score labels.</summary>
    public static readonly Color ScoreColor = new(1f, 0.95f, 0.35f);

    /// <summary>Size of a button of the HUD's left column (missions, boost, inventory, skins) and of the top bar's pause button.</summary>
    public static readonly Vector2 CornerButtonSize = new(270f, 72f);

    /// <summary>Width of the top bar's sound button.</summary>
    public const float SoundButtonWidth = 250f;

    /// <summary>Canvas units between the screen's edge and the corner buttons, and between two of them.</summary>
    public const float CornerMargin = 32f, CornerSpacing = 14f;

    /// <summary>Where the button in <paramref name="slot"/> (0 at the top) of the left column sits from the top-left corner.</summary>
    public static Vector2 LeftColumnSlot(int slot) => new(CornerMargin, -CornerMargin - slot * (CornerButtonSize.Y + CornerSpacing));

    /// <summary>A one-shot pop from <see cref="PopScale"/> to normal size, replayed each time it is enabled or its object shown.</summary>
    public static XTweenScale AddPop(GameObject obj)
    {
        var pop = obj.AddComponent<XTweenScale>();
        pop.from = PopScale;
        pop.to = Vector3.One;
        return pop;
    }

    /// <summary>A coloured rectangle centred on its parent, offset by <paramref name="position"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 size, Vector2 position, Color color) =>
        UiShapes.Box(parent, name, size, position, color);

    /// <summary>A container that fills its parent; it draws nothing and catches no pointer.</summary>
    public static GameObject Stretch(GameObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return obj;
    }

    /// <summary>
    /// A pill-shaped button with a label, pinned by its corner to the <paramref name="corner"/> of its parent
    /// (0,1 top left; 1,1 top right) and offset from it by <paramref name="offset"/>.
    /// </summary>
    public static GameObject Pill(GameObject parent, string name, string label, Vector2 size, Vector2 corner, Vector2 offset, Color color)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = corner;
        rect.Pivot = corner;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size.Y * 0.5f;
        obj.AddComponent<Button>();
        Label(obj, "Label", label, size.Y * 0.44f, Vector2.Zero, size, Color.White, wrap: false);
        return obj;
    }

    /// <summary>A round image of diameter <paramref name="size"/>, anchored at <paramref name="anchor"/> of its parent.</summary>
    public static GameObject Disc(GameObject parent, string name, float size, Vector2 position, Vector2 anchor, Color color)
    {
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = new Vector2(size, size);
        rect.AnchoredPosition = position;
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = size * 0.5f;
        return obj;
    }

    /// <summary>Centred text that lets presses through to whatever lies under it.</summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 position, Vector2 size, Color color, bool wrap = true) =>
        UiShapes.Label(parent, name, value, fontSize, position, size, color, wrap);

    /// <summary>
    /// A round on-screen button in the bottom-right corner (or at <paramref name="corner"/> of its parent) that
    /// presses <paramref name="binding"/>, with its label and its "[KEY]" hint.
    /// </summary>
    public static GameObject RoundButton(GameObject parent, string name, string label, string key, Key binding, float size, Vector2 fromCorner, Color color, Vector2? corner = null)
    {
        var button = Disc(parent, name, size, fromCorner, corner ?? new Vector2(1f, 0f), color);
        button.AddComponent<VirtualButton>().Key = binding;
        Label(button, "Label", label, size * 0.2f, new Vector2(0f, size * 0.04f), new Vector2(size, size * 0.3f), Color.White, wrap: false);
        Label(button, "Key", "[" + key + "]", size * 0.13f, new Vector2(0f, -size * 0.22f), new Vector2(size, size * 0.2f), KeyHint, wrap: false);
        FollowKey(button, binding, "[{0}]", "Key");
        return button;
    }

    /// <summary>
    /// Makes a button's label (its child <paramref name="child"/>) name the key now bound to <paramref name="reads"/>,
    /// in <paramref name="format"/> ("SKINS  [{0}]").
    /// </summary>
    public static GameObject FollowKey(GameObject button, Key reads, string format, string child = "Label")
    {
        if (button.Transform.Find(child)?.GameObject.GetComponent<Text>() is not { } text) return button;
        var follow = text.GameObject.AddComponent<KeyLabel>();
        (follow.label, follow.reads, follow.format) = (text, reads, format);
        return button;
    }

    /// <summary>A round control that holds <paramref name="axis"/> at <paramref name="value"/> while pressed, and pops in with the controls it belongs to.</summary>
    public static void AxisButton(GameObject parent, string name, string label, string key, string axis, float value, float size, Vector2 position, Color color, Vector2? corner = null)
    {
        var button = RoundButton(parent, name, label, key, Key.None, size, position, color, corner);
        var hold = button.GetComponent<VirtualButton>()!;
        hold.Axis = axis;
        hold.AxisValue = value;
        var pop = button.AddComponent<XTweenScale>();
        pop.from = PopScale;
        pop.to = Vector3.One;
        pop.Enabled = false;
    }
}
