namespace Skyflop.Platform.Input;

/// <summary>Reads keyboard, mouse and gamepad into the engine's input state once a frame.</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's device state into the input system (sources <see cref="InputSource.Device"/> and <see cref="InputSource.Gamepad"/>).</summary>
    void Poll(InputSystem input);
}
