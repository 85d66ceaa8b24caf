/*
 * Checks the timing of a junction whose light groups take turns, and the colours of the lamps tied
 * to them. The first group added starts on green, and the next gets its turn when the first has
 * run through green and yellow. One test lets the physics step drive the clock, the other calls
 * Advance directly.
 */
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Traffic;

namespace Skyflop.Platform.Tests.Traffic;

public sealed class TrafficLightTests
{
    /// <summary>
    /// Two groups of 25 s + 5 s make a cycle of 60 s, so 145.1 s is 25.1 s into the third cycle,
    /// just after the first group turned yellow. Times 0.1 s off each change keep step rounding
    /// from deciding the result.
    /// </summary>
    [Theory]
    [InlineData(0.1f, LightState.Green, LightState.Red)]
    [InlineData(24.9f, LightState.Green, LightState.Red)]
    [InlineData(25.1f, LightState.Yellow, LightState.Red)]
    [InlineData(29.9f, LightState.Yellow, LightState.Red)]
    [InlineData(30.1f, LightState.Red, LightState.Green)]
    [InlineData(54.9f, LightState.Red, LightState.Green)]
    [InlineData(55.1f, LightState.Red, LightState.Yellow)]
    [InlineData(59.9f, LightState.Red, LightState.Yellow)]
    [InlineData(60.1f, LightState.Green, LightState.Red)]
    [InlineData(145.1f, LightState.Yellow, LightState.Red)]
    public void Groups_take_turns_with_25_s_green_and_5_s_yellow_on_the_physics_step(float seconds, LightState first, LightState crossing)
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        var lights = host.Scene.CreateObject("Lights").AddComponent<TrafficJunction>();
        var (a, b) = (lights.AddGroup(), lights.AddGroup());
        Assert.Equal((25f, 5f), (a.GreenTime, a.YellowTime));

        host.StepSeconds(seconds);

        Assert.Equal((first, crossing), (a.State, b.State));
    }

    [Fact]
    public void A_long_skip_passes_every_state_it_covers_and_paints_the_lamps()
    {
        using var host = new HeadlessHost();
        var lights = host.Scene.CreateObject("Lights").AddComponent<TrafficJunction>();
        var (a, b) = (lights.AddGroup(), lights.AddGroup());
        b.GreenTime = 10f;
        b.YellowTime = 2f;
        var (red, yellow, green) = (new Material(), new Material(), new Material());
        b.AddLamps(red, yellow, green);
        Assert.Equal((TrafficLightGroup.RedLit, TrafficLightGroup.LampOff), (red.Color, green.Color));

        // The first group uses up 30 s, which leaves 11 s for the second: past its 10 s green and
        // 1 s into its 2 s yellow. One more second ends that yellow exactly as the first group
        // turns green again.
        lights.Advance(30f + 11f);

        Assert.Equal((LightState.Red, LightState.Yellow), (a.State, b.State));
        Assert.Equal((TrafficLightGroup.LampOff, TrafficLightGroup.YellowLit, TrafficLightGroup.LampOff), (red.Color, yellow.Color, green.Color));
        lights.Advance(1f);
        Assert.Equal((LightState.Green, LightState.Red), (a.State, b.State));
        Assert.Equal(0f, a.TimeInState, 3);
    }
}
