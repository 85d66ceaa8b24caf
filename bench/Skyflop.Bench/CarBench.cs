using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Data;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Game.World.Vehicles;
using Skyflop.Game.World;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Vehicles;

/// <summary>
/// The drivable car in the full play scene, one physics step a frame, going round tight circles at about
/// 5 m/s on the empty end of the car park: first empty, in turns with the town without it, then with the
/// player in the seat, against the town with the car gone and the player lying where it drove; bytes are
/// counted while driving, ours apart from Jitter's pools growing. The empty car is driven through its controller, not
/// the axes: a lying player steers its own body with them, and a ragdoll kept awake costs far more than
/// the car.
/// </summary>
internal static class CarBench
{
    private const int Blocks = 8;
    private const int StepsPerBlock = 1000;
    private const float CruiseSpeed = 5f;

    // Long enough for the runtime to have compiled the hot paths fully before the first measured block.
    private const int WarmUpSteps = 3000;

    // Steps to settle after the car leaves or rejoins the world: back up to speed on its circle.
    private const int RejoinSteps = 250;
    private static readonly Vector3 Circuit = new(6f, 0.15f + DrivableCar.RideHeight, -104f);

    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        // Rated already and every achievement won: the rating prompt ten minutes in and the distance
        // achievement a kilometre into the drive would stop the clock in the middle of the blocks.
        PreferenceKeys.Rated.Write(host.Preferences, UIManager.AcceptedRating);
        foreach (var achievement in PlayAchievements.Create()) PreferenceKeys.AchievementStatus.Write(host.Preferences, achievement.achievementID, 1);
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

        car.simpleCarPhysics!.Enabled = true;
        var (empty, emptyBaseline, emptyBytes) = MeasureAgainstTown(host, car);
        car.simpleCarPhysics.Enabled = false;

        car.GetIn();
        var (seated, seatedBytes) = Measure(host, car);
        var stillDriving = car.inVehicle;

        carObject.SetActive(false);
        host.ReleaseAxis("Horizontal");
        host.ReleaseAxis("Vertical");
        player.Teleport(Circuit);
        host.StepSeconds(5f);
        var without = new BlockTimes();
        for (var b = 0; b < Blocks; b++)
        {
            var start = BlockTimes.Start();
            host.Step(StepsPerBlock);
            without.Stop(b, start);
        }
        var baseline = without.Median();
        // A panel that stops the clock (an achievement, a prompt) would make the town look free.
        var running = host.Engine.Time.TimeScale == 1f;

        Console.WriteLine($"car steps={Blocks * StepsPerBlock} frame_without_car_us={baseline:F1} frame_between_car_blocks_us={emptyBaseline:F1} frame_empty_car_us={empty:F1} frame_car_with_driver_us={seated:F1} still_driving={(stillDriving ? 1 : 0)} running={(running ? 1 : 0)}");
        const double steps = Blocks * StepsPerBlock;
        Console.WriteLine($"car_us_per_step={empty - emptyBaseline:F1} car_with_driver_us_per_step={seated - baseline:F1} driver_in_seat_us_per_step={seated - empty:F1} " +
            $"alloc_bytes_per_step={emptyBytes.Ours / steps:F2} alloc_bytes_per_step_with_driver={seatedBytes.Ours / steps:F2} " +
            $"jitter_pool_bytes_per_step={emptyBytes.Jitter / steps:F2} jitter_pool_bytes_per_step_with_driver={seatedBytes.Jitter / steps:F2}");
        return stillDriving && running ? 0 : 1;
    }

    /// <summary>
    /// The empty car block by block against the town without it, the two taking turns, so that a machine
    /// busy with other work slows both alike: the car leaves the world for each block of the town alone and
    /// drives up to speed again before its next block. Bytes are counted over the car's blocks only.
    /// </summary>
    private static (double Us, double WithoutUs, (long Ours, long Jitter) Bytes) MeasureAgainstTown(HeadlessHost host, Car car)
    {
        var physics = host.Engine.Physics;
        var driving = new BlockTimes();
        var without = new BlockTimes();
        long bytes = 0, jitterBytes = 0;
        Drive(host, car, WarmUpSteps);
        for (var b = 0; b < Blocks; b++)
        {
            var jitterBefore = physics.JitterAllocatedBytes;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = BlockTimes.Start();
            Drive(host, car, StepsPerBlock);
            driving.Stop(b, start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            jitterBytes += physics.JitterAllocatedBytes - jitterBefore;

            car.GameObject.SetActive(false);
            host.Step(RejoinSteps);
            start = BlockTimes.Start();
            host.Step(StepsPerBlock);
            without.Stop(b, start);
            car.GameObject.SetActive(true);
            Drive(host, car, RejoinSteps);
        }
        return (driving.Median(), without.Median(), (bytes - jitterBytes, jitterBytes));
    }

    /// <summary>Warms up, then the median step time over the blocks and the bytes over all of them: ours, and Jitter's own.</summary>
    private static (double Us, (long Ours, long Jitter) Bytes) Measure(HeadlessHost host, Car car)
    {
        if (car.inVehicle) host.SetAxis("Horizontal", 1f);
        Drive(host, car, WarmUpSteps);
        var physics = host.Engine.Physics;
        var times = new BlockTimes();
        var jitterBefore = physics.JitterAllocatedBytes;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var b = 0; b < Blocks; b++)
        {
            var start = BlockTimes.Start();
            Drive(host, car, StepsPerBlock);
            times.Stop(b, start);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var jitterBytes = physics.JitterAllocatedBytes - jitterBefore;
        return (times.Median(), (bytes - jitterBytes, jitterBytes));
    }

    /// <summary>
    /// Steps with full right lock, keeping to about <see cref="CruiseSpeed"/> on the throttle: a tight circle.
    /// A driver drives with the axes; an empty car is given the same command straight.
    /// </summary>
    private static void Drive(HeadlessHost host, Car car, int steps)
    {
        var controller = car.simpleCarPhysics!;
        for (var i = 0; i < steps; i++)
        {
            var throttle = controller.CurrentSpeed < CruiseSpeed ? 0.6f : 0f;
            if (car.inVehicle) host.SetAxis("Vertical", throttle);
            else controller.Move(1f, throttle, throttle, 0f);
            host.Step();
        }
    }

    /// <summary>Per-step microseconds of each block, timed without allocating (a stopwatch object per block showed as bytes per step).</summary>
    private sealed class BlockTimes
    {
        private readonly double[] perStep = new double[Blocks];

        public static long Start() => Stopwatch.GetTimestamp();

        public void Stop(int block, long start) => perStep[block] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / StepsPerBlock;

        public double Median()
        {
            Array.Sort(perStep);
            return perStep[Blocks / 2];
        }
    }
}
