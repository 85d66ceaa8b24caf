namespace Skyflop.Platform.Input;

/// <summary>The kind of device the player last used, which decides whether the on-screen controls show.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse: the desktop's own, and where a run starts.</summary>
    KeyboardMouse,
    /// <summary>A gamepad's buttons or sticks.</summary>
    Gamepad,
    /// <summary>A finger on a touch screen.</summary>
    Touch,
}
