using Skyflop.Game.Progress;
using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Storage;

namespace Skyflop.Game.Settings;

/// <summary>
/// The game's rebindable controls, their wordings on the controls screen, and how the preferences keep them.
/// The defaults are the keys the game has always had; Escape, Enter, Space, Tab, the arrows, F11, the mouse, the
/// sticks, the pad's A, cross, Back and right trigger stay fixed (they run the menus, the handbrake and the rifle).
/// </summary>
internal static class ControlBindings
{
    /// <summary>The controls as the screen lists them: the name the preferences use, the wording, the key the game reads, the pad default.</summary>
    public static readonly (string Name, string Wording, Key Reads, PadButton? Pad)[] Controls =
    [
        ("Jump", "JUMP", Key.H, PadButton.RightBumper),
        ("Interact", "GET IN, JUMP ON", Key.E, PadButton.B),
        ("FireCannon", "FIRE THE CANNON", Key.G, PadButton.X),
        ("Fart", "FART", Key.P, PadButton.Start),
        ("GetUp", "GET UP", Key.Y, PadButton.Y),
        ("Inventory", "INVENTORY", Key.I, null),
        ("PutAway", "PUT THE WEAPON AWAY", Key.X, null),
        ("Skins", "SKINS", Key.C, null),
        ("Missions", "MISSIONS", Key.J, null),
        ("Mute", "SOUND ON AND OFF", Key.M, null),
        ("Boost", "BOOST", Key.B, null),
        ("Replay", "REPLAY", Key.R, null),
        ("PhotoMode", "PHOTO MODE", Key.F2, null),
        ("Build", "BUILD MODE", Key.N, null),
        ("SavePhoto", "SAVE A PHOTO", Key.F12, null),
    ];

    /// <summary>The walking directions' wordings, by their names in the engine's bindings.</summary>
    public static readonly (string Name, string Wording)[] Moves =
    [
        ("MoveForward", "WALK FORWARD"), ("MoveBack", "WALK BACK"), ("MoveLeft", "WALK LEFT"), ("MoveRight", "WALK RIGHT"),
    ];

    /// <summary>Keyboard keys that keep their own work whatever is bound to them, and that work as the screen words it.</summary>
    public static readonly (Key Key, string Work)[] FixedKeys =
    [
        (Key.Escape, "PAUSE AND BACK"), (Key.Enter, "PRESS BUTTONS"), (Key.Space, "PRESS BUTTONS AND THE HANDBRAKE"), (Key.Tab, "MOVE THE FOCUS"),
        (Key.UpArrow, "WALK AND MOVE THE FOCUS"), (Key.DownArrow, "WALK AND MOVE THE FOCUS"), (Key.LeftArrow, "WALK AND MOVE THE FOCUS"),
        (Key.RightArrow, "WALK AND MOVE THE FOCUS"), (Key.F11, "FULLSCREEN"), (Key.Q, "PHOTO CAMERA DOWN"),
    ];

    /// <summary>Gamepad buttons that keep their own work whatever is bound to them.</summary>
    public static readonly (PadButton Button, string Work)[] FixedButtons =
    [
        (PadButton.A, "PRESS BUTTONS AND THE HANDBRAKE"), (PadButton.Back, "PAUSE AND BACK"), (PadButton.RightTrigger, "FIRE THE RIFLE"),
        (PadButton.Up, "MOVE THE FOCUS"), (PadButton.Down, "MOVE THE FOCUS"), (PadButton.Left, "MOVE THE FOCUS"), (PadButton.Right, "MOVE THE FOCUS"),
    ];

    /// <summary>The pad buttons a control can be bound to, in the order the screen names them.</summary>
    public static readonly PadButton[] BindableButtons =
        [PadButton.A, PadButton.B, PadButton.X, PadButton.Y, PadButton.LeftBumper, PadButton.RightBumper, PadButton.LeftTrigger, PadButton.RightTrigger, PadButton.Start, PadButton.Back];

