/*
 * Builds one pool in a headless scene, times two loops on it and prints a single line of figures.
 * The first loop lends and returns one object without stepping frames; the second steps the host
 * while explosions are lent and end on their own timer. The six smoke objects switched on for the
 * first loop are not switched off here before the second.
 */
using System.Diagnostics;
using Skyflop.Game.World.Pooling;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;

/// <summary>The effect pool: time and bytes per lend and give-back, and per frame with explosions going off.</summary>
internal static class PoolBench
{
    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        var template = host.Scene.CreateTemplate("BigExplosion");
        template.AddComponent<PooledItem>().key = "BigExplosion";
        template.AddComponent<DeactivateAfterSeconds>().secondsToDeactivate = 0.5f;
        var smoke = host.Scene.CreateTemplate("Smoke");
        smoke.AddComponent<PooledItem>().key = "Smoke";
        var pool = host.Scene.CreateObject("Pool").AddComponent<PoolingSystem>();
        // The order counts: the first entry's six smoke objects precede the seventh, which is
        // picked out below by index 6.
        pool.objectsToSpawn = [new PoolItem { objectToSpawn = smoke, amountToSpawn = 6 }, new PoolItem { objectToSpawn = smoke }, new PoolItem { objectToSpawn = template }];
        host.Step();

        // Lending on its own: the scan passes the busy smoke objects every time.
        const int lends = 200_000;
        for (var i = 0; i < 6; i++) pool.GetObject("Smoke")!.SetActive(true);
        var plain = pool.pooledObjects[6];
        // Its own key makes lookups skip the six busy objects and find this one.
        plain.GetComponent<PooledItem>()!.key = "Plain";
        // Untimed rounds first, so that first-call costs such as compilation stay out of the
        // figures.
        for (var i = 0; i < 1000; i++) LendAndReturn(pool);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < lends; i++) LendAndReturn(pool);
        watch.Stop();
        var lendBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Frames with an explosion every 0.1 s: effects switch themselves off and go back to the pool.
        const int frames = 6000;
        var missed = 0;
        var frameBefore = GC.GetAllocatedBytesForCurrentThread();
        var frameWatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            // At 300 frames a second, 30 frames are 0.1 s, so 6000 frames ask for 200 explosions.
            if (i % 30 == 0)
            {
                if (pool.GetObject("BigExplosion") is { } effect) effect.SetActive(true);
                else missed++;
            }
            host.Step();
        }
        frameWatch.Stop();
        var frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBefore;
        Console.WriteLine($"pool lends={lends} avg_lend_ns={watch.Elapsed.TotalNanoseconds / lends:F1} alloc_bytes_per_lend={(double)lendBytes / lends:F2} " +
            $"frames={frames} explosions_without_effect={missed} avg_frame_us={frameWatch.Elapsed.TotalMicroseconds / frames:F1} alloc_bytes_per_frame={(double)frameBytes / frames:F2}");
        return 0;
    }

    private static void LendAndReturn(PoolingSystem pool)
    {
        // Switching the item off makes it available to the next call, so one object serves every
        // round.
        var item = pool.GetObject("Plain")!;
        item.SetActive(true);
        item.SetActive(false);
    }
}
