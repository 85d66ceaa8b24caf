using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>
/// A keyboard key for an on-screen button: the key going down presses the button on this object as the pointer
/// would. A key of the town (no <see cref="stop"/>) answers only while no screen stops the game; a key of a screen
/// only while that screen is the top one.
/// </summary>
internal sealed class ButtonShortcut : Behaviour
{
    public Key key = Key.None;

    /// <summary>The stop of the screen the button is on, or null for a key of the town.</summary>
    public string? stop;

    /// <summary>Sets the key and the screen it belongs to.</summary>
    public void Set(Key key, string? stop)
    {
        this.key = key;
        this.stop = stop;
    }

    protected override void Update()
    {
        if (key != Key.None && Engine.Stops.InputFor(stop) is { } input && input.GetKeyDown(key)) GetComponent<Button>()?.Click();
    }
}
