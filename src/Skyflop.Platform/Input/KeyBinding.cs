namespace Skyflop.Platform.Input;

/// <summary>
/// One bindable control: the key the game reads (or a walking direction), the keyboard key and the gamepad
/// button that drive it now, and the defaults they go back to.
/// </summary>
public sealed class KeyBinding
{
    internal KeyBinding(string name, Key reads, MoveDirection move, Key keyboard, PadButton? pad)
    {
        Name = name;
        Reads = reads;
        Move = move;
        Keyboard = DefaultKeyboard = keyboard;
        Pad = DefaultPad = pad;
    }

    /// <summary>The control's name, as the preferences keep it.</summary>
    public string Name { get; }

    /// <summary>The key the game reads for this control (Key.None for a walking direction).</summary>
    public Key Reads { get; }

    /// <summary>The walking direction it drives, or None.</summary>
    public MoveDirection Move { get; }

    /// <summary>The keyboard key that drives it (Key.None: none).</summary>
    public Key Keyboard { get; internal set; }

    /// <summary>The gamepad button that drives it, or null (walking is the left stick's, never a button's).</summary>
    public PadButton? Pad { get; internal set; }

    /// <summary>The keyboard key it comes with.</summary>
    public Key DefaultKeyboard { get; }

    /// <summary>The gamepad button it comes with, or null.</summary>
    public PadButton? DefaultPad { get; }
}
