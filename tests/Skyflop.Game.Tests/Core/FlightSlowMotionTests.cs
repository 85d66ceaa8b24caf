/*
 * Holds the slow-motion key in the real play scene and follows the time scale, the remaining
 * allowance and the bar on the HUD. A flight comes from dropping the player on the trampoline, and
 * the host is then stepped through real seconds while the level manager counts air time in game
 * seconds.
 */
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Tests.Replay;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;

namespace Skyflop.Game.Tests.Core;

/// <summary>Slow motion held through a trampoline flight in the real play scene.</summary>
public sealed class FlightSlowMotionTests : IDisposable
{
    private readonly HeadlessHost host = ReplayPlaySceneTests.PlayHost();

    public void Dispose() => host.Dispose();

    private float Scale => host.Engine.Time.TimeScale;

    private FlightSlowMotion Slow => host.Scene.FindObjectOfType<FlightSlowMotion>()!;

    private bool BarShown => host.Scene.Find(SlowMotionHud.BarName, includeInactive: true)!.ActiveSelf;

    /// <summary>
    /// Puts the player 1.5 m above the trampoline and steps until the level manager counts a
    /// flight, failing after 200 frames without one.
    /// </summary>
    private LevelManager Launch()
    {
        var level = LevelManager.instance!;
        host.Scene.Find("Player")!.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 200), "no launch");
        return level;
    }

    [Fact]
    public void Held_in_a_flight_it_runs_the_game_at_a_quarter_and_counts_only_game_time_until_the_allowance_is_spent()
    {
        // The key stays down from before the launch to the end, so slow motion must start with the
        // flight and not with a fresh press.
        host.ScriptInput.SetKey(FlightSlowMotion.HoldKey, true);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, Scale);
        Assert.False(BarShown);

        var level = Launch();
        host.Step();
        Assert.Equal(FlightSlowMotion.Factor, Scale);
        Assert.True(BarShown);
        var air = level.airTime;
        host.StepSeconds(1f);
        // A real second slowed is a quarter of a second in the air.
        Assert.InRange(level.airTime - air, 0.23f, 0.27f);
        Assert.InRange(Slow.SecondsLeft, FlightSlowMotion.SecondsPerFlight - 1.05f, FlightSlowMotion.SecondsPerFlight - 0.95f);

        // One second is already spent, so another full allowance is sure to use up the rest with
        // the key still held.
        host.StepSeconds(FlightSlowMotion.SecondsPerFlight);
        Assert.True(level.inAirCounter, "the flight ended before the allowance was spent");
        Assert.Equal(0f, Slow.SecondsLeft);
        Assert.Equal(1f, Scale);
        Assert.False(BarShown);
    }

    [Fact]
    public void The_pause_screen_stops_a_slowed_flight_and_its_allowance_and_a_reload_ends_slow_motion()
    {
        Launch();
        host.ScriptInput.SetKey(FlightSlowMotion.HoldKey, true);
        host.StepSeconds(0.5f);
        var left = Slow.SecondsLeft;
        UIManager.instance!.OnPauseClicked();
        host.StepSeconds(1f);
        Assert.Equal(0f, Scale);
        Assert.Equal(left, Slow.SecondsLeft);
        Assert.False(BarShown);

        UIManager.instance!.OnPauseResumeClicked();
        host.StepSeconds(0.2f);
        Assert.Equal(FlightSlowMotion.Factor, Scale);

        host.LoadScene(GameScenes.PlayIndex);
        // Released only after the reload is requested, so the game is still slowed when the scene
        // is replaced.
        host.ScriptInput.SetKey(FlightSlowMotion.HoldKey, false);
        host.Step(5);
        Assert.Equal(1f, Scale);
    }
}
