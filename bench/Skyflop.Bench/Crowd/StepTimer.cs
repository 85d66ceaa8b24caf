using System.Diagnostics;
using Skyflop.Platform;

/// <summary>
/// Times the physics step alone: its start mark sits in the phase before physics and its end mark is added
/// after the physics system, so the two bracket the step (and its collision callbacks) in every fixed step.
/// It also counts the bytes allocated in the step on every thread (the threaded step's workers too).
/// </summary>
internal sealed class StepTimer
{
    private long started;
    private long bytesAtStart;

    private StepTimer(Engine engine)
    {
        engine.AddSystem(new Mark(this, SystemPhase.Render, end: false));
        engine.AddSystem(new Mark(this, SystemPhase.Physics, end: true));
    }

    /// <summary>Ticks spent in physics steps since the last <see cref="Reset"/>.</summary>
    public long Ticks { get; private set; }

    /// <summary>Bytes allocated during physics steps, on any thread, since the last <see cref="Reset"/>.</summary>
    public long Bytes { get; private set; }

    /// <summary>Physics steps since the last <see cref="Reset"/>.</summary>
    public int Steps { get; private set; }

    /// <summary>Mean microseconds per step since the last reset.</summary>
    public double MeanMicroseconds => Steps == 0 ? 0 : Ticks * 1e6 / Stopwatch.Frequency / Steps;

    /// <summary>Brackets the engine's physics step.</summary>
    public static StepTimer On(Engine engine) => new(engine);

    /// <summary>Starts counting afresh.</summary>
    public void Reset() => (Ticks, Steps, Bytes) = (0, 0, 0);

    private sealed class Mark(StepTimer timer, SystemPhase phase, bool end) : IEngineSystem
    {
        public SystemPhase Phase => phase;

        public void FixedStep(float deltaTime)
        {
            // The byte count is read outside the timed span at both ends.
            if (!end)
            {
                timer.bytesAtStart = GC.GetTotalAllocatedBytes(precise: true);
                timer.started = Stopwatch.GetTimestamp();
                return;
            }
            timer.Ticks += Stopwatch.GetTimestamp() - timer.started;
            timer.Bytes += GC.GetTotalAllocatedBytes(precise: true) - timer.bytesAtStart;
            timer.Steps++;
        }
    }
}
