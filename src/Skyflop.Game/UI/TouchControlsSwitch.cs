using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI;

/// <summary>
/// Shows the on-screen touch controls (stick, action bubbles, driving pads) while the player plays by touch, and
/// the compact row of key hints in their place while the keyboard, mouse or a gamepad was used last.
/// </summary>
internal sealed class TouchControlsSwitch : Behaviour
{
    public GameObject? touchControls;
    public GameObject? keyHints;

    private int shownRevision = -1;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var input = Engine.Input;
        if (input.DeviceRevision == shownRevision) return;
        shownRevision = input.DeviceRevision;
        var touch = input.LastDevice == InputDevice.Touch;
        touchControls?.SetActive(touch);
        keyHints?.SetActive(!touch);
    }
}
