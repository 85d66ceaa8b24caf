using System.Globalization;
using System.Text;
using Skyflop.Game.UI;
using Skyflop.Platform;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Settings;

/// <summary>
/// The controls screen, opened from the settings: each control's keyboard key and gamepad button, pressed to
/// listen for a new one (Escape keeps the old one), a warning while a key or button does two things, and a reset
/// to the keys the game comes with. Every change is stored at once and the game's key labels follow it.
/// </summary>
internal sealed class ControlsMenu : Behaviour
{
    /// <summary>The stop the screen holds while it is open, over the settings.</summary>
    public const string StopName = "Controls";

    public const string ListenKeyFormat = "PRESS A KEY FOR {0}   (Esc: KEEP)";
    public const string ListenPadFormat = "PRESS A PAD BUTTON FOR {0}   (Esc: KEEP)";
    public const string AllClearWording = "Choose a key or a pad button and press the new one.";
    public const string NoButtonWording = "-";

    private static readonly CompositeFormat ParsedKeyFormat = CompositeFormat.Parse(ListenKeyFormat);
    private static readonly CompositeFormat ParsedPadFormat = CompositeFormat.Parse(ListenPadFormat);
    private static readonly Color ListenColor = new(1f, 0.92f, 0.3f);
    private static readonly Color ClearColor = new(1f, 1f, 1f, 0.8f);
    private static readonly Color ClashColor = new(1f, 0.45f, 0.35f);

    public GameObject? screen;
    public Text? statusText;

    /// <summary>The key and pad cells' labels, one per binding in the engine's order.</summary>
    public Text?[] keyTexts = [];

    public Text?[] padTexts = [];

    public MenuFocus? focus;

    private KeyBinding? listening;
    private bool listeningPad;
    private int focusBackAt = -1;

    /// <summary>True while the screen is open.</summary>
    public bool IsOpen => screen is { ActiveSelf: true };

    /// <summary>The control waiting for its new key or button, or null.</summary>
    public KeyBinding? Listening => listening;

    /// <summary>Shows the screen over whatever opened it.</summary>
    public void Open()
    {
        Engine.Stops.Hold(StopName, screen);
        screen?.SetActive(true);
        Refresh();
    }

    /// <summary>Puts the screen away; a control still waiting keeps its key.</summary>
    public void Close()
    {
        StopListening();
        screen?.SetActive(false);
        Engine.Stops.Release(StopName);
    }

    /// <summary>Waits for the next key for the control at <paramref name="index"/> (in the engine's order).</summary>
    public void ListenKeyboard(int index) => Listen(index, pad: false);

    /// <summary>Waits for the next pad button for the control at <paramref name="index"/>.</summary>
    public void ListenPad(int index) => Listen(index, pad: true);

    /// <summary>Every control back on the keys the game comes with.</summary>
    public void ResetDefaults()
    {
        StopListening();
        var bindings = Engine.Input.Bindings;
        bindings.ResetAll();
        ControlBindings.Save(bindings, Engine.Preferences);
        Refresh();
    }

    /// <summary>Binds the control to a keyboard key, stores it and shows any clash.</summary>
    public void Bind(KeyBinding binding, Key key)
    {
        if (!ControlBindings.Bindable(key)) return;
        Engine.Input.Bindings.SetKeyboard(binding, key);
        Stored();
    }

    /// <summary>Binds the control to a pad button, stores it and shows any clash.</summary>
    public void Bind(KeyBinding binding, PadButton button)
    {
        if (Array.IndexOf(ControlBindings.BindableButtons, button) < 0) return;
        Engine.Input.Bindings.SetPad(binding, button);
        Stored();
    }

    /// <summary>Writes every cell and the status line.</summary>
    public void Refresh()
    {
        var all = Engine.Input.Bindings.All;
        for (var i = 0; i < all.Count; i++)
        {
            if (i < keyTexts.Length && keyTexts[i] is { } key) key.Value = all[i].Keyboard == Key.None ? NoButtonWording : KeyNames.Of(all[i].Keyboard);
            if (i < padTexts.Length && padTexts[i] is { } pad) pad.Value = all[i].Pad is { } button ? KeyNames.Of(button) : NoButtonWording;
        }
        if (statusText is null) return;
        if (listening is { } waiting)
        {
            statusText.Value = string.Format(CultureInfo.InvariantCulture, listeningPad ? ParsedPadFormat : ParsedKeyFormat, ControlBindings.WordingOf(waiting.Name));
            statusText.Color = ListenColor;
            return;
        }
        var clash = ControlBindings.FirstClash(Engine.Input.Bindings);
        statusText.Value = clash ?? AllClearWording;
        statusText.Color = clash is null ? ClearColor : ClashColor;
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (focusBackAt >= 0 && Time.FrameCount >= focusBackAt)
        {
            focusBackAt = -1;
            if (focus is not null) focus.Enabled = true;
        }
        var input = Engine.Stops.InputFor(StopName);
        if (listening is { } binding)
        {
            var pressed = Engine.Input.PressedKey;
            if (pressed == Key.Escape)
            {
                StopListening();
                Refresh();
            }
            else if (!listeningPad && ControlBindings.Bindable(pressed)) Bind(binding, pressed);
            else if (listeningPad && Engine.Input.PressedPadButton is { } button) Bind(binding, button);
            return;
        }
        if (input is not null && input.GetKeyDown(Key.Escape)) Close();
    }

    private void Listen(int index, bool pad)
    {
        var all = Engine.Input.Bindings.All;
        if (index < 0 || index >= all.Count || pad && all[index].Move != MoveDirection.None) return;
        listening = all[index];
        listeningPad = pad;
        // The key that answers must not also press the focused cell again.
        if (focus is not null) focus.Enabled = false;
        focusBackAt = -1;
        Refresh();
    }

    private void Stored()
    {
        ControlBindings.Save(Engine.Input.Bindings, Engine.Preferences);
        StopListening();
        Refresh();
    }

    private void StopListening()
    {
        listening = null;
        // Back a frame later, so the key that answered is not taken by the focus as well.
        if (focus is not null && !focus.Enabled) focusBackAt = Time.FrameCount + 1;
    }
}
