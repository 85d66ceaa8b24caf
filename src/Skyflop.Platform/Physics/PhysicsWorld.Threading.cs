using Jitter2;

namespace Skyflop.Platform.Physics;

// How a step is spread over threads, and how the solver orders its work.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Rigid bodies from which the step runs on Jitter's worker threads when <see cref="MultiThreaded"/> is left
    /// to choose: below it the workers' waits cost more than they save, so the play scene stays on one thread.
    /// </summary>
    public const int ThreadedStepBodyCount = 300;

    /// <summary>
    /// Threads of a threaded step (the stepping thread and Jitter's workers), unless <see cref="StepThreads"/> says
    /// otherwise: past 8 the step's serial parts dominate and the cores left serve the drawing.
    /// </summary>
    public const int ThreadedStepThreads = 8;

    /// <summary>Jitter's passes of swept collision per step on one thread (its own default).</summary>
    private const int SweepPasses = 4;

    /// <summary>
    /// Passes of swept collision in a threaded or reproducible step: every pass after the first moves each swept
    /// body in Jitter's broad phase on the stepping thread alone, and one pass keeps a launch's joints together.
    /// </summary>
    public const int ThreadedSweepPasses = 1;

    private static readonly ReaderWriterLockSlim StepsUnderWay = new();
    private static int stepThreads = Math.Min(ThreadedStepThreads, Environment.ProcessorCount);
    private static int workerCount;

    /// <summary>
    /// Threads of every threaded step in the process (Jitter keeps one pool of workers for all worlds).
    /// Set it before stepping, not while another engine steps.
    /// </summary>
    public static int StepThreads
    {
        get => stepThreads;
        set => stepThreads = Math.Clamp(value, 1, Environment.ProcessorCount);
    }

    /// <summary>Whether the step runs on Jitter's worker threads: null (the default) chooses by <see cref="ThreadedStepBodyCount"/>.</summary>
    public bool? MultiThreaded { get; set; }

    /// <summary>True when the next step runs on Jitter's worker threads.</summary>
    public bool StepsThreaded => MultiThreaded ?? bodies.Count >= ThreadedStepBodyCount;

    /// <summary>
    /// Reproducible solving (same results in every run, the same as a threaded step's) on one thread too. A
    /// threaded step always solves reproducibly, whatever this says.
    /// </summary>
    public bool Deterministic { get; set; }

    /// <summary>
    /// A threaded step solves island by island (groups of bodies that touch or are jointed), each island on one
    /// thread: one wait for the workers per solver pass instead of one per iteration, and the same results on any
    /// number of threads. Between steps the workers sleep, so they hold no cores while a frame is drawn.
    /// </summary>
    private void StepThreaded(float deltaTime)
    {
        if (world.SolveMode != SolveMode.Deterministic) world.SolveMode = SolveMode.Deterministic;
        if (world.CcdIterations != ThreadedSweepPasses) world.CcdIterations = ThreadedSweepPasses;
        // Jitter's workers and their task list serve every world in the process: a threaded step has them to
        // itself, and any other world's step, even on one thread, would park them when it ends.
        StepsUnderWay.EnterWriteLock();
        try
        {
            ResizeWorkers();
            world.Step(deltaTime, multiThread: true);
        }
        finally
        {
            StepsUnderWay.ExitWriteLock();
        }
    }

    /// <summary>
    /// On one thread the plain solver is the cheaper for small scenes; asked for reproducible results, a
    /// world steps as a threaded step would, and so comes out the same as one.
    /// </summary>
    private void StepOnThisThread(float deltaTime)
    {
        var mode = Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode) world.SolveMode = mode;
        var passes = Deterministic ? ThreadedSweepPasses : SweepPasses;
        if (world.CcdIterations != passes) world.CcdIterations = passes;
        StepBesideOthers(deltaTime);
    }

    /// <summary>
    /// A step on this thread alone. Every Jitter step parks the shared workers when it ends, so steps on one
    /// thread run side by side with each other but never during a threaded step or a change of the workers'
    /// count (a parked worker would never see the call to stop, and the change would wait for it for ever).
    /// </summary>
    private void StepBesideOthers(float deltaTime)
    {
        StepsUnderWay.EnterReadLock();
        try
        {
            world.Step(deltaTime, multiThread: false);
        }
        finally
        {
            StepsUnderWay.ExitReadLock();
        }
    }

    /// <summary>Gives Jitter's workers the chosen count; called only while no other step runs.</summary>
    private static void ResizeWorkers()
    {
        if (workerCount == stepThreads) return;
        // Made here, under the lock, the first time: two engines asking at once would each make a pool.
        var pool = Jitter2.Parallelization.ThreadPool.Instance;
        if (pool.ThreadCount != stepThreads) pool.ChangeThreadCount(stepThreads);
        workerCount = stepThreads;
    }
}
