using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Input;
using static Raylib_cs.Raylib;

namespace Skyflop.Platform.Raylib.Input;

/// <summary>
/// Keyboard, mouse, touch and the first gamepad as the engine's device input: WASD and arrows (or the
/// left stick) drive "Horizontal"/"Vertical", Space (or A) jumps, a right-button drag (or the right
/// stick) orbits the camera through "Mouse X"/"Mouse Y", and the left button or a touch is the pointer
/// the on-screen controls read, exactly as a finger. The gamepad's buttons press their keys on their own
/// source, so the right trigger fires (the primary pointer key) without clicking whatever the mouse is over.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    /// <summary>"Mouse X"/"Mouse Y" per pixel dragged.</summary>
    public const float DragSensitivity = 0.1f;

    private static readonly (GamepadButton Button, Key Key)[] GamepadKeys =
    [
        (GamepadButton.RightFaceDown, PadButtons.KeyOf(PadButton.A)),
        (GamepadButton.RightFaceRight, PadButtons.KeyOf(PadButton.B)),
        (GamepadButton.RightFaceLeft, PadButtons.KeyOf(PadButton.X)),
        (GamepadButton.RightFaceUp, PadButtons.KeyOf(PadButton.Y)),
        (GamepadButton.RightTrigger1, PadButtons.KeyOf(PadButton.RightBumper)),
        (GamepadButton.MiddleRight, PadButtons.KeyOf(PadButton.Start)),
        (GamepadButton.RightTrigger2, PadButtons.KeyOf(PadButton.RightTrigger)),
        (GamepadButton.LeftFaceUp, PadButtons.KeyOf(PadButton.Up)),
        (GamepadButton.LeftFaceDown, PadButtons.KeyOf(PadButton.Down)),
        (GamepadButton.LeftFaceLeft, PadButtons.KeyOf(PadButton.Left)),
        (GamepadButton.LeftFaceRight, PadButtons.KeyOf(PadButton.Right)),
        (GamepadButton.MiddleLeft, PadButtons.KeyOf(PadButton.Back)),
    ];

    // The buttons by the engine's names, for the player's bindings.
    private static readonly (GamepadButton Button, PadButton Pad)[] PadNames =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.RightTrigger1, PadButton.RightBumper), (GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (GamepadButton.LeftTrigger1, PadButton.LeftBumper), (GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
    ];

    private readonly (Key Key, KeyboardKey Keyboard)[] keys = KeyMap.Build();
    private readonly bool[] keyboard = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] padButtons = new bool[Enum.GetValues<PadButton>().Length];
    private readonly Func<Key, bool> keyboardDown;
    private readonly Func<PadButton, bool> padDown;

    /// <summary>Creates the backend; the bindings are read from the engine's input each poll.</summary>
    public RaylibInput()
    {
        keyboardDown = key => keyboard[(int)key];
        padDown = button => padButtons[(int)button];
    }
    private Vector2 lastPointer;
    private bool hasPointer;
    private long lastPoll;

    /// <inheritdoc />
    public void Poll(InputSystem input)
    {
        input.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        var now = Stopwatch.GetTimestamp();
        // The look axes carry a frame's motion: the stick's share goes by the frame's length.
        var frameSeconds = lastPoll == 0 ? 0f : (float)Stopwatch.GetElapsedTime(lastPoll, now).TotalSeconds;
        lastPoll = now;
        var touching = GetTouchPointCount() > 0;
        var pointer = touching ? GetTouchPosition(0) : GetMousePosition();
        input.PointerDelta = hasPointer ? pointer - lastPointer : Vector2.Zero;
        input.PointerPosition = pointer;
        lastPointer = pointer;
        hasPointer = true;
        input.ScrollDelta = GetMouseWheelMove();

        var used = false;
        var bindings = input.Bindings;
        foreach (var (key, physical) in keys)
        {
            var down = IsKeyDown(physical);
            if (down && !keyboard[(int)key]) input.NotePress(key);
            keyboard[(int)key] = down;
            used |= down;
            // A bound key is driven by whatever the player bound to it (below), not by its own key.
            if (!bindings.IsBound(key)) input.SetKey(InputSource.Device, key, down);
        }
        input.SetKey(InputSource.Device, Key.Mouse0, touching || IsMouseButtonDown(MouseButton.Left));
        input.SetKey(InputSource.Device, Key.Mouse1, IsMouseButtonDown(MouseButton.Right));
        input.SetKey(InputSource.Device, Key.Mouse2, IsMouseButtonDown(MouseButton.Middle));

        const int pad = 0;
        var padReady = IsGamepadAvailable(pad);
        foreach (var (button, name) in PadNames)
        {
            var down = padReady && IsGamepadButtonDown(pad, button);
            if (down && !padButtons[(int)name]) input.NotePress(name);
            padButtons[(int)name] = down;
        }
        // The arrows always walk; the walking keys (WASD as the game comes) are the player's.
        var (walkX, walkY) = bindings.Apply(input, keyboardDown, padDown);
        var move = new Vector2(
            Math.Clamp(walkX + Digital(KeyboardKey.Right) - Digital(KeyboardKey.Left), -1f, 1f),
            Math.Clamp(walkY + Digital(KeyboardKey.Up) - Digital(KeyboardKey.Down), -1f, 1f));
        var look = IsMouseButtonDown(MouseButton.Right) ? new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * DragSensitivity : Vector2.Zero;
        bool jump = IsKeyDown(KeyboardKey.Space);

        used |= input.PointerDelta != Vector2.Zero || input.ScrollDelta != 0f || IsMouseButtonDown(MouseButton.Left) || IsMouseButtonDown(MouseButton.Right);
        if (touching) input.NoteDevice(InputDevice.Touch);
        else if (used) input.NoteDevice(InputDevice.KeyboardMouse);

        var padUsed = false;
        foreach (var (button, key) in GamepadKeys)
        {
            var down = padReady && IsGamepadButtonDown(pad, button);
            padUsed |= down;
            if (!bindings.IsBound(key)) input.SetKey(InputSource.Gamepad, key, down);
        }
        if (padReady)
        {
            var leftStick = Stick(GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var rightStick = Stick(GetGamepadAxisMovement(pad, GamepadAxis.RightX), -GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            padUsed |= leftStick != Vector2.Zero || rightStick != Vector2.Zero;
            move = Stronger(move, leftStick);
            look = Stronger(look, StickLook.ForFrame(rightStick, frameSeconds));
            jump = jump || IsGamepadButtonDown(pad, GamepadButton.RightFaceDown);
        }
        if (padUsed) input.NoteDevice(InputDevice.Gamepad);

        input.SetAxis(InputSource.Device, "Horizontal", move.X);
        input.SetAxis(InputSource.Device, "Vertical", move.Y);
        input.SetAxis(InputSource.Device, "Jump", jump ? 1f : 0f);
        input.SetAxis(InputSource.Device, InputSystem.MouseXAxis, look.X);
        input.SetAxis(InputSource.Device, InputSystem.MouseYAxis, look.Y);
    }

    private static float Digital(KeyboardKey key) => IsKeyDown(key) ? 1f : 0f;

    private static Vector2 Stick(float x, float y) => StickLook.Shape(new Vector2(x, y));

    private static Vector2 Stronger(Vector2 a, Vector2 b) => new(
        MathF.Abs(b.X) > MathF.Abs(a.X) ? b.X : a.X,
        MathF.Abs(b.Y) > MathF.Abs(a.Y) ? b.Y : a.Y);
}
