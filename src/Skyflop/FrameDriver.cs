using System.Diagnostics;
using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;
using Skyflop.Scripting;

namespace Skyflop;

/// <summary>
/// The per-frame work of a run, shared by the headless loop and the window's loop: the script, the frame
/// count, the statistics of the exit line and the decision to stop. Call <see cref="RunFrame"/> once per frame
/// until it returns false (or the window closes), then <see cref="Finish"/>.
/// </summary>
public sealed class FrameDriver
{
    /// <summary>Frames left out of the averages while the game warms up.</summary>
    public const int WarmUpFrames = 300;

    private readonly Engine engine;
    private readonly ScriptRunner? script;
    private readonly int? frameLimit;
    private readonly string? screenshotPath;
    private readonly TextWriter output;
    private bool started;
    private bool screenshotRequested;
    private bool lastFrameForScreenshot;
    private long startTimestamp;
    private int startGen0;
    private long allTicks;
    private long allBytes;
    private long warmTicks;
    private long warmBytes;

    /// <summary>Creates a driver: an optional frame limit, script and final screenshot; the exit line and dumps go to the output.</summary>
    public FrameDriver(Engine engine, TextWriter output, int? frameLimit = null, IReadOnlyList<ScriptCommand>? script = null, string? screenshotPath = null)
    {
        this.engine = engine;
        this.output = output;
        this.frameLimit = frameLimit;
        this.screenshotPath = screenshotPath;
        if (script is not null) this.script = new ScriptRunner(engine, script, output);
    }

    /// <summary>Frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Real seconds since the first frame: the clock script times are read on.</summary>
    public double Clock { get; private set; }

    /// <summary>True when the final screenshot was asked for and did not reach the disk whole.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>True once the run has ended; <see cref="RunFrame"/> does nothing more.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>
    /// Runs one frame that lasted the given real seconds, with the script commands due before and after it.
    /// Returns false when the run is over: the frame limit was reached or something asked to quit.
    /// </summary>
    public bool RunFrame(float realDelta)
    {
        if (IsFinished) return false;
        if (!started)
        {
            started = true;
            startTimestamp = Stopwatch.GetTimestamp();
            startGen0 = GC.CollectionCount(0);
            script?.RunDue(0);
            if (ShouldStop()) return Stop();
        }
        if (frameLimit == FramesRun + 1) RequestFinalScreenshot();

        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var ticksBefore = Stopwatch.GetTimestamp();
        engine.RunFrame(realDelta);
        var ticks = Stopwatch.GetTimestamp() - ticksBefore;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        FramesRun++;
        Clock += realDelta;
        allTicks += ticks;
        allBytes += bytes;
        if (FramesRun > WarmUpFrames)
        {
            warmTicks += ticks;
            warmBytes += bytes;
        }
        if (lastFrameForScreenshot) return Stop();
        script?.RunDue(Clock);
        if (ShouldStop()) return Stop();
        return true;
    }

    /// <summary>Ends the run: flushes the preferences, prints the exit line and returns it.</summary>
    public RunSummary Finish()
    {
        IsFinished = true;
        if (screenshotPath is not null && !screenshotRequested)
            engine.Log.Error($"No window to take a screenshot; {InputEcho.QuotePath(screenshotPath)} not saved");
        engine.Shutdown();
        var summary = Summarize();
        output.WriteLine(summary.ToString());
        output.Flush();
        return summary;
    }

    private bool ShouldStop() => FramesRun >= frameLimit || (script?.QuitRequested ?? false) || engine.Application.QuitRequested;

    /// <summary>Stops, unless a final screenshot still needs one more drawn frame.</summary>
    private bool Stop()
    {
        if (!lastFrameForScreenshot && RequestFinalScreenshot())
        {
            lastFrameForScreenshot = true;
            return true;
        }
        IsFinished = true;
        return false;
    }

    private bool RequestFinalScreenshot()
    {
        if (screenshotPath is null || screenshotRequested || engine.Renderer is not { } renderer) return false;
        screenshotRequested = true;
        if (renderer.RequestScreenshot(screenshotPath, saved => ScreenshotFailed = !saved)) return true;
        engine.Log.Error($"The screenshot {InputEcho.QuotePath(screenshotPath)} could not be taken");
        ScreenshotFailed = true;
        return false;
    }

    private RunSummary Summarize()
    {
        var measured = FramesRun > WarmUpFrames ? FramesRun - WarmUpFrames : FramesRun;
        var ticks = FramesRun > WarmUpFrames ? warmTicks : allTicks;
        var bytes = FramesRun > WarmUpFrames ? warmBytes : allBytes;
        var averageUs = measured == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / measured;
        // Rounded up, so that any allocation at all shows.
        var bytesPerFrame = measured == 0 ? 0 : (bytes + measured - 1) / measured;
        var wallMs = started ? (long)Stopwatch.GetElapsedTime(startTimestamp).TotalMilliseconds : 0;
        var gen0 = started ? GC.CollectionCount(0) - startGen0 : 0;
        return new RunSummary(FramesRun, engine.Time.TimeAsDouble, wallMs, averageUs, gen0, bytesPerFrame);
    }
}
