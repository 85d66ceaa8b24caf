using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;

namespace Skyflop.Platform.Tests.Hosting;

public sealed class ScriptedInputTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private InputSystem Input => host.Engine.Input;

    /// <summary>Runs one frame and reports the key's edges in it: 'v' down, '^' up, '-' held, '.' idle.</summary>
    private char Frame(Key key)
    {
        host.Step();
        if (Input.GetKeyDown(key)) return 'v';
        if (Input.GetKeyUp(key)) return '^';
        return Input.GetKey(key) ? '-' : '.';
    }

    [Fact]
    public void Each_press_goes_down_for_one_frame_even_when_presses_follow_each_other()
    {
        host.Press(Key.E);
        var frames = new List<char> { Frame(Key.E) };
        // Pressed again while the first press is still down, and twice in one go.
        host.Press(Key.E);
        frames.Add(Frame(Key.E));
        host.Press(Key.E);
        host.Press(Key.E);
        for (var i = 0; i < 6; i++) frames.Add(Frame(Key.E));
        Assert.Equal("v^v^v^v^", new string([.. frames]));
    }

    [Fact]
    public void A_press_does_not_disturb_another_key_held_by_the_script()
    {
        host.ScriptInput.SetKey(Key.W, true);
        host.Press(Key.E);
        Assert.Equal('v', Frame(Key.W));
        Assert.True(Input.GetKeyDown(Key.E));
        Assert.Equal('-', Frame(Key.W));
        Assert.True(Input.GetKeyUp(Key.E));
    }

    [Fact]
    public void A_pointed_pointer_stays_at_its_share_of_the_window_and_moves_once()
    {
        Input.ScreenSize = new Vector2(1280f, 720f);
        host.ScriptInput.PointAt(new Vector2(0.25f, 0.5f));
        host.Step();
        Assert.Equal((new Vector2(320f, 360f), new Vector2(320f, 360f)), (Input.PointerPosition, Input.PointerDelta));
        // A device moving the pointer meanwhile is overruled; the window growing moves it with the window.
        Input.PointerPosition = new Vector2(5f, 5f);
        Input.ScreenSize = new Vector2(1920f, 1080f);
        host.Step();
        Assert.Equal((new Vector2(480f, 540f), new Vector2(160f, 180f)), (Input.PointerPosition, Input.PointerDelta));
        host.Step();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
    }
}
