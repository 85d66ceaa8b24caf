/*
 * Runs whole towns in a headless host and checks what cars, walkers, lights and engine sounds do
 * over time. Most tests build a town with StreetTraffic.Build, step the host and then inspect the
 * returned network, the scene or the audio voices. The walker test skips the network and places
 * two pedestrians on a pavement loop itself. Distances and times are worked out from the fixed
 * frame length, so changing FrameDelta changes what a step count means.
 */
using System.Numerics;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Traffic;

namespace Skyflop.Platform.Tests.Traffic;

public sealed class StreetTrafficTests
{
    [Fact]
    public void A_busy_town_keeps_moving_for_minutes_without_cars_overlapping_or_walkers_leaving_the_pavement()
    {
        // With 0.02 s a frame, 50 steps make one second; the loop below therefore covers 150 s in
        // 7500 steps. The fixed seed is there to keep a failure repeatable.
        using var host = new HeadlessHost(seed: 7) { FrameDelta = 0.02f };
        var layout = RoadLayout.Grid(new Vector3(-40f, 0f, -40f), 3, 3, 40f);
        var network = StreetTraffic.Build(host.Scene, layout, new TrafficSettings { CarCount = 20, PedestrianCount = 20 });
        Assert.Equal((20, 20), (network.Cars.Count, network.Pedestrians.Count));
        Assert.All(network.Cars, c => Assert.Equal(TrafficCar.TrafficCarTag, c.Tag));
        // Lights on the four edge junctions and the middle, none on the corners.
        Assert.Equal(5, Enumerable.Range(0, layout.JunctionCount).Count(j => network.LightsAt(j) is not null));
        // Three lamps to a light head, one head per arriving road: four edge junctions with three
        // roads and the middle with four give 16 heads.
        Assert.Equal(16 * 3, host.Scene.AllObjects.Count(o => o.Name == "Lamp"));

        var travelled = new float[network.Cars.Count];
        var standing = new int[network.Cars.Count];
        var longestStand = new int[network.Cars.Count];
        // Positions before the first step, so that travelled adds up real movement frame by frame
        // rather than the straight line from start to finish.
        var last = network.Cars.Select(c => c.Transform.Position).ToArray();
        for (var step = 0; step < 150 * 50; step++)
        {
            host.Step();
            for (var i = 0; i < network.Cars.Count; i++)
            {
                var car = network.Cars[i];
                travelled[i] += Vector3.Distance(last[i], car.Transform.Position);
                last[i] = car.Transform.Position;
                // Counts frames in a row at a standstill; any movement resets it, so only an
                // unbroken wait can reach the limit checked after the loop.
                standing[i] = car.Speed < 0.01f ? standing[i] + 1 : 0;
                longestStand[i] = Math.Max(longestStand[i], standing[i]);
                // Distance is measured along the lane, so two cars on one lane must be at least a
                // car length apart.
                foreach (var other in car.Lane!.Cars)
                    if (other != car) Assert.True(MathF.Abs(other.Distance - car.Distance) >= car.Length, $"cars overlap on {car.Lane} at step {step}");
                // Only connectors are checked for crossings: while a car is on one, every path in
                // its Conflicts must be empty.
                if (car.Lane.IsConnector)
                    foreach (var crossing in car.Lane.Conflicts)
                        Assert.True(crossing.Cars.Count == 0, $"two cars on crossing paths at step {step}");
            }
        }

        // A red light holds a car for 30 s, a queue a little longer; a jam would hold it for good.
        Assert.All(longestStand, s => Assert.True(s < 45 * 50, $"a car stood for {s / 50} s"));
        Assert.All(travelled, d => Assert.True(d > 150f, $"a car went only {d:0} m"));
        foreach (var walker in network.Pedestrians)
        {
            // A walker must stand at kerb height and strictly inside the rectangle of some block,
            // which rules out standing on the road.
            var p = walker.Transform.Position;
            Assert.Equal(layout.KerbHeight, p.Y, 3);
            Assert.Contains(Enumerable.Range(0, layout.BlockCount), b =>
            {
                var (lo, hi) = layout.Block(b);
                return p.X > lo.X && p.X < hi.X && p.Z > lo.Z && p.Z < hi.Z;
            });
        }
    }

