/*
 * Checks how LevelManager turns launches and landings into air time, combo, labels, mission
 * results and a stored best score. Each test builds a FlightFixture, calls Launch and Land in
 * place of trampoline and ragdoll, and steps frames of 1/64 s in between. The score is the air
 * time in hundredths of a second, so 64 frames give 100. Mission tasks are pairs of target and
 * threshold, where target 1 takes the score and target 2 the combo.
 */
using Skyflop.Game.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Tests.Core;

public sealed class LevelManagerTests
{
    /// <summary>
    /// Score is frames / 64 * 100: 80 frames give 125 exactly. The other two rows end on a half,
    /// where rounding goes to the even number, down for 12.5 and up for 37.5.
    /// </summary>
    [Theory]
    [InlineData(80, 125)] // 1.25 s
    [InlineData(8, 12)]   // 0.125 s: 12.5 rounds to the even 12
    [InlineData(24, 38)]  // 0.375 s: 37.5 rounds to the even 38
    public void A_single_launch_counts_air_time_reports_combo_then_score_and_stores_a_better_best(int frames, int score)
    {
        // Tasks: combo >= 1, combo >= 2, score >= exact, score >= exact + 1.
        using var f = new FlightFixture((2, 1), (2, 2), (1, score), (1, score + 1));
        // One below the coming score is the highest best that it can still beat.
        f.Host.Preferences.SetInt("Highscore", score - 1);

        f.Launch();
        f.Host.Step(frames);
        Assert.Equal("AIR SCORE: " + score, f.AirScore.Value);
        Assert.True(f.AirScore.GameObject.ActiveSelf);
        f.Land();

        // The thresholds sit on both sides of the result, so a combo other than 1 or a score off
        // by one would change this list.
        Assert.Equal([true, false, true, false], f.Completed);
        Assert.Equal(score, f.Host.Preferences.GetInt("Highscore"));
        Assert.True(f.Highscore.GameObject.ActiveSelf);
        Assert.False(f.AirCombo.GameObject.ActiveSelf);
        Assert.False(f.Level.inAirCounter);
        Assert.Equal(0, f.Level.airCombo);

        // The best label goes after 2 s; the score blinks, then after 3 s the label hides and the time clears.
        f.Host.StepSeconds(2.1f);
        Assert.False(f.Highscore.GameObject.ActiveSelf);
        Assert.True(f.AirScore.GetComponent<XTweenBlink>()!.Enabled);
        f.Host.StepSeconds(1f);
        Assert.False(f.AirScore.GameObject.ActiveSelf);
        // The blink is over, and the text component must be left on, or the next flight would
        // activate a label that shows nothing.
        Assert.True(f.AirScore.Enabled);
        Assert.False(f.AirScore.GetComponent<XTweenBlink>()!.Enabled);
        Assert.Equal(0f, f.Level.airTime);
    }

    /// <summary>
    /// A tie with the stored best counts as not beating it.
    /// </summary>
    [Theory]
    [InlineData(125, 125)]
    [InlineData(126, 125)]
    public void A_score_that_does_not_beat_the_best_stores_and_shows_nothing(int storedBest, int score)
    {
        using var f = new FlightFixture();
        f.Host.Preferences.SetInt("Highscore", storedBest);
        f.Launch();
        // Turns the score back into frames: 125 * 64 / 100 = 80.
        f.Host.Step(score * 64 / 100);
        f.Land();
        Assert.Equal(storedBest, f.Host.Preferences.GetInt("Highscore"));
        Assert.False(f.Highscore.GameObject.ActiveSelf);
    }

    [Fact]
    public void Chained_launches_show_the_combo_and_the_landing_reports_it()
    {
        using var f = new FlightFixture((2, 3), (2, 4));
        f.Launch();
        f.Host.Step(10);
        // A first launch is a combo of 1, which is not shown; the label starts at x2.
        Assert.False(f.AirCombo.GameObject.ActiveSelf);

        f.Launch();
        Assert.Equal("AIR COMBO: x2", f.AirCombo.Value);
        Assert.True(f.AirCombo.GameObject.ActiveSelf);
        f.Host.StepSeconds(1f);
        f.Launch();
        Assert.Equal("AIR COMBO: x3", f.AirCombo.Value);

        // The first display hides the label when its own 2 s are up, though the second started later.
        f.Host.StepSeconds(1.05f);
        Assert.False(f.AirCombo.GameObject.ActiveSelf);

        // The combo of 3 meets the threshold of 3 and misses 4, although its label is already
        // hidden.
        f.Land();
        Assert.Equal([true, false], f.Completed);
    }

