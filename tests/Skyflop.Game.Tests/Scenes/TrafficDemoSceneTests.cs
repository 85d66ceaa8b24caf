/*
 * Loads the traffic demo by its index in a headless host: one test checks its gravity and counts
 * and drives the car through a scripted axis, the other compares the number of uploaded sound
 * clips across reloads.
 */
using Skyflop.Game.Scenes.Demos;
using Skyflop.Game.World.Vehicles;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Traffic;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Game.Tests.Scenes;

public sealed class TrafficDemoSceneTests
{
    [Fact]
    public void The_demo_has_its_traffic_and_a_car_the_player_axes_drive_under_low_gravity()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 60f };
        DemoScenes.Register(host.Engine);
        host.LoadScene(host.Engine.Scenes.IndexOf(TrafficDemoScene.Name));
        host.Step(2);

        Assert.Equal(-3f, host.Engine.Physics.Gravity.Y);
        var traffic = host.Scene.FindObjectOfType<TrafficNetwork>()!;
        Assert.Equal((20, 20), (traffic.Cars.Count, traffic.Pedestrians.Count));
        var car = host.Scene.Find("Car")!;
        Assert.True(car.GetComponent<CarUserControl>()!.Enabled);
        // Movement in this first second, before an axis is set, stays out of the measured
        // distance.
        host.StepSeconds(1f);
        var start = car.Transform.Position;

        host.SetAxis("Vertical", 1f);
        host.StepSeconds(2f);

        var moved = car.Transform.Position - start;
        // Only travel along +Z counts: two seconds of full axis must bring more than 6 units.
        Assert.True(moved.Z > 6f, $"moved {moved}");
        Assert.True(car.GetComponent<CarController>()!.Revs > 0.2f);
    }

    [Fact]
    public void Loading_the_demo_again_renders_no_new_sounds()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 60f };
        DemoScenes.Register(host.Engine);
        var demo = host.Engine.Scenes.IndexOf(TrafficDemoScene.Name);
        host.LoadScene(demo);
        // Counted after the first load, so clips made by that load are allowed and the two reloads
        // must add none.
        var clips = host.AudioOutput.Uploaded.Count;

        host.LoadScene(demo);
        host.LoadScene(demo);

        Assert.Equal(clips, host.AudioOutput.Uploaded.Count);
    }
}
