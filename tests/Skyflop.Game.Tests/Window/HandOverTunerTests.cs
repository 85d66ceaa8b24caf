using Skyflop.Platform.Raylib.Rendering;

namespace Skyflop.Game.Tests.Window;

/// <summary>The hand-over's choice, driven by a clock whose frames last what each way costs on a made-up machine.</summary>
public sealed class HandOverTunerTests
{
    private const int Every = HandOverTuner.EveryFewCalls;
    private const int End = HandOverTuner.AtTheEnd;

    [Theory]
    // A quiet machine: handing over mid-frame is quicker.
    [InlineData(8.0, 10.0, Every)]
    // A busy one: each hand-over waits for the driver's threads.
    [InlineData(12.0, 9.0, End)]
    // Within the margin the way already chosen stays.
    [InlineData(10.0, 9.8, Every)]
    public void The_way_with_the_shorter_median_frame_is_kept_between_trials(double everyFewMs, double atTheEndMs, int expected)
    {
        var run = new Run();
        run.Frames(HandOverTuner.FirstTrialAfter + 2 * HandOverTuner.Turns * HandOverTuner.TurnFrames + 5, everyFewMs, atTheEndMs);
        Assert.Equal(expected, run.Tuner.Chosen);

        // Until the next trial every frame goes the chosen way.
        var settled = run.Frames(HandOverTuner.SettledFrames - 10, everyFewMs, atTheEndMs);
        Assert.All(settled, way => Assert.Equal(expected, way));
    }

    [Fact]
    public void A_machine_that_gets_busy_and_quiet_again_is_followed_and_most_frames_go_the_better_way()
    {
        var run = new Run();
        run.Frames(1000, everyFewMs: 12.0, atTheEndMs: 9.0);
        Assert.Equal(End, run.Tuner.Chosen);
        Assert.True(run.Tuner.FramesAtTheEnd > 0.8 * 1000, $"{run.Tuner.FramesAtTheEnd} of 1000 frames handed over at their end");

        // However long the way has been kept, a trial comes within the longest wait.
        run.Frames(HandOverTuner.MostSettledFrames + 2 * HandOverTuner.Turns * HandOverTuner.TurnFrames + 2, everyFewMs: 7.0, atTheEndMs: 9.0);
        Assert.Equal(Every, run.Tuner.Chosen);
    }

    [Fact]
    public void Frames_drawn_outside_the_renderer_are_not_counted_for_either_way()
    {
        // Long plain replays come after every frame handed over mid-frame: counted, they would make that way
        // look slow.
        var run = new Run();
        for (var i = 0; i < 1000; i++)
        {
            var way = run.Frame(everyFewMs: 8.0, atTheEndMs: 10.0);
            if (way == Every) run.Foreign(500.0);
        }
        Assert.Equal(Every, run.Tuner.Chosen);
    }

    private sealed class Run
    {
        private double clock = 100.0;

        public HandOverTuner Tuner { get; } = new();

        /// <summary>Starts one own frame and lets it last what its way costs; returns its way.</summary>
        public int Frame(double everyFewMs, double atTheEndMs)
        {
            Tuner.FrameStarted(clock, own: true);
            var way = Tuner.CallsPerHandOver;
            clock += (way == Every ? everyFewMs : atTheEndMs) / 1000.0;
            return way;
        }

        public List<int> Frames(int count, double everyFewMs, double atTheEndMs)
        {
            var ways = new List<int>(count);
            for (var i = 0; i < count; i++) ways.Add(Frame(everyFewMs, atTheEndMs));
            return ways;
        }

        /// <summary>A frame someone else draws.</summary>
        public void Foreign(double ms)
        {
            Tuner.FrameStarted(clock, own: false);
            clock += ms / 1000.0;
        }
    }
}
