using System.Numerics;
using Skyflop.Platform.Input;

namespace Skyflop.Platform.Hosting;

/// <summary>
/// Input fed by scripts and tests: a pressed key goes down in the next frame and up in the one after;
/// held axes stay until released. Every press makes its own down edge: a key pressed again while it is
/// still down from an earlier press goes up first and down again a frame later.
/// </summary>
public sealed class ScriptedInput(InputSystem input) : IOnDemandSystem<ScriptedInput>
{
    /// <inheritdoc />
    static ScriptedInput IOnDemandSystem<ScriptedInput>.Create(Engine engine) => new(engine.Input);

    // Room for a script's keys from the start, so a scripted run measures the game's allocations, not its own.
    private const int KeyRoom = 16;
    private List<(Key Key, InputSource Source)> toPress = new(KeyRoom);
    private List<(Key Key, InputSource Source)> waiting = new(KeyRoom);
    private List<(Key Key, InputSource Source)> down = new(KeyRoom);
    private List<(Key Key, InputSource Source)> goingDown = new(KeyRoom);

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Input;

    /// <summary>Presses a key: down next frame, up the frame after.</summary>
    public void Press(Key key)
    {
        toPress.Add((key, InputSource.Script));
        input.NotePress(key);
    }

    /// <summary>Presses a gamepad button the same way, on the gamepad's source.</summary>
    public void Press(PadButton button)
    {
        toPress.Add((PadButtons.KeyOf(button), InputSource.Gamepad));
        input.NotePress(button);
    }

    /// <summary>
    /// Puts the pointer at a share of the window (0 to 1 across and down, from the top left) and keeps it there,
    /// over whatever the mouse does, so a script can point at the town as a player would.
    /// </summary>
    public void PointAt(Vector2 share)
    {
        pointerShare = Vector2.Clamp(share, Vector2.Zero, Vector2.One);
        input.NoteDevice(InputDevice.KeyboardMouse);
    }

    private Vector2? pointerShare;
    private Vector2 lastPointer;

    /// <summary>Holds an axis at a value until released.</summary>
    public void Hold(string axis, float value) => input.SetAxis(InputSource.Script, axis, value);

    /// <summary>Lets go of an axis.</summary>
    public void Release(string axis) => input.SetAxis(InputSource.Script, axis, 0f);

    /// <summary>Holds a key down (or lets it go) until told otherwise.</summary>
    public void SetKey(Key key, bool down) => input.SetKey(InputSource.Script, key, down);

    /// <summary>Holds a gamepad button down (or lets it go) until told otherwise.</summary>
    public void SetButton(PadButton button, bool down) => input.SetKey(InputSource.Gamepad, PadButtons.KeyOf(button), down);

    /// <inheritdoc />
    public void BeginFrame()
    {
        if (pointerShare is { } share)
        {
            var at = share * input.ScreenSize;
            input.PointerDelta = at - lastPointer;
            input.PointerPosition = lastPointer = at;
        }
        foreach (var (key, source) in down) input.SetKey(source, key, false);
        foreach (var press in toPress)
        {
            // Down last frame or already going down now: this press waits for its own frame.
            if (down.Contains(press) || goingDown.Contains(press))
            {
                waiting.Add(press);
                continue;
            }
            input.SetKey(press.Source, press.Key, true);
            goingDown.Add(press);
        }
        down.Clear();
        toPress.Clear();
        (down, goingDown) = (goingDown, down);
        (toPress, waiting) = (waiting, toPress);
    }
}
