namespace Skyflop.Platform.Input;

/// <summary>
/// The player's bindings: for each control the game reads, the keyboard key and the gamepad button that drive
/// it. The device backend applies them as it polls (<see cref="Apply"/>): a bound key is driven only by what is
/// bound to it, every other key by its own keyboard key. Changing a binding bumps <see cref="Revision"/>, so the
/// labels that show keys can follow.
/// </summary>
public sealed class InputBindings
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<KeyBinding> all = [];
    private readonly bool[] bound = new bool[KeyCount];

    /// <summary>The walking directions every engine starts with, on WASD (the arrows walk too, always).</summary>
    public InputBindings()
    {
        AddMove("MoveForward", MoveDirection.Forward, Key.W);
        AddMove("MoveBack", MoveDirection.Back, Key.S);
        AddMove("MoveLeft", MoveDirection.Left, Key.A);
        AddMove("MoveRight", MoveDirection.Right, Key.D);
    }

    /// <summary>Every control, in the order they were added.</summary>
    public IReadOnlyList<KeyBinding> All => all;

    /// <summary>Goes up by one with every change.</summary>
    public int Revision { get; private set; }

    /// <summary>Adds a control that drives the key <paramref name="reads"/>, bound to its defaults.</summary>
    public KeyBinding Add(string name, Key reads, Key keyboard, PadButton? pad)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"the control {name} is bound already");
        var binding = new KeyBinding(name, reads, MoveDirection.None, keyboard, pad);
        all.Add(binding);
        bound[(int)reads] = true;
        Revision++;
        return binding;
    }

    /// <summary>Adds a walking direction, driven by a keyboard key besides its arrow key and the left stick.</summary>
    public KeyBinding AddMove(string name, MoveDirection direction, Key keyboard)
    {
        if (Find(name) is not null) throw new InvalidOperationException($"the control {name} is bound already");
        var binding = new KeyBinding(name, Key.None, direction, keyboard, null);
        all.Add(binding);
        Revision++;
        return binding;
    }

    /// <summary>The control of that name, or null.</summary>
    public KeyBinding? Find(string name)
    {
        foreach (var b in all)
            if (b.Name == name) return b;
        return null;
    }

    /// <summary>The control that drives the key the game reads, or null when that key is not bindable.</summary>
    public KeyBinding? For(Key reads)
    {
        if (reads == Key.None || !bound[(int)reads]) return null;
        foreach (var b in all)
            if (b.Reads == reads) return b;
        return null;
    }

    /// <summary>The keyboard key that now drives the key the game reads: itself when it is not bindable.</summary>
    public Key KeyboardFor(Key reads) => For(reads) is { } b ? b.Keyboard : reads;

    /// <summary>The gamepad button that now drives the key the game reads: the fixed one (<see cref="PadButtons"/>) when it is not bindable.</summary>
    public PadButton? PadFor(Key reads) => For(reads) is { } b ? b.Pad : KeyNames.ButtonFor(reads);

    /// <summary>True when the key the game reads is driven by a binding rather than by its own keyboard key.</summary>
    public bool IsBound(Key reads) => reads != Key.None && bound[(int)reads];

    /// <summary>Binds a control's keyboard key.</summary>
    public void SetKeyboard(KeyBinding binding, Key key)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (binding.Keyboard == key) return;
        binding.Keyboard = key;
        Revision++;
    }

    /// <summary>Binds a control's gamepad button (walking directions take none).</summary>
    public void SetPad(KeyBinding binding, PadButton? button)
    {
        ArgumentNullException.ThrowIfNull(binding);
        if (binding.Move != MoveDirection.None || binding.Pad == button) return;
        binding.Pad = button;
        Revision++;
    }

    /// <summary>Every control back on its defaults.</summary>
    public void ResetAll()
    {
        foreach (var b in all)
        {
            b.Keyboard = b.DefaultKeyboard;
            b.Pad = b.DefaultPad;
        }
        Revision++;
    }

    /// <summary>
    /// Sets the bound keys from the devices: each on the keyboard's source while its bound key is down, on the
    /// pad's while its bound button is; returns the walking directions the keyboard holds (x right, y forward).
    /// </summary>
    public (float X, float Y) Apply(InputSystem input, Func<Key, bool> keyboardDown, Func<PadButton, bool> padDown)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keyboardDown);
        ArgumentNullException.ThrowIfNull(padDown);
        var (x, y) = (0f, 0f);
        foreach (var b in all)
        {
            var key = b.Keyboard != Key.None && keyboardDown(b.Keyboard);
            switch (b.Move)
            {
                case MoveDirection.Forward: if (key) y += 1f; break;
                case MoveDirection.Back: if (key) y -= 1f; break;
                case MoveDirection.Right: if (key) x += 1f; break;
                case MoveDirection.Left: if (key) x -= 1f; break;
                default:
                    input.SetKey(InputSource.Device, b.Reads, key);
                    input.SetKey(InputSource.Gamepad, b.Reads, b.Pad is { } pad && padDown(pad));
                    break;
            }
        }
        return (Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f));
    }
}
