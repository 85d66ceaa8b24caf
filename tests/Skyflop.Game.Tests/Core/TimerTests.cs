/*
 * Checks the countdown twice over: its label as a plain function of seconds, and the running timer
 * on a headless host with 0.05 s frames. Countdown builds the timer, its text and a listener that
 * counts the end event. The tests then start the timer, step the host and compare label and count,
 * and they dispose the host themselves.
 */
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.UI;
using Timer = Skyflop.Game.Core.Modes.Timer;

namespace Skyflop.Game.Tests.Core;

public sealed class TimerTests
{
    [Theory]
    [InlineData(300, "Time Left: 5:00")]
    [InlineData(299, "Time Left: 4:59")]
    [InlineData(65, "Time Left: 1:05")]
    [InlineData(600, "Time Left: 10:00")]
    [InlineData(1, "Time Left: 0:01")]
    [InlineData(0, "Time Left: 0:00")]
    [InlineData(-5, "Time Left: 0:00")]
    public void The_label_shows_whole_minutes_and_two_digit_seconds(int seconds, string label) => Assert.Equal(label, Timer.Label(seconds));

    private static (HeadlessHost Host, Timer Timer, Func<int> Raised) Countdown()
    {
        var host = new HeadlessHost { FrameDelta = 0.05f };
        var timer = host.Scene.CreateObject("Timer").AddComponent<Timer>();
        timer.timerText = host.Scene.CreateObject("TimerText").AddComponent<Text>();
        var raised = 0;
        timer.TimeIsOver.AddListener(() => raised++);
        host.Step();
        // The count is returned as a delegate because a plain int would be copied here while still
        // 0.
        return (host, timer, () => raised);
    }

    [Fact]
    public void Five_minutes_count_down_a_second_at_a_time_and_end_with_0_00_and_the_event_once()
    {
        var (host, timer, raised) = Countdown();
        using var _ = host;
        timer.StartTimer(300);
        Assert.Equal("Time Left: 5:00", timer.timerText!.Value);

        host.StepSeconds(1.02f);
        Assert.Equal("Time Left: 4:59", timer.timerText.Value);

        // A pause holds the label and the end.
        host.TimeScale = 0f;
        host.StepSeconds(20f);
        Assert.Equal("Time Left: 4:59", timer.timerText.Value);
        host.TimeScale = 1f;

        // Unpaused time is now 1.02 + 298 = 299.02 s of 300, so one second still shows; the next
        // second passes the end.
        host.StepSeconds(298f);
        Assert.Equal("Time Left: 0:01", timer.timerText.Value);
        Assert.Equal(0, raised());
        host.StepSeconds(1f);
        Assert.Equal("Time Left: 0:00", timer.timerText.Value);
        Assert.Equal(1, raised());
        host.StepSeconds(5f);
        Assert.Equal(1, raised());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void No_time_at_all_ends_at_once(int seconds)
    {
        var (host, timer, raised) = Countdown();
        using var _ = host;
        // No step follows, so StartTimer itself must set the label and raise the event.
        timer.StartTimer(seconds);
        Assert.Equal("Time Left: 0:00", timer.timerText!.Value);
        Assert.Equal(1, raised());
    }
}
