/*
 * Feeds made-up sets of held keys and pad buttons through the input bindings and checks which game
 * keys and walking axes come out. Game code keeps asking for an action's fixed key, while the
 * bindings decide which physical key or button drives it, so rebinding changes the input and not
 * the question.
 */
using Skyflop.Platform.Input;

namespace Skyflop.Platform.Tests.Input;

/// <summary>The player's bindings as the device backend applies them.</summary>
public sealed class InputBindingsTests
{
    private readonly InputSystem input = new();

    /// <summary>
    /// The two arrays stand for everything held in this frame, so a key missing from them is
    /// released. The result is the walking direction: X to the right, Y forward.
    /// </summary>
    private (float X, float Y) Apply(Key[] keys, PadButton[] buttons) =>
        input.Bindings.Apply(input, k => Array.IndexOf(keys, k) >= 0, b => Array.IndexOf(buttons, b) >= 0);

    [Fact]
    public void A_bound_key_is_driven_by_its_binding_only_and_a_rebound_one_follows_the_new_key_and_button()
    {
        var jump = input.Bindings.Add("Jump", Key.H, Key.H, PadButton.RightBumper);
        Assert.True(input.Bindings.IsBound(Key.H));
        Assert.False(input.Bindings.IsBound(Key.J));

        Apply([Key.H], [PadButton.RightBumper]);
        // The same key is kept apart by source: the keyboard sets it under Device and the pad
        // under Gamepad.
        Assert.Equal((true, true), (input.GetKey(InputSource.Device, Key.H), input.GetKey(InputSource.Gamepad, Key.H)));

        var revision = input.Bindings.Revision;
        input.Bindings.SetKeyboard(jump, Key.J);
        input.Bindings.SetPad(jump, PadButton.LeftBumper);
        Assert.True(input.Bindings.Revision > revision);
        Apply([Key.H], [PadButton.RightBumper]);
        Assert.Equal((false, false), (input.GetKey(InputSource.Device, Key.H), input.GetKey(InputSource.Gamepad, Key.H)));
        Apply([Key.J], [PadButton.LeftBumper]);
        // J now raises H, so code that asks for H needs no change.
        Assert.Equal((true, true), (input.GetKey(InputSource.Device, Key.H), input.GetKey(InputSource.Gamepad, Key.H)));
        Assert.Equal((Key.J, PadButton.LeftBumper), (input.Bindings.KeyboardFor(Key.H), input.Bindings.PadFor(Key.H)));

        input.Bindings.ResetAll();
        Assert.Equal((Key.H, PadButton.RightBumper), (jump.Keyboard, jump.Pad));
    }

    [Fact]
    public void The_walking_keys_start_on_wasd_and_walk_on_whatever_they_are_bound_to()
    {
        Assert.Equal((1f, 1f), Apply([Key.W, Key.D], []));
        Assert.Equal((-1f, -1f), Apply([Key.S, Key.A], []));
        input.Bindings.SetKeyboard(input.Bindings.Find("MoveForward")!, Key.I);
        Assert.Equal((0f, 0f), Apply([Key.W], []));
        Assert.Equal((0f, 1f), Apply([Key.I], []));
        // Walking takes no pad button: the left stick walks.
        input.Bindings.SetPad(input.Bindings.Find("MoveForward")!, PadButton.A);
        Assert.Null(input.Bindings.Find("MoveForward")!.Pad);
    }
}
