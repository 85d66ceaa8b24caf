namespace Skyflop.Platform.Input;

/// <summary>Who is pressing: the sources are merged, so a key is down when any source holds it.</summary>
public enum InputSource
{
    /// <summary>Keyboard, mouse and gamepad.</summary>
    Device,
    /// <summary>The on-screen joystick and buttons.</summary>
    Touch,
    /// <summary>A script or a test.</summary>
    Script,
}
