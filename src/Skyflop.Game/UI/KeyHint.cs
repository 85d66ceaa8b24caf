using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// One hint of the <see cref="KeyHintRow"/>: a key cap with the key's (or pad button's) name and the action's
/// word beside it. Both wordings are made once, with the width each needs, so switching devices makes nothing;
/// they are made again only when the player rebinds the control (<see cref="Follow"/>).
/// </summary>
internal sealed class KeyHint(RectTransform chip, Text cap, RectTransform capRect, RectTransform labelRect, GameObject source, GameObject layer,
    (string Name, float Width) keyboard, (string Name, float Width) pad, float labelWidth)
{
    /// <summary>The key the game reads for the hint's control; Key.None for a hint that follows no binding (or walks).</summary>
    public Key Reads { get; init; }

    /// <summary>True for the walking hint, named by the four walking keys.</summary>
    public bool Walks { get; init; }

    /// <summary>The width a key cap needs for a name.</summary>
    public Func<string, float>? CapWidthOf { get; init; }

    /// <summary>Canvas units of padding round a hint's parts.</summary>
    public const float Padding = 12f;

    private float capWidth;

    /// <summary>The hint's box (shown while its control would be).</summary>
    public GameObject Chip { get; } = chip.GameObject;

    /// <summary>The control the hint stands in for.</summary>
    public GameObject Source { get; } = source;

    /// <summary>The key cap's text, for checks.</summary>
    public Text Cap { get; } = cap;

    /// <summary>The hint's whole width for the device last shown.</summary>
    public float Width => Padding + capWidth + Padding + labelWidth + Padding;

    /// <summary>True while the control and every parent of it up to the touch layer (which may itself be hidden) are switched on.</summary>
    public bool Wanted
    {
        get
        {
            for (var t = Source.Transform; t is not null && t.GameObject != layer; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }
    }

    /// <summary>Takes the names of the keyboard key and pad button now bound to the hint's control.</summary>
    public void Follow(InputBindings bindings)
    {
        if (CapWidthOf is not { } widthOf) return;
        if (Walks)
        {
            var name = string.Concat(Name(bindings, "MoveForward"), Name(bindings, "MoveLeft"), Name(bindings, "MoveBack"), Name(bindings, "MoveRight"));
            keyboard = (name, widthOf(name));
            return;
        }
        if (Reads == Key.None) return;
        var key = KeyNames.Of(bindings.KeyboardFor(Reads));
        var button = bindings.PadFor(Reads) is { } b ? KeyNames.Of(b) : key;
        keyboard = (key, widthOf(key));
        pad = (button, widthOf(button));
    }

    private static string Name(InputBindings bindings, string walk) => bindings.Find(walk) is { Keyboard: not Key.None } b ? KeyNames.Of(b.Keyboard) : "";

    /// <summary>Names the key or the pad button.</summary>
    public void ShowFor(InputDevice device)
    {
        var (name, width) = device == InputDevice.Gamepad ? pad : keyboard;
        Cap.Value = name;
        capWidth = width;
        capRect.SizeDelta = new Vector2(width, capRect.SizeDelta.Y);
    }

    /// <summary>Puts the hint's left edge at <paramref name="left"/> from the row's centre.</summary>
    public void Place(float left)
    {
        chip.SizeDelta = new Vector2(Width, chip.SizeDelta.Y);
        chip.AnchoredPosition = new Vector2(left + Width * 0.5f, chip.AnchoredPosition.Y);
        capRect.AnchoredPosition = new Vector2(-Width * 0.5f + Padding + capWidth * 0.5f, 0f);
        labelRect.AnchoredPosition = new Vector2(Width * 0.5f - Padding - labelWidth * 0.5f, 0f);
    }
}
