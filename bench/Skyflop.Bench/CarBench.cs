using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Scenes;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Vehicles;

/// <summary>
/// The drivable car in the full play scene, one physics step a frame, going round tight circles at about
/// 5 m/s on the empty end of the car park: first empty, then with the player in the seat. Each is set
/// against the same town with the car gone and the player lying where it drove; bytes are counted while
/// driving.
/// </summary>
internal static class CarBench
{
    private const int Blocks = 8;
    private const int StepsPerBlock = 1000;
    private const float CruiseSpeed = 5f;

    // Long enough for the runtime to have compiled the hot paths fully before the first measured block.
    private const int WarmUpSteps = 3000;
    private static readonly Vector3 Circuit = new(6f, 0.15f + DrivableCar.RideHeight, -104f);

    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1.5f);

        var carObject = host.Scene.Find("Car")!;
        var car = carObject.GetComponent<Car>()!;
        var player = host.Scene.Find("Player")!;
        // The player lies out of the way, so the axes that steer the car do not walk it too.
        player.Teleport(Circuit + new Vector3(-14f, 0f, 0f));
        car.playerRagdoll!.ActivateRagdoll();
        carObject.Transform.Rotation = Quaternion.Identity;
        carObject.Teleport(Circuit);
        host.StepSeconds(3f);

        car.simpleCarPhysics!.Enabled = car.carUserControl!.Enabled = true;
        var (empty, emptyBytes) = Measure(host, car);
        car.simpleCarPhysics.Enabled = car.carUserControl.Enabled = false;

        car.GetIn();
        var (seated, seatedBytes) = Measure(host, car);
        var stillDriving = car.inVehicle;

        carObject.SetActive(false);
        host.ReleaseAxis("Horizontal");
        host.ReleaseAxis("Vertical");
        player.Teleport(Circuit);
        host.StepSeconds(5f);
        var without = new double[Blocks];
        for (var b = 0; b < Blocks; b++) without[b] = MeasureUs(host, StepsPerBlock);
        Array.Sort(without);
        var baseline = without[Blocks / 2];

        Console.WriteLine($"car steps={Blocks * StepsPerBlock} frame_without_car_us={baseline:F1} frame_empty_car_us={empty:F1} frame_car_with_driver_us={seated:F1} still_driving={(stillDriving ? 1 : 0)}");
        Console.WriteLine($"car_us_per_step={empty - baseline:F1} car_with_driver_us_per_step={seated - baseline:F1} " +
            $"alloc_bytes_per_step={(double)emptyBytes / (Blocks * StepsPerBlock):F2} alloc_bytes_per_step_with_driver={(double)seatedBytes / (Blocks * StepsPerBlock):F2}");
        return stillDriving ? 0 : 1;
    }

    /// <summary>Warms up, then the median step time over the blocks and the bytes over all of them.</summary>
    private static (double Us, long Bytes) Measure(HeadlessHost host, Car car)
    {
        host.SetAxis("Horizontal", 1f);
        Drive(host, car, WarmUpSteps);
        var times = new double[Blocks];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < Blocks; b++)
        {
            var watch = Stopwatch.StartNew();
            Drive(host, car, StepsPerBlock);
            times[b] = watch.Elapsed.TotalMicroseconds / StepsPerBlock;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[Blocks / 2], bytes);
    }

    /// <summary>Steps with full right lock, keeping to about <see cref="CruiseSpeed"/> on the throttle: a tight circle.</summary>
    private static void Drive(HeadlessHost host, Car car, int steps)
    {
        var controller = car.simpleCarPhysics!;
        for (var i = 0; i < steps; i++)
        {
            host.SetAxis("Vertical", controller.CurrentSpeed < CruiseSpeed ? 0.6f : 0f);
            host.Step();
        }
    }

    private static double MeasureUs(HeadlessHost host, int steps)
    {
        var watch = Stopwatch.StartNew();
        host.Step(steps);
        return watch.Elapsed.TotalMicroseconds / steps;
    }
}