    [Fact]
    public void Walkers_go_round_their_block_at_their_own_pace_either_way()
    {
        using var host = new HeadlessHost { FrameDelta = 0.02f };
        var loop = RoadLayout.Grid(Vector3.Zero, 2, 2, 30f).PavementLoop(0);
        var walkers = new[] { false, true }.Select(reverse =>
        {
            var w = host.Scene.CreateObject("Pedestrian").AddComponent<Pedestrian>();
            w.WalkSpeed = 1.5f;
            w.Place(loop, 1f, reverse);
            return w;
        }).ToArray();

        host.StepSeconds(10f);

        // Ten seconds at 1.5 m/s is 15 m, so the forward walker goes from 1 to 16.
        Assert.Equal(16f, walkers[0].Distance, 1);
        // The reverse walker goes from 1 down to −14, which wraps round to the loop's length less
        // 14.
        Assert.Equal(loop.Length - 14f, walkers[1].Distance, 1);
        // Each keeps right of the middle line, so the two pass on opposite sides.
        Assert.True(Vector3.Dot(walkers[0].Transform.Forward, loop.DirectionAt(16f)) > 0.99f);
        // Distance still counts along the loop's own direction for a reversed walker, so it faces
        // against that direction.
        Assert.True(Vector3.Dot(walkers[1].Transform.Forward, loop.DirectionAt(loop.Length - 14f)) < -0.99f);
    }

    [Fact]
    public void Light_lamps_show_their_group_state()
    {
        using var host = new HeadlessHost();
        var network = StreetTraffic.Build(host.Scene, RoadLayout.Grid(Vector3.Zero, 3, 2, 40f), new TrafficSettings { CarCount = 0, PedestrianCount = 0 });
        var lights = network.LightsAt(1)!;
        var lamps = lights.GameObject.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(9, lamps.Length);
        // Three of the nine lamps are lit, one per head; doubled, that is the 6 on the left. The
        // next two checks split them into two green and one red.
        Assert.Equal(2 * 3, lamps.Count(l => l.Material!.Color != TrafficLightGroup.LampOff) * 2);
        Assert.Equal(2, lamps.Count(l => l.Material!.Color == TrafficLightGroup.GreenLit));
        Assert.Equal(1, lamps.Count(l => l.Material!.Color == TrafficLightGroup.RedLit));
    }

    [Fact]
    public void With_an_engine_note_each_car_hums_from_where_it_is_pitched_by_its_speed_and_fades_away_far_off()
    {
        using var host = new HeadlessHost(seed: 3) { FrameDelta = 0.02f };
        host.Scene.CreateObject("Camera").AddComponent<Camera>(); // at the origin, looking along +Z
        var engine = new AudioClip("engine", new float[AudioClip.SampleRate]);
        var network = StreetTraffic.Build(host.Scene, RoadLayout.Grid(new Vector3(-40f, 0f, -40f), 3, 3, 40f),
            new TrafficSettings { CarCount = 6, PedestrianCount = 0, EngineClip = engine });
        host.StepSeconds(3f);

        var hums = host.AudioOutput.Voices.Where(v => v.Clip == engine).ToList();
        Assert.Equal(6, hums.Count);
        Assert.All(hums, v => Assert.True(v.Loop));
        // No floor: a car across the town is nearly silent, one close by plays at the note's own volume.
        var expected = network.Cars.Select(c => TrafficCarSound.Volume * MathF.Min(1f, SpatialSound.FullVolumeDistance / c.Transform.Position.Length())).Order();
        // Voices are not tied to cars here, so both lists are sorted and compared pairwise. Volume
        // falls with distance from the camera at the origin: at twice FullVolumeDistance a car
        // plays at half of Volume.
        Assert.Equal(expected, hums.Select(v => v.Volume).Order(), (a, b) => MathF.Abs(a - b) < 0.01f);
        Assert.All(hums, v => Assert.InRange(v.Pitch, TrafficCarSound.IdlePitch, TrafficCarSound.CruisePitch));
        // After three seconds at least one car must be moving fast enough to be heard above idle,
        // or the range check would pass with constant pitch.
        Assert.Contains(hums, v => v.Pitch > TrafficCarSound.IdlePitch + 0.1f);
    }
}
