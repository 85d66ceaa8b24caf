/*
 * Tests how single traffic cars obey lights, queue, decide on yellow and share a junction. Town
 * lays a network with one lit junction in the middle, and its Car helper puts cars on a lane with
 * a chosen turn. A test sets the light with Advance, which moves the signals but not the cars, and
 * then steps the host so that the cars react.
 */
using System.Numerics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Traffic;

namespace Skyflop.Platform.Tests.Traffic;

public sealed class TrafficCarTests
{
    /// <summary>A 3 × 3 town with lights in the middle, run one physics step per frame.</summary>
    private sealed class Town : IDisposable
    {
        public readonly HeadlessHost Host = new() { FrameDelta = 0.02f };
        public readonly TrafficNetwork Network;
        public readonly TrafficJunction Lights;
        public readonly Lane Eastbound;
        public readonly int Middle;

        public Town()
        {
            Network = Host.Scene.CreateObject("Traffic").AddComponent<TrafficNetwork>();
            var layout = RoadLayout.Grid(Vector3.Zero, 3, 3, 40f);
            Middle = layout.JunctionIndex(1, 1);
            Network.Lay(layout);
            Lights = Network.AddLights(Middle);
            // Lanes exist only once Lay has run, and Signal is read from this lane later, so the
            // lights are added to the junction first.
            Eastbound = Network.Lanes!.ArrivingAt(Middle).Single(l => l.Path.EndDirection.X > 0.99f);
        }

        public TrafficCar Car(Lane lane, float distance, TurnKind turn = TurnKind.Straight)
        {
            var car = Host.Scene.CreateObject("Car").AddComponent<TrafficCar>();
            car.Place(lane, distance);
            // The turn is picked from the connectors leading on from this lane, so Single throws
            // if the lane offers no such turn.
            car.SetRoute(lane.Next.Single(p => p.Turn == turn));
            return car;
        }

        /// <summary>
        /// Distance marks the middle of the car, so half its length comes off to measure from the
        /// front bumper to the end of the lane.
        /// </summary>
        public float ToLine(TrafficCar car) => car.Lane!.Length - car.Distance - car.Length * 0.5f;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_car_drives_at_cruise_speed_and_stops_at_the_line_while_its_light_is_red()
    {
        using var town = new Town();
        town.Lights.Advance(30f); // Traffic along Z has its green: 25 s of red left for us.
        var car = town.Car(town.Eastbound, 2f);
        var start = car.Transform.Position;

        town.Host.StepSeconds(2f);
        Assert.True(car.Speed > 5f && car.Transform.Position.X > start.X, $"speed {car.Speed}");
        Assert.Equal(start.Z, car.Transform.Position.Z, 2);
        Assert.True(car.Transform.Forward.X > 0.99f);

        // With the 2 s before, this makes 17 s, so the light is still red when the car is checked
        // at the line.
        town.Host.StepSeconds(15f);
        Assert.Equal(0f, car.Speed, 3);
        Assert.Same(town.Eastbound, car.Lane);
        Assert.InRange(town.ToLine(car), 0f, 0.3f);

        // 3000 steps of 0.02 s are 60 s, a full cycle of two groups with 25 s green and 5 s
        // yellow, so a green must turn up within the limit.
        town.Host.StepUntil(() => town.Eastbound.Signal!.State == LightState.Green, 3000);
        town.Host.StepSeconds(6f);
        Assert.NotSame(town.Eastbound, car.Lane);
    }

    [Fact]
    public void A_car_queues_behind_the_car_ahead_and_follows_it_off()
    {
        using var town = new Town();
        town.Lights.Advance(30f);
        var leader = town.Car(town.Eastbound, 18f);
        var follower = town.Car(town.Eastbound, 1f);

        town.Host.StepSeconds(12f);
        Assert.Equal((0f, 0f), (leader.Speed, follower.Speed));
        // Taking half of each length from the distance between centres leaves the free space from
        // bumper to bumper.
        var gap = leader.Distance - follower.Distance - (leader.Length + follower.Length) * 0.5f;
        Assert.InRange(gap, follower.StandingGap - 0.05f, follower.StandingGap + 0.5f);

        town.Host.StepUntil(() => town.Eastbound.Signal!.State == LightState.Green, 3000);
        town.Host.StepSeconds(1.5f);
        Assert.True(leader.Speed > 0f && follower.Speed > 0f);
        town.Host.StepSeconds(4f);
        // The cars may be on different lanes by now, where their Distance values no longer
        // compare, so this measures between positions. Both go straight on, which makes that the
        // gap along the road.
        gap = Vector3.Distance(leader.Transform.Position, follower.Transform.Position) - leader.Length;
        Assert.True(gap > follower.StandingGap - 0.1f, $"gap {gap}");
    }

    [Theory]
    [InlineData(3f, false)]  // Far from the line at cruise speed: brakes for the yellow.
    [InlineData(23f, true)]  // Too close to stop comfortably: goes on.
    public void On_yellow_only_a_car_too_close_to_stop_goes_on(float distanceWhenYellow, bool crosses)
    {
        using var town = new Town();
        var car = town.Car(town.Eastbound, 0f);
        // Let the car reach cruise speed on green, then switch to yellow when it is at the chosen distance.
        town.Host.StepUntil(() => car.Distance >= distanceWhenYellow);
        // Skips just what is left of the 25 s green, so the yellow begins with the car exactly
        // where it is.
        town.Lights.Advance(25f - town.Eastbound.Signal!.TimeInState);
        Assert.Equal(LightState.Yellow, town.Eastbound.Signal.State);

        // Yellow lasts 5 s, so after 4 s the light has not yet turned red and the outcome rests on
        // the yellow alone.
        town.Host.StepSeconds(4f);

        Assert.Equal(crosses, car.Lane != town.Eastbound);
    }

    [Fact]
    public void A_left_turn_waits_while_the_oncoming_car_crosses()
    {
        using var town = new Town();
        var westbound = town.Network.Lanes!.ArrivingAt(town.Middle).Single(l => l.Path.EndDirection.X < -0.99f);
        // The turning car starts 3 m from the end of its lane and the oncoming one 8 m, so the
        // turning car gets to the junction first and the other is the one expected to stand.
        var turning = town.Car(town.Eastbound, town.Eastbound.Length - 3f, TurnKind.Left);
        var oncoming = town.Car(westbound, westbound.Length - 8f);
        var straightOn = oncoming.NextLane!;
        Assert.Contains(turning.NextLane!, straightOn.Conflicts);

        var (turnExit, straightExit) = (turning.NextLane!.Next[0], straightOn.Next[0]);
        var (turned, crossed) = (false, false);
        var bothInside = false;
        var oncomingWaited = false;
        // 500 steps are 10 s, well inside the 25 s green, so a stop seen here comes from the other
        // car and not from the light.
        for (var i = 0; i < 500; i++)
        {
            town.Host.Step();
            bothInside |= turning.Lane!.IsConnector && oncoming.Lane == straightOn;
            // Cars placed a moment ago have not picked up speed, so the first steps are left out;
            // otherwise a standing start would pass for waiting.
            oncomingWaited |= oncoming.Lane == westbound && oncoming.Speed == 0f && i > 10;
            turned |= turning.Lane == turnExit;
            crossed |= oncoming.Lane == straightExit;
        }

        Assert.False(bothInside);
        Assert.True(oncomingWaited);
        Assert.True(turned && crossed);
    }
}
