using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI.Drawing;

namespace Skyflop.Platform.UI;

/// <summary>The two building blocks most screens are made of: a coloured box and a centred label.</summary>
public static class UiShapes
{
    /// <summary>A coloured rectangle centred on its parent, offset by <paramref name="position"/>.</summary>
    public static GameObject Box(GameObject parent, string name, Vector2 size, Vector2 position, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    /// <summary>Centred text that lets presses through to whatever lies under it.</summary>
    public static Text Label(GameObject parent, string name, string value, float fontSize, Vector2 position, Vector2 size, Color color, bool wrap = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.CreateChild(name);
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Wrap = wrap;
        // Labels over the view must let presses through to their button or to the camera drag.
        text.RaycastTarget = false;
        return text;
    }
}
