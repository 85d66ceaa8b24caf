using Jitter2;

namespace Skyflop.Platform.Physics;

// How a step is spread over threads, and how the solver orders its work.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Rigid bodies from which the step runs on Jitter's worker threads when <see cref="MultiThreaded"/> is
    /// left to choose. The play scene (about 50 bodies, 68 with one extra figure) stays on one thread, where
    /// every test on it runs the plain solver it was tuned with and no worker cores are kept busy. In the crowd
    /// benchmark (load 9 to 14) the threaded step took 0.92 and 1.11 of one thread's time with one figure
    /// (68 bodies), 0.68 to 0.77 with 8 (159 bodies) and 0.32 to 0.42 with 32 (471 bodies).
    /// </summary>
    public const int ThreadedStepBodyCount = 300;

    /// <summary>
    /// Threads of a threaded step (the stepping thread and Jitter's workers), unless <see cref="StepThreads"/>
    /// says otherwise. On the 15-core machine, quiet (load average 3), a 64-figure crowd stepped in 0.35 of
    /// one thread's time on 8 threads and 0.33 on 12 and 15; with other work running (load about 17) 8 did
    /// best (0.35 to 0.44, against 0.42 to 0.46 on 12). Once the passes over the bodies ran on the workers
    /// and swept collision took one pass, alternate runs at load 10 to 13 gave 0.25 and 0.30 on 8 threads,
    /// 0.27 and 0.25 on 12, 0.27 and 0.39 on 15: past 8 the serial parts (the solver's widest share of
    /// islands, sorting the contacts, the game's kinematic bodies) are most of the step, and the cores left
    /// serve the drawing. A machine with fewer cores steps on as many threads as it has.
    /// </summary>
    public const int ThreadedStepThreads = 8;

    /// <summary>Jitter's passes of swept collision per step on one thread (its own default).</summary>
    private const int SweepPasses = 4;

    /// <summary>
    /// Passes of swept collision in a threaded or reproducible step. Every pass after the first moves each
    /// swept body in Jitter's broad phase, one body after another on the stepping thread: with a 64-figure
    /// crowd in the air, one pass took the threaded step's collision phases from 1.8–2.0 to 0.7–1.0 ms and
    /// its broad phase from 0.6–0.7 to 0.2–0.3 ms (alternate runs, load about 14). A launch's worst joint
    /// stretch on a threaded step was 3.2, 3.7 and 4.7 cm at 287, 330 and 412 m/s (2.7, 3.3 and 4.5 with two
    /// passes; <c>bench -- physics</c>); the play scene, on one thread, keeps Jitter's four.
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
    /// A threaded step solves island by island (groups of bodies that touch or are jointed), each island on
    /// one thread: one wait for the workers per solver pass instead of one per iteration, and the same
    /// results on any number of threads. Between steps the workers sleep: kept spinning, they stepped a
    /// 64-figure crowd no faster (7.2 and 7.9 ms against 9.1 and 7.6 ms, alternate runs on a loaded machine)
    /// and would hold seven cores busy through every frame drawn in between.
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
