using System.Numerics;
using Skyflop.Platform.Traffic;

namespace Skyflop.Platform.Tests.Traffic;

public sealed class LaneNetworkTests
{
    private static readonly RoadLayout Town = RoadLayout.Grid(new Vector3(10f, 0f, -5f), 3, 3, 40f);

    [Fact]
    public void Every_road_has_a_lane_each_way_on_the_right_and_every_lane_leads_on()
    {
        var net = new LaneNetwork(Town);

        Assert.Equal(24, net.RoadLanes.Count);
        foreach (var lane in net.Lanes)
        {
            Assert.NotEmpty(lane.Next);
            foreach (var next in lane.Next)
            {
                // Lanes join end to start and in the same heading, so cars never jump or snap round.
                Assert.True(Vector3.Distance(lane.Path.End, next.Path.Start) < 1e-3f, $"{lane} → {next}");
                Assert.True(Vector3.Dot(lane.Path.EndDirection, next.Path.StartDirection) > 0.95f, $"{lane} → {next}");
            }
        }
        // Eastbound along the middle row keeps right, i.e. on the −Z side of the centre line.
        var east = net.RoadLanes.Single(l => l.Path.StartDirection.X > 0.99f && MathF.Abs(l.Path.Start.Z - 35f) < 3f && l.Path.Start.X < 30f);
        Assert.Equal(35f - Town.LaneOffset, east.Path.Start.Z, 3);
        Assert.Equal(10f + Town.RoadWidth * 0.5f, east.Path.Start.X, 3);
    }

    [Fact]
    public void Junction_paths_turn_every_way_but_back_and_know_which_ones_cross()
    {
        var net = new LaneNetwork(Town);
        var middle = Town.JunctionIndex(1, 1);
        var paths = net.Lanes.Where(l => l.IsConnector && l.Junction == middle).ToList();
        Assert.Equal(12, paths.Count);
        Assert.DoesNotContain(paths, p => p.Turn == TurnKind.UTurn);

        var fromWest = net.ArrivingAt(middle).Single(l => l.Path.EndDirection.X > 0.99f);
        var fromEast = net.ArrivingAt(middle).Single(l => l.Path.EndDirection.X < -0.99f);
        Lane Way(Lane from, TurnKind turn) => from.Next.Single(p => p.Turn == turn);
        // An eastbound car turning right ends heading −Z (south); turning left, +Z.
        Assert.True(Way(fromWest, TurnKind.Right).Path.EndDirection.Z < -0.99f);
        Assert.True(Way(fromWest, TurnKind.Left).Path.EndDirection.Z > 0.99f);

        Assert.Contains(Way(fromEast, TurnKind.Straight), Way(fromWest, TurnKind.Left).Conflicts);
        Assert.DoesNotContain(Way(fromEast, TurnKind.Straight), Way(fromWest, TurnKind.Straight).Conflicts);
        Assert.DoesNotContain(Way(fromEast, TurnKind.Right), Way(fromWest, TurnKind.Right).Conflicts);
        // Turning left from the east and right from the west both lead into the southbound lane.
        Assert.Contains(Way(fromWest, TurnKind.Right), Way(fromEast, TurnKind.Left).Conflicts);

        var corner = Town.JunctionIndex(0, 0);
        Assert.Equal(2, net.Lanes.Count(l => l.IsConnector && l.Junction == corner));
    }

    [Fact]
    public void A_dead_end_turns_cars_round_and_a_layout_needs_two_junctions()
    {
        var net = new LaneNetwork(RoadLayout.Grid(Vector3.Zero, 2, 1, 30f));
        Assert.All(net.RoadLanes, l => Assert.Equal(TurnKind.UTurn, Assert.Single(l.Next).Turn));
        Assert.Throws<ArgumentException>(() => RoadLayout.Grid(Vector3.Zero, 1, 1, 30f));
        Assert.Throws<ArgumentException>(() => new RoadLayout(Vector3.Zero, [0f, 0f], [0f]));
    }
}
