namespace Skyflop.Platform.Input;

/// <summary>
/// What each gamepad button presses: the key it stands for, set on the gamepad's own source so that the game can
/// tell the pad's trigger from the mouse button it shares a key with.
/// </summary>
public static class PadButtons
{
    /// <summary>The prefix of a pad button's name in scripts: "GamepadA", "GamepadRightTrigger".</summary>
    public const string ScriptPrefix = "Gamepad";

    /// <summary>The key the button presses.</summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.A => Key.Space,
        PadButton.B => Key.E,
        PadButton.X => Key.G,
        PadButton.Y => Key.Y,
        PadButton.RightBumper => Key.H,
        PadButton.RightTrigger => Key.Mouse0,
        PadButton.Start => Key.P,
        // Menus: the cross moves the focus like the arrow keys, Back (Select) pauses and backs out like Escape.
        PadButton.Up => Key.UpArrow,
        PadButton.Down => Key.DownArrow,
        PadButton.Left => Key.LeftArrow,
        PadButton.Right => Key.RightArrow,
        PadButton.Back => Key.Escape,
        _ => Key.None,
    };

    /// <summary>Reads a script's pad button name ("GamepadA", any case); false for anything else.</summary>
    public static bool TryParseScriptName(string text, out PadButton button)
    {
        button = default;
        return text.StartsWith(ScriptPrefix, StringComparison.OrdinalIgnoreCase)
            && text.Length > ScriptPrefix.Length
            && !char.IsDigit(text[ScriptPrefix.Length])
            && Enum.TryParse(text.AsSpan(ScriptPrefix.Length), ignoreCase: true, out button)
            && Enum.IsDefined(button);
    }
}
