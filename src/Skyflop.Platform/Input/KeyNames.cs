namespace Skyflop.Platform.Input;

/// <summary>
/// The names the game shows for keys and gamepad buttons, and which pad button presses a key (read from
/// <see cref="PadButtons"/>): the one place on-screen key hints take their words from, so a hint always names
/// the key or button that works.
/// </summary>
public static class KeyNames
{
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    /// <summary>The pad button that presses a key, or null when none does.</summary>
    public static PadButton? ButtonFor(Key key)
    {
        foreach (var button in AllButtons)
            if (PadButtons.KeyOf(button) == key) return button;
        return null;
    }

    /// <summary>A button's name as a hint shows it.</summary>
    public static string Of(PadButton button) => button switch
    {
        PadButton.RightBumper => "RB",
        PadButton.RightTrigger => "RT",
        PadButton.LeftBumper => "LB",
        PadButton.LeftTrigger => "LT",
        _ => button.ToString(),
    };

    /// <summary>A key's name as a hint shows it: its letter, or a short word.</summary>
    public static string Of(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Mouse0 => "Click",
        Key.Mouse1 => "Right click",
        Key.Mouse2 => "Middle click",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Comma => ",",
        Key.Period => ".",
        Key.Delete => "Del",
        _ => key.ToString(),
    };
}
