using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;

/// <summary>
/// The real play scene with a crowd (<see cref="CrowdSpawner"/>) of N ragdolls and N props, for N from 1 to
/// 128: the physics step on one thread and on Jitter's worker threads, in alternating blocks, and the whole
/// headless frame and its bytes. Each frame lasts one physics step (0.02 s). Options: <c>--n N,N,…</c> for
/// other crowd sizes, <c>--threads T</c> for another number of step threads, <c>--phases</c> for where the
/// step's time goes (ours before and after Jitter's step, and Jitter's own phases).
/// </summary>
internal static class CrowdBench
{
    private static readonly int[] DefaultSizes = [1, 8, 32, 64, 128];
    private const float FrameSeconds = 0.02f;
    // A whole round of throws each way first, so that the measured frames see a crowd whose pools (ours and
    // Jitter's) have already grown to what its landings and flights need.
    private const int WarmUpFrames = (int)(CrowdSpawner.ThrowEverySeconds / FrameSeconds);
    private const int BlockFrames = 100;
    private const int Blocks = 6;

    public static int Run(string[] args)
    {
        var sizes = DefaultSizes;
        var threads = PhysicsWorld.StepThreads;
        var phases = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--n" && i + 1 < args.Length) sizes = [.. args[++i].Split(',').Select(int.Parse)];
            else if (args[i] == "--threads" && i + 1 < args.Length) threads = int.Parse(args[++i]);
            else if (args[i] == "--phases") phases = true;
            else
            {
                Console.Error.WriteLine($"crowd: unknown option {args[i]}");
                return 2;
            }
        }
        PhysicsWorld.StepThreads = threads;
        Console.WriteLine($"crowd cores={Environment.ProcessorCount} step_threads={PhysicsWorld.StepThreads} threaded_from_bodies={PhysicsWorld.ThreadedStepBodyCount}");
        foreach (var n in sizes) Measure(n, phases);
        return 0;
    }

    private static void Measure(int n, bool phases)
    {
        using var host = new HeadlessHost(seed: n) { FrameDelta = FrameSeconds };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        var crowd = CrowdSpawner.Spawn(host.Scene, n, seed: n);
        var physics = host.Engine.Physics;
        var timer = StepTimer.On(host.Engine);

        // Both ways warm up, so that neither pays for the other's first pools and threads.
        physics.MultiThreaded = true;
        Run(host, crowd, WarmUpFrames);
        physics.MultiThreaded = false;
        Run(host, crowd, WarmUpFrames);

        double singleUs = 0, threadedUs = 0, frameTicks = 0;
        var jitterBefore = physics.JitterAllocatedBytes;
        long bytes = 0, stepBytes = 0;
        int frames = 0, allocatingFrames = 0;
        var singleProfile = new PhaseSums();
        var threadedProfile = new PhaseSums();
        for (var block = 0; block < Blocks; block++)
        {
            var threaded = block % 2 == 1;
            physics.MultiThreaded = threaded;
            timer.Reset();
            physics.Profile.Reset();
            var started = Stopwatch.GetTimestamp();
            var (blockBytes, blockAllocating) = RunCounting(host, crowd, BlockFrames);
            frameTicks += Stopwatch.GetTimestamp() - started;
            bytes += blockBytes;
            allocatingFrames += blockAllocating;
            frames += BlockFrames;
            stepBytes += timer.Bytes;
            if (threaded) threadedUs += timer.MeanMicroseconds / (Blocks / 2);
            else singleUs += timer.MeanMicroseconds / (Blocks / 2);
            (threaded ? threadedProfile : singleProfile).Add(physics.Profile, Blocks / 2);
        }
        var frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"crowd n={n} step_us={singleUs:F0} step_threaded_us={threadedUs:F0} frame_us={frameUs:F0} " +
            $"alloc_bytes_per_frame={(double)bytes / frames:F1} step_alloc_bytes_per_frame={(double)stepBytes / frames:F1} " +
            $"jitter_alloc_bytes_per_frame={(double)(physics.JitterAllocatedBytes - jitterBefore) / frames:F1} " +
            $"allocating_frames={allocatingFrames} bodies={physics.BodyCount} awake={physics.AwakeBodyCount} threaded_ratio={threadedUs / singleUs:F2}");
        if (!phases) return;
        singleProfile.Print(n, "single");
        threadedProfile.Print(n, "threaded");
    }

    private static void Run(HeadlessHost host, CrowdSpawner crowd, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            crowd.Update(host.Engine.Time.TimeAsDouble);
            host.Step();
        }
    }

    /// <summary>
    /// Runs frames and counts their bytes on every thread (the threaded step's workers must not allocate
    /// either) and the frames that allocated at all: a pool growing to a new high is a frame or two, garbage
    /// made every frame is all of them.
    /// </summary>
    private static (long Bytes, int AllocatingFrames) RunCounting(HeadlessHost host, CrowdSpawner crowd, int frames)
    {
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            crowd.Update(host.Engine.Time.TimeAsDouble);
            host.Step();
            var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            bytes += allocated;
            if (allocated > 0) allocating++;
        }
        return (bytes, allocating);
    }

    /// <summary>Mean microseconds per step of each phase, over the blocks of one way of stepping.</summary>
    private sealed class PhaseSums
    {
        private static readonly World.Timings[] JitterPhases = Enum.GetValues<World.Timings>()[..^1];
        private static readonly DynamicTree.Timings[] TreeParts = Enum.GetValues<DynamicTree.Timings>()[..^1];
        private readonly double[] jitter = new double[JitterPhases.Length];
        private readonly double[] tree = new double[TreeParts.Length];
        private double before, after, contacts, triggers;

        public void Add(PhysicsStepProfile profile, int blocks)
        {
            before += profile.BeforeStepMicroseconds / blocks;
            after += profile.AfterStepMicroseconds / blocks;
            contacts += profile.ContactMicroseconds / blocks;
            triggers += profile.TriggerMicroseconds / blocks;
            for (var i = 0; i < JitterPhases.Length; i++) jitter[i] += profile.JitterMicroseconds(JitterPhases[i]) / blocks;
            for (var i = 0; i < TreeParts.Length; i++) tree[i] += profile.TreeMicroseconds(TreeParts[i]) / blocks;
        }

        public void Print(int n, string mode)
        {
            var line = $"crowd_phases n={n} mode={mode} before_us={before:F0} after_us={after:F0} contacts_us={contacts:F0} triggers_us={triggers:F0}";
            for (var i = 0; i < JitterPhases.Length; i++) line += $" jitter_{JitterPhases[i].ToString().ToLowerInvariant()}_us={jitter[i]:F0}";
            for (var i = 0; i < TreeParts.Length; i++) line += $" tree_{TreeParts[i].ToString().ToLowerInvariant()}_us={tree[i]:F0}";
            Console.WriteLine(line);
        }
    }
}