    /// <summary>Adds the game's controls to the engine's bindings (once) and puts the stored choices on them.</summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bindings = engine.Input.Bindings;
        foreach (var (name, _, reads, pad) in Controls)
            if (bindings.Find(name) is null) bindings.Add(name, reads, reads, pad);
        Load(bindings, engine.Preferences);
    }

    /// <summary>The wording of a control or walking direction on the screen.</summary>
    public static string WordingOf(string name)
    {
        foreach (var c in Controls)
            if (c.Name == name) return c.Wording;
        foreach (var m in Moves)
            if (m.Name == name) return m.Wording;
        return name;
    }

    /// <summary>Puts every stored binding on; a missing or unreadable one keeps the control's default.</summary>
    public static void Load(InputBindings bindings, PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var b in bindings.All)
        {
            var key = store.GetString(PreferenceKeys.ControlKeyboard(b.Name), "");
            bindings.SetKeyboard(b, key.Length > 0 && Enum.TryParse<Key>(key, out var k) && Enum.IsDefined(k) && Bindable(k) ? k : b.DefaultKeyboard);
            if (b.Move != MoveDirection.None) continue;
            var pad = store.GetString(PreferenceKeys.ControlPad(b.Name), "");
            bindings.SetPad(b, pad == NoButton ? null
                : pad.Length > 0 && Enum.TryParse<PadButton>(pad, out var p) && Array.IndexOf(BindableButtons, p) >= 0 ? p
                : b.DefaultPad);
        }
    }

    /// <summary>Stores every binding.</summary>
    public static void Save(InputBindings bindings, PreferencesStore store)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var b in bindings.All)
        {
            store.SetString(PreferenceKeys.ControlKeyboard(b.Name), b.Keyboard.ToString());
            if (b.Move == MoveDirection.None) store.SetString(PreferenceKeys.ControlPad(b.Name), b.Pad?.ToString() ?? NoButton);
        }
    }

    /// <summary>Keys a control can take: not the mouse's buttons (they point and click), not Escape (it cancels a rebinding).</summary>
    public static bool Bindable(Key key) => key is not (Key.None or Key.Escape or Key.Mouse0 or Key.Mouse1 or Key.Mouse2);

    /// <summary>
    /// What else the key already does: another control's wording or a fixed key's work; null when nothing.
    /// </summary>
    public static string? ClashOf(InputBindings bindings, KeyBinding binding, Key key)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var other in bindings.All)
            if (other != binding && other.Keyboard == key) return WordingOf(other.Name);
        foreach (var (fixedKey, work) in FixedKeys)
            if (fixedKey == key) return work;
        return null;
    }

    /// <summary>What else the pad button already does, or null.</summary>
    public static string? ClashOf(InputBindings bindings, KeyBinding binding, PadButton button)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var other in bindings.All)
            if (other != binding && other.Pad == button) return WordingOf(other.Name);
        foreach (var (fixedButton, work) in FixedButtons)
            if (fixedButton == button) return work;
        return null;
    }

    /// <summary>The first clash among all bindings, worded for the screen, or null when every key and button does one thing.</summary>
    public static string? FirstClash(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        foreach (var b in bindings.All)
        {
            if (b.Keyboard != Key.None && ClashOf(bindings, b, b.Keyboard) is { } work)
                return ClashPrefix + KeyNames.Of(b.Keyboard) + " IS " + WordingOf(b.Name) + " AND " + work;
            if (b.Pad is { } pad && ClashOf(bindings, b, pad) is { } padWork)
                return ClashPrefix + "PAD " + KeyNames.Of(pad) + " IS " + WordingOf(b.Name) + " AND " + padWork;
        }
        return null;
    }

    /// <summary>The start of a clash warning.</summary>
    public const string ClashPrefix = "CLASH: ";

    private const string NoButton = "None";
}
