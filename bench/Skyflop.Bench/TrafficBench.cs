using System.Diagnostics;
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Traffic;

/// <summary>The street traffic on its own: time and bytes per physics step with 20 cars and 20 walkers on the town's grid.</summary>
internal static class TrafficBench
{
    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        host.Engine.Physics.Gravity = new Vector3(0f, -3f, 0f);
        var layout = RoadLayout.Grid(new Vector3(-44f, 0f, -44f), 3, 3, 44f);
        var network = StreetTraffic.Build(host.Scene, layout, new TrafficSettings { CarCount = 20, PedestrianCount = 20 });
        host.StepSeconds(5f);

        // The whole step: lights, cars and walkers, and the physics moving their kinematic bodies.
        const int steps = 15_000;
        var (stepUs, stepBytes) = Measure(host, steps);
        var cars = network.Cars.Count;
        var walkers = network.Pedestrians.Count;
        Console.WriteLine($"traffic cars={cars} pedestrians={walkers} steps={steps} traffic_us_per_step={stepUs:F1} alloc_bytes_per_step={stepBytes:F2} " +
            $"bodies={host.Engine.Physics.BodyCount}");
        return 0;
    }

    private static (double Us, double Bytes) Measure(HeadlessHost host, int steps)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < steps; i++) host.Step();
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (watch.Elapsed.TotalMicroseconds / steps, (double)bytes / steps);
    }
}
