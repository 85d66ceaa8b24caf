namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Chooses, from the lengths of the frames actually drawn, how often a frame's mesh calls go to the driver
/// while it is being drawn. Handing over every few calls lets software GL's threads fill the first meshes'
/// pixels in while the rest are still being sent, which pays while those threads find idle cores; on a busy
/// machine every hand-over waits for them instead and the frame comes out slower than one handed over whole
/// at its end. So from time to time a few frames are drawn each way in turns, and the way whose median
/// frame was shorter is kept until the next trial. A frame lasts from just after one swap to just after the
/// next, so it holds its own drawing, the game's next update and the wait for its own pixels.
/// </summary>
internal sealed class HandOverTuner
{
    /// <summary>Mesh calls per hand-over while the driver's threads keep up.</summary>
    public const int EveryFewCalls = 10;

    /// <summary>The frame is handed over only at its end.</summary>
    public const int AtTheEnd = int.MaxValue;

    /// <summary>Frames drawn one way before the trial turns to the other.</summary>
    public const int TurnFrames = 6;

    /// <summary>Turns each way in a trial: short turns taken in alternation see the same scene and the same load.</summary>
    public const int Turns = 4;

    /// <summary>Frames between two trials after a change of way (about three seconds at 80 frames a second).</summary>
    public const int SettledFrames = 240;

    /// <summary>
    /// The longest wait between trials: each trial that keeps the way doubles the wait up to this, since half of
    /// a trial's frames go the slower way.
    /// </summary>
    public const int MostSettledFrames = 4 * SettledFrames;

    /// <summary>The other way is taken only when its median frame is this much shorter, so that noise does not flip it.</summary>
    public const double Margin = 0.03;

    /// <summary>Frames after the start before the first trial, so that the scene's first uploads do not count.</summary>
    public const int FirstTrialAfter = 30;

    private const int TrialFrames = 2 * Turns * TurnFrames;

    private readonly double[] everyFew = new double[Turns * TurnFrames];
    private readonly double[] atTheEnd = new double[Turns * TurnFrames];
    private int everyFewCount;
    private int atTheEndCount;
    private int untilTrial = FirstTrialAfter;
    private int settledFrames = SettledFrames;
    private int trialFrame = -1;
    private double lastStart;
    private bool lastWasOwn;
    private int lastWay;

    /// <summary>Mesh calls after which the frame being drawn goes to the driver (<see cref="AtTheEnd"/>: none).</summary>
    public int CallsPerHandOver { get; private set; } = EveryFewCalls;

    /// <summary>The way kept between trials.</summary>
    public int Chosen { get; private set; } = EveryFewCalls;

    /// <summary>Own frames handed over every few calls so far, trials included (for the benchmark).</summary>
    public long FramesEveryFew { get; private set; }

    /// <summary>Own frames handed over at their end so far, trials included.</summary>
    public long FramesAtTheEnd { get; private set; }

    /// <summary>
    /// Called as each frame starts, just after the last one was shown, with the time in seconds;
    /// <paramref name="own"/> is false for a frame the renderer does not draw (such as the benchmark's plain
    /// replay), whose length is not counted and whose hand-overs are its own.
    /// </summary>
    public void FrameStarted(double seconds, bool own)
    {
        if (lastWasOwn && trialFrame > 0) Record(lastWay, seconds - lastStart);
        lastStart = seconds;
        lastWasOwn = own;
        if (!own) return;

        if (trialFrame >= TrialFrames) Decide();
        if (trialFrame < 0 && --untilTrial <= 0) trialFrame = 0;
        if (trialFrame >= 0)
        {
            // Turns alternate, the way not chosen first.
            var otherFirst = trialFrame / TurnFrames % 2 == 0;
            CallsPerHandOver = otherFirst ? Other(Chosen) : Chosen;
            trialFrame++;
        }
        else CallsPerHandOver = Chosen;
        lastWay = CallsPerHandOver;
        if (lastWay == EveryFewCalls) FramesEveryFew++;
        else FramesAtTheEnd++;
    }

    private void Record(int way, double length)
    {
        if (way == EveryFewCalls && everyFewCount < everyFew.Length) everyFew[everyFewCount++] = length;
        else if (way == AtTheEnd && atTheEndCount < atTheEnd.Length) atTheEnd[atTheEndCount++] = length;
    }

    private void Decide()
    {
        if (everyFewCount > 0 && atTheEndCount > 0)
        {
            var few = Median(everyFew, everyFewCount);
            var end = Median(atTheEnd, atTheEndCount);
            var (chosen, other) = Chosen == EveryFewCalls ? (few, end) : (end, few);
            if (other < chosen * (1.0 - Margin))
            {
                Chosen = Other(Chosen);
                settledFrames = SettledFrames;
            }
            else settledFrames = Math.Min(2 * settledFrames, MostSettledFrames);
        }
        everyFewCount = atTheEndCount = 0;
        trialFrame = -1;
        untilTrial = settledFrames;
    }

    private static int Other(int way) => way == EveryFewCalls ? AtTheEnd : EveryFewCalls;

    // Sorts in place: the samples are not needed once the trial is decided.
    private static double Median(double[] samples, int count)
    {
        Array.Sort(samples, 0, count);
        return count % 2 == 1 ? samples[count / 2] : 0.5 * (samples[count / 2 - 1] + samples[count / 2]);
    }
}
