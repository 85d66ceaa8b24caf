using System.Numerics;

namespace Skyflop.Platform.Input;

/// <summary>The input as it is, whether or not it is <see cref="InputSystem.Blocked"/>: what the screen holding the input reads.</summary>
public sealed class InputReader
{
    private readonly InputSystem input;

    internal InputReader(InputSystem input) => this.input = input;

    /// <summary>The axis value in −1..1.</summary>
    public float GetAxis(string name) => input.RawAxis(name);

    /// <summary>True while the key is held.</summary>
    public bool GetKey(Key key) => input.RawKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => input.RawKeyDown(key);

    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public Vector2 PointerDelta => input.PointerDelta;

    /// <summary>Scroll wheel movement this frame.</summary>
    public float ScrollDelta => input.ScrollDelta;
}
