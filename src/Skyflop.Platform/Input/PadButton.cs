namespace Skyflop.Platform.Input;

/// <summary>The gamepad's buttons the game answers, by their usual names (A is the bottom face button).</summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    RightBumper,
    RightTrigger,
    Start,
    Back,
    Up,
    Down,
    Left,
    Right,
    LeftBumper,
    LeftTrigger,
}
