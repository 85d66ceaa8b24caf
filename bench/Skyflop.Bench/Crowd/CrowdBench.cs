using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;

/// <summary>
/// The real play scene with a crowd (<see cref="CrowdSpawner"/>) of N ragdolls and N props, for N from 1 to
/// 128: the physics step on one thread and on every core (Jitter's own thread pool), in alternating blocks,
/// and the whole headless frame and its bytes. Each frame lasts one physics step (0.02 s).
/// </summary>
internal static class CrowdBench
{
    private static readonly int[] Sizes = [1, 8, 32, 64, 128];
    private const int WarmUpFrames = 150;
    private const int BlockFrames = 100;
    private const int Blocks = 6;

    public static int Run()
    {
        Console.WriteLine($"crowd cores={Environment.ProcessorCount} step_workers={PhysicsWorld.ThreadedStepWorkers} threaded_from_bodies={PhysicsWorld.ThreadedStepBodyCount}");
        foreach (var n in Sizes) Measure(n);
        return 0;
    }

    private static void Measure(int n)
    {
        using var host = new HeadlessHost(seed: n) { FrameDelta = 0.02f };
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
        long bytes = 0;
        var frames = 0;
        for (var block = 0; block < Blocks; block++)
        {
            var threaded = block % 2 == 1;
            physics.MultiThreaded = threaded;
            timer.Reset();
            // Counted on every thread: the threaded step's workers must not allocate either.
            var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
            var started = Stopwatch.GetTimestamp();
            Run(host, crowd, BlockFrames);
            frameTicks += Stopwatch.GetTimestamp() - started;
            bytes += GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
            frames += BlockFrames;
            if (threaded) threadedUs += timer.MeanMicroseconds / (Blocks / 2);
            else singleUs += timer.MeanMicroseconds / (Blocks / 2);
        }
        var frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine($"crowd n={n} step_us={singleUs:F0} step_threaded_us={threadedUs:F0} frame_us={frameUs:F0} " +
            $"alloc_bytes_per_frame={(double)bytes / frames:F1} jitter_alloc_bytes_per_frame={(double)(physics.JitterAllocatedBytes - jitterBefore) / frames:F1} " +
            $"bodies={physics.BodyCount} threaded_ratio={threadedUs / singleUs:F2}");
    }

    private static void Run(HeadlessHost host, CrowdSpawner crowd, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            crowd.Update(host.Engine.Time.TimeAsDouble);
            host.Step();
        }
    }
}