    [Fact]
    public void A_pause_freezes_the_count_and_a_launch_extends_the_flight_without_resetting_it()
    {
        using var f = new FlightFixture();
        f.Launch();
        // 32 frames are 0.5 s, or 50 points. The 10 s at time scale 0 add nothing, and 32 more
        // frames after the second launch make 100.
        f.Host.Step(32);
        f.Host.TimeScale = 0f;
        f.Host.StepSeconds(10f);
        Assert.Equal(50, f.Level.AirScore);
        Assert.Equal("AIR SCORE: 50", f.AirScore.Value);

        f.Host.TimeScale = 1f;
        f.Launch();
        f.Host.Step(32);
        Assert.Equal(100, f.Level.AirScore);
    }

    [Fact]
    public void A_relaunch_during_the_results_starts_a_fresh_flight_that_the_old_results_leave_alone()
    {
        using var f = new FlightFixture((2, 2));
        f.Launch();
        f.Host.Step(64);
        f.Land();
        // One second into the three that the results last, so their clean-up is still pending at
        // the relaunch.
        f.Host.Step(64);
        f.Launch();
        Assert.False(f.AirScore.GetComponent<XTweenBlink>()!.Enabled, "the old result stops blinking");
        Assert.False(f.AirCombo.GameObject.ActiveSelf, "a fresh flight is no combo");
        f.Host.Step(64);
        // 100 and not 200: a launch after a landing starts from zero, unlike one made in flight.
        Assert.Equal(100, f.Level.AirScore);

        // Past the moment the old results would have cleared the time and hidden the label.
        f.Host.Step(128);
        Assert.True(f.Level.inAirCounter);
        Assert.True(f.AirScore.GameObject.ActiveSelf);
        Assert.True(f.AirScore.Enabled);
        Assert.Equal(300, f.Level.AirScore);
        Assert.Equal("AIR SCORE: 300", f.AirScore.Value);

        f.Land();
        // The combo is 1 again; adding the earlier launch would have met the threshold of 2.
        Assert.Equal([false], f.Completed);
        Assert.Equal(300, f.Host.Preferences.GetInt("Highscore"));
    }

    [Fact]
    public void A_landing_without_a_counted_flight_reports_and_changes_nothing()
    {
        // With thresholds of 0 even an empty report would complete both tasks, so false means that
        // no report was made.
        using var f = new FlightFixture((2, 0), (1, 0));
        f.Level.EndFlight();
        Assert.Equal([false, false], f.Completed);
        Assert.False(f.AirScore.GameObject.ActiveSelf);
        Assert.Equal(0, f.Host.Preferences.GetInt("Highscore"));
    }

    [Fact]
    public void The_label_is_written_again_when_someone_else_borrowed_it_mid_flight()
    {
        using var f = new FlightFixture();
        f.Launch();
        f.Host.Step(32);
        // One more frame takes the score from 50 to 52 (33/64 s is 51.56, rounded), and only the
        // prefix is compared.
        f.AirScore.Value = "GOAL!!!";
        f.Host.Step();
        Assert.StartsWith("AIR SCORE: ", f.AirScore.Value);
    }

    [Fact]
    public void Starting_caps_the_frame_rate_and_sets_the_low_gravity_of_the_play_scene()
    {
        // Nothing is launched here: the fixture's own first step is enough for the settings to be
        // in place.
        using var f = new FlightFixture();
        Assert.Equal(300, f.Host.Engine.Application.TargetFrameRate);
        Assert.Equal(new System.Numerics.Vector3(0f, -3f, 0f), f.Host.Engine.Physics.Gravity);
        Assert.Same(f.Level, LevelManager.instance);
    }
}
