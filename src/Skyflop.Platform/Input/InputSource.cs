namespace Skyflop.Platform.Input;

/// <summary>Who is pressing: the sources are merged, so a key is down when any source holds it.</summary>
public enum InputSource
{
    /// <summary>Keyboard and mouse, and the gamepad's sticks.</summary>
    Device,
    /// <summary>The on-screen joystick and buttons.</summary>
    Touch,
    /// <summary>A script or a test.</summary>
    Script,
    /// <summary>The gamepad's buttons: a button bound to a pointer key presses the key without pressing the pointer.</summary>
    Gamepad,
}
