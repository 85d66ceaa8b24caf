using System.Diagnostics;
using Jitter2;
using Jitter2.Collision;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Where the physics steps' time went since the last <see cref="Reset"/>: our own work before and after
/// Jitter's step, and Jitter's step by its own phases. Kept for every step (a few clock reads), so a
/// benchmark can tell which part grows with a crowd.
/// </summary>
public sealed class PhysicsStepProfile
{
    private readonly double[] jitterMilliseconds = new double[(int)World.Timings.Last];
    private readonly double[] treeMilliseconds = new double[(int)DynamicTree.Timings.Last];
    private long beforeTicks;
    private long afterTicks;
    private long contactTicks;
    private long triggerTicks;

    /// <summary>Steps counted.</summary>
    public int Steps { get; private set; }

    /// <summary>Mean microseconds per step pushing moved transforms and pending forces to the bodies.</summary>
    public double BeforeStepMicroseconds => PerStep(beforeTicks);

    /// <summary>Mean microseconds per step writing poses back to the transforms.</summary>
    public double AfterStepMicroseconds => PerStep(afterTicks);

    /// <summary>Mean microseconds per step sending collision callbacks.</summary>
    public double ContactMicroseconds => PerStep(contactTicks);

    /// <summary>Mean microseconds per step finding trigger overlaps and sending their callbacks.</summary>
    public double TriggerMicroseconds => PerStep(triggerTicks);

    /// <summary>Mean microseconds per step in one of Jitter's phases.</summary>
    public double JitterMicroseconds(World.Timings phase) => Steps == 0 ? 0 : jitterMilliseconds[(int)phase] * 1000.0 / Steps;

    /// <summary>Mean microseconds per step in one part of Jitter's broad phase (its tree of bounding boxes).</summary>
    public double TreeMicroseconds(DynamicTree.Timings part) => Steps == 0 ? 0 : treeMilliseconds[(int)part] * 1000.0 / Steps;

    /// <summary>Starts counting afresh.</summary>
    public void Reset()
    {
        Array.Clear(jitterMilliseconds);
        Array.Clear(treeMilliseconds);
        beforeTicks = afterTicks = contactTicks = triggerTicks = 0;
        Steps = 0;
    }

    /// <summary>
    /// Counts a step. <paramref name="insideBefore"/> and <paramref name="insideAfter"/> are our passes run
    /// from Jitter's pre- and post-step callbacks (a threaded step): ours, so taken out of Jitter's phases.
    /// </summary>
    internal void Add(long before, long after, long insideBefore, long insideAfter, long contact, long trigger, ReadOnlySpan<double> jitter,
        ReadOnlySpan<double> tree)
    {
        beforeTicks += before + insideBefore;
        afterTicks += after + insideAfter;
        contactTicks += contact;
        triggerTicks += trigger;
        for (var i = 0; i < jitterMilliseconds.Length && i < jitter.Length; i++) jitterMilliseconds[i] += jitter[i];
        for (var i = 0; i < treeMilliseconds.Length && i < tree.Length; i++) treeMilliseconds[i] += tree[i];
        jitterMilliseconds[(int)World.Timings.PreStep] -= insideBefore * 1000.0 / Stopwatch.Frequency;
        jitterMilliseconds[(int)World.Timings.PostStep] -= insideAfter * 1000.0 / Stopwatch.Frequency;
        Steps++;
    }

    private double PerStep(long ticks) => Steps == 0 ? 0 : ticks * 1e6 / Stopwatch.Frequency / Steps;
}
