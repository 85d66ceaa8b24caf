using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// Shows the row of key hints for the device in use: the keyboard's and the pad's rows name different controls
/// (the pad's cross steps through the palette, the keyboard's numbers are on the palette's buttons).
/// </summary>
internal sealed class DeviceHints : Behaviour
{
    public GameObject? keyboard;
    public GameObject? pad;

    protected override void LateUpdate()
    {
        var onPad = Engine.Input.LastDevice == InputDevice.Gamepad;
        if (pad is { } p && p.ActiveSelf != onPad) p.SetActive(onPad);
        if (keyboard is { } k && k.ActiveSelf == onPad) k.SetActive(!onPad);
    }
}
