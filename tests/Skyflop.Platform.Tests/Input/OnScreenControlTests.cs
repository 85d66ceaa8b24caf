/*
 * Drives the on-screen stick and buttons with a simulated pointer and reads the outcome from the
 * engine's ordinary input, as a game would. A call to the fixture's Pointer sets the pointer's
 * position and pressed state and runs one frame, so the number and order of calls decide which
 * edges are seen. Pixels count from the top left of a 960x540 window, while the rects are laid out
 * in canvas units around its centre.
 */
using System.Numerics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Tests.UI;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tests.Input;

public sealed class OnScreenControlTests : IDisposable
{
    private readonly UiFixture ui = new(new Vector2(960f, 540f));

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// With a position of zero the button sits at the canvas centre, which is where the tests
    /// press: pixel (480, 270), half of 960x540.
    /// </summary>
    private VirtualButton KeyButton(string name, Key key, Vector2 position)
    {
        var rect = ui.Rect(name, null, new Vector2(100f, 100f), position);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<VirtualButton>();
        button.Key = key;
        return button;
    }

    [Fact]
    public void Joystick_writes_the_drag_as_axes_and_lets_go_on_release()
    {
        // A 200-unit stick at the canvas centre; the window is half the reference size, so 1 pixel = 2 units.
        var stick = ui.Rect("Stick", null, new Vector2(200f, 200f));
        stick.GameObject.AddComponent<Image>();
        var joystick = stick.GameObject.AddComponent<VirtualJoystick>();
        var knob = ui.Rect("Knob", stick.GameObject, new Vector2(50f, 50f));
        joystick.Handle = knob;

        ui.Pointer(new Vector2(480f, 270f), true);
        // 25 pixels are 50 units, half of the stick's 100-unit reach, hence 0.5. Screen y grows
        // downwards, so subtracting 25 pushes the stick up and Vertical is positive.
        ui.Pointer(new Vector2(480f + 25f, 270f - 25f), true);
        Assert.Equal(0.5f, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, ui.Input.GetAxis("Vertical"), 3);
        Assert.Equal(new Vector2(50f, 50f), knob.AnchoredPosition);

        // Beyond the rim the stick keeps its direction at full reach.
        ui.Pointer(new Vector2(480f + 300f, 270f + 400f), true);
        // The offset (300, 400) is 500 pixels long, so its direction is (0.6, 0.8); y is turned
        // round for the axis, giving -0.8.
        Assert.Equal(0.6f, ui.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(-0.8f, ui.Input.GetAxis("Vertical"), 3);

        ui.Pointer(new Vector2(480f + 500f, 270f), false);
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
        Assert.False(joystick.IsHeld);

        // Hiding the stick mid-drag releases it too.
        ui.Pointer(new Vector2(480f + 40f, 270f), true);
        // No frame runs between hiding the stick and reading the axis, so the release has to
        // happen during deactivation.
        stick.GameObject.SetActive(false);
        Assert.Equal(0f, ui.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Virtual_keys_go_down_and_up_in_the_frames_of_the_press_and_release_merged_with_the_keyboard()
    {
        KeyButton("Jump", Key.Y, Vector2.Zero);
        var frames = new List<string>();
        // Reads the state of the frame just run without advancing it; a frame with both the edge
        // and the held state gives "downheld".
        void Record()
        {
            var input = ui.Input;
            frames.Add($"{(input.GetKeyDown(Key.Y) ? "down" : "")}{(input.GetKey(Key.Y) ? "held" : "")}{(input.GetKeyUp(Key.Y) ? "up" : "")}");
        }

        ui.Pointer(new Vector2(480f, 270f), true); Record();
        ui.Pointer(new Vector2(480f, 270f), true); Record();
        ui.Pointer(new Vector2(480f, 270f), false); Record();
        ui.Pointer(new Vector2(480f, 270f), false); Record();
        Assert.Equal(["downheld", "held", "up", ""], frames);

        // The keyboard holding the key too: the on-screen release is no up edge until both let go.
        ui.Input.SetKey(InputSource.Device, Key.Y, true);
        ui.Pointer(new Vector2(480f, 270f), true); Record();
        ui.Pointer(new Vector2(480f, 270f), false); Record();
        ui.Input.SetKey(InputSource.Device, Key.Y, false);
        ui.Host.Step(); Record();
        Assert.Equal(["downheld", "held", "up"], frames.Skip(4));
    }

    [Fact]
    public void A_scripted_click_on_a_virtual_key_is_down_one_frame_and_up_the_next()
    {
        var fire = KeyButton("Fire", Key.Mouse0, Vector2.Zero);
        var frames = new List<(bool Down, bool Up)>();

        // The click shows up only in the frames that follow: down in the first, up in the second,
        // nothing in the third.
        Assert.True(fire.Click());
        for (var i = 0; i < 3; i++)
        {
            ui.Host.Step();
            frames.Add((ui.Input.GetKeyDown(Key.Mouse0), ui.Input.GetKeyUp(Key.Mouse0)));
        }

        Assert.Equal([(true, false), (false, true), (false, false)], frames);
        fire.GameObject.SetActive(false);
        Assert.False(fire.Click());
    }
}
