namespace Skyflop.Platform.Input;

/// <summary>The four walking directions a keyboard key can be bound to (they drive "Horizontal" and "Vertical").</summary>
public enum MoveDirection
{
    /// <summary>Not a walking direction: the binding drives a key.</summary>
    None,
    Forward,
    Back,
    Left,
    Right,
}
