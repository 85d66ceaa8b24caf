/*
 * Checks how held stops, the game's own speed and slow motion combine into the engine's single
 * time scale. Both tests write to host.Engine.Stops and read the outcome from Time.TimeScale, the
 * second one also across a scene load.
 */
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Timing;

/// <summary>Slow motion multiplies the game's own speed and never undoes a stop.</summary>
public sealed class SlowMotionTests
{
    /// <summary>
    /// Slow motion of 3, 0 or NaN leaves the scale at 1, so a bad factor can neither speed up nor
    /// freeze the game.
    /// </summary>
    [Theory]
    // game's own speed, slow motion asked for, a stop held, the time scale that results
    [InlineData(1f, 0.25f, false, 0.25f)]
    [InlineData(1f, 0.25f, true, 0f)]
    [InlineData(0f, 0.25f, false, 0f)]
    [InlineData(1f, 3f, false, 1f)]
    [InlineData(1f, 0f, false, 1f)]
    [InlineData(1f, float.NaN, false, 1f)]
    public void Slow_motion_multiplies_the_games_own_speed_and_a_stop_still_stands_the_game_still(float own, float slow, bool stopped, float expected)
    {
        using var host = new HeadlessHost();
        var stops = host.Engine.Stops;
        if (stopped) stops.Hold("Pause");
        stops.GameTimeScale = own;
        stops.SlowMotion = slow;
        Assert.Equal(expected, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_last_stop_let_go_returns_to_slow_motion_and_a_scene_load_ends_it()
    {
        using var host = new HeadlessHost();
        var stops = host.Engine.Stops;
        stops.SlowMotion = 0.25f;
        stops.Hold("Pause");
        stops.Release("Pause");
        Assert.Equal(0.25f, host.Engine.Time.TimeScale);

        host.Engine.Scenes.Register(0, "next", (GameScene _) => { });
        host.Engine.Scenes.LoadScene(0);
        // A frame has to run after the load request before both values are expected back at 1.
        host.Step();
        Assert.Equal(1f, stops.SlowMotion);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
