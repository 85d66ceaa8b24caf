using System.Numerics;
using Skyflop.Game.Scenes.Common;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Scenes.Play.Hud;

/// <summary>
/// The desktop's stand-in for the touch controls: a row of small key hints along the bottom edge, one for each
/// control under the touch layer (the stick and the driving pads as a whole, every button by its key), and the
/// switch that shows the touch layer only while the player plays by touch.
/// </summary>
internal static class KeyHints
{
    public const string RowName = "KeyHints";

    /// <summary>Font size of a hint's word, in canvas units: about 19 pixels at 1280×720.</summary>
    public const float LabelSize = 28f;

    private const float CapSize = 28f, Height = 58f, CapHeight = 44f;
    private static readonly Color ChipColor = new(0.05f, 0.07f, 0.11f, 0.78f);
    private static readonly Color CapColor = new(0.95f, 0.96f, 0.98f);
    private static readonly Color CapText = new(0.08f, 0.09f, 0.12f);

    /// <summary>Builds the row under <paramref name="controlPanel"/> for every control now under <paramref name="touchLayer"/>.</summary>
    public static KeyHintRow Build(GameObject controlPanel, GameObject touchLayer)
    {
        var row = Row(controlPanel, RowName);
        var rowObject = row.GameObject;

        for (var i = 0; i < touchLayer.Transform.ChildCount; i++)
        {
            var control = touchLayer.Transform.GetChild(i).GameObject;
            if (control.GetComponent<VirtualJoystick>() is not null) Add(row, touchLayer, control, "WASD", "Stick", "MOVE", walks: true);
            else if (control.Name is CarHud.CarUIName or HoverCarHud.HoverUIName)
            {
                // A vehicle's pads hold axes: one hint for the lot, then its keyed buttons (GET OUT).
                var car = control.Name == CarHud.CarUIName;
                Add(row, touchLayer, control, "WASD", "Stick", car ? "DRIVE" : "FLY", walks: true);
                if (car) Add(row, touchLayer, control, KeyNames.Of(Key.Space), Pad(Key.Space), "H-BRAKE");
                for (var j = 0; j < control.Transform.ChildCount; j++) AddKeyed(row, touchLayer, control.Transform.GetChild(j).GameObject);
            }
            else AddKeyed(row, touchLayer, control);
        }

        var toggle = controlPanel.AddComponent<TouchControlsSwitch>();
        toggle.touchControls = touchLayer;
        toggle.keyHints = rowObject;
        return row;
    }

    /// <summary>
    /// A row of a screen's own hints along the bottom of <paramref name="parent"/>, each named by its keyboard key and
    /// its pad button, shown for the device in use while the screen's <paramref name="stop"/> is held.
    /// </summary>
    public static KeyHintRow BuildFixed(GameObject parent, string name, string stop, params (string Keyboard, string Pad, string Label)[] hints)
    {
        var row = Row(parent, name);
        row.stop = stop;
        foreach (var (keyboard, pad, label) in hints) Add(row, parent, row.GameObject, keyboard, pad, label);
        return row;
    }

    private static KeyHintRow Row(GameObject parent, string name)
    {
        var rowObject = parent.CreateChild(name);
        var rect = rowObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(1800f, Height);
        rect.AnchoredPosition = new Vector2(0f, 24f);
        return rowObject.AddComponent<KeyHintRow>();
    }

    private static void AddKeyed(KeyHintRow row, GameObject layer, GameObject control)
    {
        if (control.GetComponent<VirtualButton>() is { Key: not Key.None } button)
            Add(row, layer, control, KeyNames.Of(button.Key), Pad(button.Key), control.Transform.Find("Label")?.GameObject.GetComponent<Text>()?.Value ?? control.Name, reads: button.Key);
    }

    private static string Pad(Key key) => KeyNames.ButtonFor(key) is { } button ? KeyNames.Of(button) : KeyNames.Of(key);

    private static void Add(KeyHintRow row, GameObject layer, GameObject source, string keyboard, string pad, string label, Key reads = Key.None, bool walks = false)
    {
        var chip = HudShapes.Box(row.GameObject, label.Replace(" ", "", StringComparison.Ordinal) + "Hint", new Vector2(200f, Height), Vector2.Zero, ChipColor);
        var image = chip.GetComponent<Image>()!;
        image.CornerRadius = 14f;
        image.RaycastTarget = false;
        var capBox = HudShapes.Box(chip, "Cap", new Vector2(CapHeight, CapHeight), Vector2.Zero, CapColor);
        capBox.GetComponent<Image>()!.CornerRadius = 8f;
        capBox.GetComponent<Image>()!.RaycastTarget = false;
        var cap = HudShapes.Label(capBox, "Key", keyboard, CapSize, Vector2.Zero, new Vector2(400f, CapHeight), CapText, wrap: false);
        var labelWidth = TextWidth(label, LabelSize);
        var word = HudShapes.Label(chip, "Label", label, LabelSize, Vector2.Zero, new Vector2(labelWidth, Height), Color.White, wrap: false);
        chip.SetActive(false);
        var hint = new KeyHint(chip.GetComponent<RectTransform>()!, cap, capBox.GetComponent<RectTransform>()!, word.GetComponent<RectTransform>()!, source, layer,
            (keyboard, CapWidth(keyboard)), (pad, CapWidth(pad)), labelWidth)
        {
            Reads = reads,
            Walks = walks,
            CapWidthOf = CapWidth,
        };
        row.Add(hint);
    }

    private static float CapWidth(string name) => MathF.Max(CapHeight, TextWidth(name, CapSize) + 16f);

    // Capitals of the HUD's font run about two thirds of the font size wide.
    private static float TextWidth(string text, float size) => text.Length * size * 0.68f;
}
