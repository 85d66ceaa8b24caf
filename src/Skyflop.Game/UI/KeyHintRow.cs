using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// A row of small key hints along the bottom of the HUD ("H JUMP", "E GET IN", ...), one for each on-screen
/// control the game is showing at the moment, named for the device in use: the key for the keyboard and mouse,
/// the pad's button for a gamepad. It follows the touch controls it stands in for (the gameplay switches those
/// on and off as before, hidden or not), so a hint is there exactly when its button would be.
/// </summary>
internal sealed class KeyHintRow : Behaviour
{
    /// <summary>Canvas units between two hints.</summary>
    public const float Gap = 18f;

    /// <summary>
    /// The stop of the screen whose own keys the row names (build mode's), shown while that stop is held; null for
    /// the town's row, hidden while any screen stops the game.
    /// </summary>
    public string? stop;

    private readonly List<KeyHint> hints = [];
    private InputDevice shownDevice = (InputDevice)(-1);
    private int shownBindings = -1;
    private bool dirty = true;

    /// <summary>Panels that reach down over the row while they are in or sliding (the inventory): the row makes way.</summary>
    public List<UIElement> coveringPanels = [];

    /// <summary>The hints in the row's order.</summary>
    public IReadOnlyList<KeyHint> Hints => hints;

    /// <summary>Adds a hint at the end of the row.</summary>
    public void Add(KeyHint hint)
    {
        hints.Add(hint);
        dirty = true;
    }

    protected override void LateUpdate()
    {
        var device = Engine.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        var bindings = Engine.Input.Bindings;
        if (bindings.Revision != shownBindings)
        {
            // The player rebound a control: the hints name the new keys.
            shownBindings = bindings.Revision;
            foreach (var hint in hints) hint.Follow(bindings);
            shownDevice = (InputDevice)(-1);
        }
        if (device != shownDevice)
        {
            shownDevice = device;
            foreach (var hint in hints) hint.ShowFor(device);
            dirty = true;
        }
        // While a screen stops the game (the pause screen, the skins, a replay) the keys the row names do
        // nothing, and its chips would peek out from under that screen.
        var stopped = stop is null ? Engine.Stops.IsStopped || Covered() : !Engine.Stops.IsHeld(stop);
        foreach (var hint in hints)
        {
            var wanted = hint.Wanted && !stopped;
            if (wanted == hint.Chip.ActiveSelf) continue;
            hint.Chip.SetActive(wanted);
            dirty = true;
        }
        if (dirty) Arrange();
    }

    private bool Covered()
    {
        foreach (var panel in coveringPanels)
            if (panel.IsActiveAndEnabled && !panel.IsHidden) return true;
        return false;
    }

    // The shown hints side by side, centred on the row.
    private void Arrange()
    {
        dirty = false;
        var total = -Gap;
        foreach (var hint in hints)
            if (hint.Chip.ActiveSelf) total += hint.Width + Gap;
        var x = -total * 0.5f;
        foreach (var hint in hints)
        {
            if (!hint.Chip.ActiveSelf) continue;
            hint.Place(x);
            x += hint.Width + Gap;
        }
    }
}
