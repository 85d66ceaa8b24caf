/*
 * Drives one traffic car down a street and lets it meet another physics body, to check what a
 * contact does to it. Street builds the host, car and lane that both tests begin from. A person
 * must be touched yet not hold the car up, while a ramming car must wreck it only at the higher
 * speed.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Traffic;
using Skyflop.Platform.Vehicles;

namespace Skyflop.Platform.Tests.Traffic;

public sealed class TrafficCarHitTests
{
    private sealed class TouchRecorder : Behaviour, ICollisionListener
    {
        public readonly List<string> Tags = [];

        public void OnCollisionEnter(Collision collision) => Tags.Add(collision.GameObject.Tag);
    }

    /// <summary>
    /// The caller takes over the host and must dispose it, which both tests do through a using
    /// declaration.
    /// </summary>
    private static (HeadlessHost Host, TrafficCar Car, Lane Lane) Street()
    {
        var host = new HeadlessHost { FrameDelta = 0.02f };
        host.Engine.Physics.Gravity = new Vector3(0f, -3f, 0f);
        var network = StreetTraffic.Build(host.Scene, RoadLayout.Grid(Vector3.Zero, 2, 2, 60f), new TrafficSettings { CarCount = 1, PedestrianCount = 0 });
        var car = network.Cars[0];
        var lane = network.Lanes!.RoadLanes[0];
        car.Place(lane, 4f);
        return (host, car, lane);
    }

    [Fact]
    public void A_person_standing_in_the_lane_is_touched_by_the_tagged_car_which_drives_on()
    {
        var (host, car, lane) = Street();
        using var _ = host;
        var person = host.Scene.CreateObject("Player");
        person.Tag = "Player";
        // The capsule is 1.8 m high, so a centre raised by 0.95 m leaves its lower end 0.05 m
        // above the lane path. The car starts at 4 m and has 21 m to go.
        person.Transform.Position = lane.Path.PointAt(25f) + new Vector3(0f, 0.95f, 0f);
        var capsule = person.AddComponent<CapsuleCollider>();
        (capsule.Radius, capsule.Height) = (0.3f, 1.8f);
        person.AddComponent<Rigidbody>().Mass = 70f;
        var touches = person.AddComponent<TouchRecorder>();

        host.StepSeconds(5f);

        Assert.Contains(TrafficCar.TrafficCarTag, touches.Tags);
        Assert.False(car.Wrecked);
        Assert.True(car.Distance > 30f || car.Lane != lane, "the car was not held up by the person");
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(20f, true)]
    public void Only_a_hard_hit_by_a_heavy_body_wrecks_a_traffic_car(float impactSpeed, bool wrecks)
    {
        var (host, car, lane) = Street();
        using var _ = host;
        host.StepSeconds(0.5f);
        // A drivable car coming at the traffic car's side from 6 m away.
        var side = Vector3.Cross(Vector3.UnitY, lane.Path.StartDirection);
        // Aims ahead of the moving car: at 20 m/s the 6 m gap takes 0.3 s, and the car covers its
        // speed times 0.3 in that time.
        var at = car.Transform.Position + lane.Path.StartDirection * (car.Speed * 0.3f) - side * 6f;
        var rammer = DrivableCar.Build(host.Scene, "Car", at, Rotations.LookRotation(side), Color.Red);
        host.Step();
        rammer.GetComponent<Rigidbody>()!.Velocity = side * impactSpeed;

        host.StepSeconds(1.5f);

        Assert.Equal(wrecks, car.Wrecked);
        // The body is kinematic while the car follows its lane, and a wreck hands it over to the
        // physics simulation.
        Assert.Equal(wrecks, car.GetComponent<Rigidbody>()!.IsKinematic == false);
        if (!wrecks) Assert.True(car.Speed > 1f && car.Lane is not null, "a light knock leaves the car driving");
        else Assert.DoesNotContain(car, lane.Cars);
    }
}
