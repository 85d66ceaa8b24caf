using System.Numerics;

namespace Skyflop.Platform.Input;

/// <summary>
/// Named axes and keys merged from the devices, the on-screen controls and scripts. Edges ("went down
/// this frame") are worked out once at the start of each frame.
/// </summary>
public sealed class InputSystem
{
    private static readonly int SourceCount = Enum.GetValues<InputSource>().Length;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Dictionary<string, int> axisIndex = new(StringComparer.Ordinal);
    private readonly float[][] axes;
    private readonly bool[][] keys;
    private readonly bool[] current;
    private readonly bool[] previous;
    private bool blocked;
    private bool releasePending;

    /// <summary>Creates an input state with the game's standard axes registered.</summary>
    public InputSystem()
    {
        keys = new bool[SourceCount][];
        axes = new float[SourceCount][];
        for (var i = 0; i < SourceCount; i++)
        {
            keys[i] = new bool[KeyCount];
            axes[i] = new float[8];
        }
        current = new bool[KeyCount];
        previous = new bool[KeyCount];
        foreach (var name in StandardAxes) AxisSlot(name);
        Unblocked = new InputReader(this);
    }

    /// <summary>Which keyboard key and pad button drive each of the game's bindable keys and walking directions.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The key a device (or a script) pressed this frame, Key.None when none: what a rebinding screen listens for.</summary>
    public Key PressedKey { get; private set; }

    /// <summary>The gamepad button pressed this frame, or null.</summary>
    public PadButton? PressedPadButton { get; private set; }

    private Key pendingKey;
    private PadButton? pendingPad;

    /// <summary>Notes a key the keyboard (or a script) pressed, whatever it is bound to; seen as <see cref="PressedKey"/> next frame.</summary>
    public void NotePress(Key key)
    {
        if (pendingKey == Key.None) pendingKey = key;
    }

    /// <summary>Notes a gamepad button pressed, whatever it is bound to; seen as <see cref="PressedPadButton"/> next frame.</summary>
    public void NotePress(PadButton button) => pendingPad ??= button;

    /// <summary>
    /// True while a screen that takes over the game (a replay, photo mode) owns the input: the axes and keys
    /// read as released for everything else, and the screen reads them through <see cref="Unblocked"/>.
    /// The UI's own pointer routing is not affected.
    /// </summary>
    public bool Blocked => blocked;

    /// <summary>The axes and keys as they are, for the screen that holds the input while it is <see cref="Blocked"/>.</summary>
    public InputReader Unblocked { get; }

    /// <summary>
    /// Blocks the input at once, or lets it go at the start of the next frame, so that the key that closed the
    /// owning screen does not reach the game as well.
    /// </summary>
    public void Block(bool block)
    {
        if (block) blocked = true;
        releasePending = !block && blocked;
    }

    /// <summary>The axis of a frame's sideways pointer (or right-stick) motion, for the camera.</summary>
    public const string MouseXAxis = "Mouse X";

    /// <summary>The axis of a frame's upward pointer (or right-stick) motion, for the camera.</summary>
    public const string MouseYAxis = "Mouse Y";

    /// <summary>
    /// The most a motion axis takes in a frame: far past any real drag, it only keeps an absurd value
    /// from overflowing what the camera turns by.
    /// </summary>
    public const float MotionAxisLimit = 10000f;

    /// <summary>The axes the game reads: joystick and driving axes, and the camera's motion axes.</summary>
    public static readonly string[] StandardAxes = ["Horizontal", "Vertical", "Jump", "Forward", "Back", "Right", "Left", MouseXAxis, MouseYAxis];

    /// <summary>Whether an axis carries a frame's motion (the mouse axes) rather than a stick's travel in −1..1.</summary>
    public static bool IsMotionAxis(string name) => name is MouseXAxis or MouseYAxis;

    /// <summary>The device the player last pressed, moved or touched; a run starts on the keyboard and mouse.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Goes up by one whenever <see cref="LastDevice"/> changes, so a screen can follow it without asking every frame.</summary>
    public int DeviceRevision { get; private set; }

    /// <summary>Records that the player used that device this frame.</summary>
    public void NoteDevice(InputDevice device)
    {
        if (device == LastDevice) return;
        LastDevice = device;
        DeviceRevision++;
    }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float ScrollDelta { get; set; }

    /// <summary>Whether the system pointer is drawn.</summary>
    public bool PointerVisible { get; set; } = true;

    /// <summary>Whether the pointer is locked to the window (camera look).</summary>
    public bool PointerLocked { get; set; }

    /// <summary>The window size in pixels, as the backend last reported it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>The axis value, in −1..1 but for the motion axes: the strongest of the sources.</summary>
    public float GetAxis(string name) => blocked ? 0f : RawAxis(name);

    internal float RawAxis(string name)
    {
        if (!axisIndex.TryGetValue(name, out var slot)) return 0f;
        var best = 0f;
        for (var s = 0; s < SourceCount; s++)
        {
            var v = axes[s][slot];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary>
    /// Sets one source's value of an axis, kept to −1..1 (a motion axis to ±<see cref="MotionAxisLimit"/>);
    /// non-finite values count as 0.
    /// </summary>
    public void SetAxis(InputSource source, string name, float value)
    {
        var slot = AxisSlot(name);
        var limit = IsMotionAxis(name) ? MotionAxisLimit : 1f;
        axes[(int)source][slot] = float.IsFinite(value) ? Mathf.Clamp(value, -limit, limit) : 0f;
    }

    /// <summary>Releases every axis of one source.</summary>
    public void ClearAxes(InputSource source) => Array.Clear(axes[(int)source]);

    /// <summary>Sets whether one source holds a key.</summary>
    public void SetKey(InputSource source, Key key, bool down) => keys[(int)source][(int)key] = down;

    /// <summary>True while one source holds the key, as that source last set it (before this frame's edges).</summary>
    public bool GetKey(InputSource source, Key key) => keys[(int)source][(int)key];

    /// <summary>True while the key is held by any source.</summary>
    public bool GetKey(Key key) => !blocked && RawKey(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => !blocked && RawKeyDown(key);

    /// <summary>True in the frame the key came up.</summary>
    public bool GetKeyUp(Key key) => !blocked && !current[(int)key] && previous[(int)key];

    internal bool RawKey(Key key) => current[(int)key];

    internal bool RawKeyDown(Key key) => current[(int)key] && !previous[(int)key];

    /// <summary>Works out this frame's key states and edges from the sources.</summary>
    internal void BeginFrame()
    {
        if (releasePending) blocked = releasePending = false;
        (PressedKey, pendingKey) = (pendingKey, Key.None);
        (PressedPadButton, pendingPad) = (pendingPad, null);
        Array.Copy(current, previous, KeyCount);
        for (var k = 0; k < KeyCount; k++)
        {
            var down = false;
            for (var s = 0; s < SourceCount && !down; s++) down = keys[s][k];
            current[k] = down;
        }
    }

    private int AxisSlot(string name)
    {
        if (axisIndex.TryGetValue(name, out var slot)) return slot;
        slot = axisIndex.Count;
        axisIndex[name] = slot;
        if (slot >= axes[0].Length)
        {
            for (var s = 0; s < SourceCount; s++) Array.Resize(ref axes[s], axes[s].Length * 2);
        }
        return slot;
    }
}
