using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI;

/// <summary>A keyboard key for an on-screen button: the key going down presses the button on this object as the pointer would.</summary>
internal sealed class ButtonShortcut : Behaviour
{
    public Key key = Key.None;

    protected override void Update()
    {
        if (key != Key.None && Engine.Input.GetKeyDown(key)) GetComponent<Button>()?.Click();
    }
}
