using System.Numerics;

namespace Skyflop.Platform.Traffic;

/// <summary>
/// The lanes of a road layout: one lane each way along every road, keeping right, and paths through
/// every junction from each arriving lane to each leaving one (straight on, left, right; back the way it
/// came only where the road ends). Junction paths that cross or merge are marked as conflicting.
/// </summary>
public sealed class LaneNetwork
{
    private const int CurveSegments = 8;
    private readonly List<Lane> lanes = [];
    private readonly List<Lane> roadLanes = [];
    private readonly List<Lane>[] arriving;
    private readonly List<Lane>[] leaving;

    /// <summary>Lays the lanes of a road layout.</summary>
    public LaneNetwork(RoadLayout layout)
    {
        Layout = layout;
        arriving = new List<Lane>[layout.JunctionCount];
        leaving = new List<Lane>[layout.JunctionCount];
        for (var j = 0; j < arriving.Length; j++) (arriving[j], leaving[j]) = ([], []);
        for (var r = 0; r < layout.Rows; r++)
        {
            for (var c = 0; c < layout.Columns; c++)
            {
                if (c + 1 < layout.Columns) AddRoad(layout.JunctionIndex(c, r), layout.JunctionIndex(c + 1, r));
                if (r + 1 < layout.Rows) AddRoad(layout.JunctionIndex(c, r), layout.JunctionIndex(c, r + 1));
            }
        }
        for (var j = 0; j < arriving.Length; j++) Connect(j);
    }

    /// <summary>The layout the lanes follow.</summary>
    public RoadLayout Layout { get; }

    /// <summary>Every lane: road lanes and junction paths.</summary>
    public IReadOnlyList<Lane> Lanes => lanes;

    /// <summary>The lanes along roads (where cars are placed at the start).</summary>
    public IReadOnlyList<Lane> RoadLanes => roadLanes;

    /// <summary>The road lanes that end at a junction.</summary>
    public IReadOnlyList<Lane> ArrivingAt(int junction) => arriving[junction];

    /// <summary>
    /// Which of a junction's two light groups a road lane obeys: 0 for traffic along X, 1 along Z, so that
    /// opposite approaches share a green.
    /// </summary>
    public static int ApproachGroup(Lane lane)
    {
        var d = lane.Path.EndDirection;
        return MathF.Abs(d.X) >= MathF.Abs(d.Z) ? 0 : 1;
    }

    private void AddRoad(int a, int b)
    {
        AddRoadLane(a, b);
        AddRoadLane(b, a);
    }

    private void AddRoadLane(int from, int to)
    {
        var (start, end) = (Layout.Junction(from), Layout.Junction(to));
        var dir = Vector3.Normalize(end - start);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        var half = Layout.RoadWidth * 0.5f;
        var offset = right * Layout.LaneOffset;
        ReadOnlySpan<Vector3> path = [start + dir * half + offset, end - dir * half + offset];
        var lane = Add(new Polyline(path), to, TurnKind.None);
        roadLanes.Add(lane);
        arriving[to].Add(lane);
        leaving[from].Add(lane);
    }

    private Lane Add(Polyline path, int junction, TurnKind turn)
    {
        var lane = new Lane(lanes.Count, path, junction, turn);
        lanes.Add(lane);
        return lane;
    }

    private void Connect(int junction)
    {
        var paths = new List<Lane>();
        foreach (var from in arriving[junction])
        {
            foreach (var to in leaving[junction])
            {
                var turn = TurnBetween(from.Path.EndDirection, to.Path.StartDirection);
                if (turn == TurnKind.UTurn && leaving[junction].Count > 1) continue;
                var path = Add(Curve(from.Path.End, from.Path.EndDirection, to.Path.Start, to.Path.StartDirection), junction, turn);
                path.next.Add(to);
                from.next.Add(path);
                paths.Add(path);
            }
        }
        for (var i = 0; i < paths.Count; i++)
        {
            for (var k = i + 1; k < paths.Count; k++)
            {
                var (a, b) = (paths[i], paths[k]);
                if (!Conflict(a, b)) continue;
                a.conflicts.Add(b);
                b.conflicts.Add(a);
            }
        }
    }

    private static TurnKind TurnBetween(Vector3 inDir, Vector3 outDir)
    {
        var dot = Vector3.Dot(inDir, outDir);
        if (dot > 0.7f) return TurnKind.Straight;
        if (dot < -0.7f) return TurnKind.UTurn;
        return Vector3.Cross(inDir, outDir).Y > 0f ? TurnKind.Right : TurnKind.Left;
    }

    /// <summary>A smooth path leaving along <paramref name="startDir"/> and arriving along <paramref name="endDir"/>.</summary>
    private static Polyline Curve(Vector3 start, Vector3 startDir, Vector3 end, Vector3 endDir)
    {
        if (Vector3.Dot(startDir, endDir) > 0.99f) return new Polyline([start, end]);
        var reach = Vector3.Distance(start, end) * 0.5f;
        var (c1, c2) = (start + startDir * reach, end - endDir * reach);
        Span<Vector3> points = stackalloc Vector3[CurveSegments + 1];
        for (var i = 0; i <= CurveSegments; i++)
        {
            var t = i / (float)CurveSegments;
            var u = 1f - t;
            points[i] = u * u * u * start + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * end;
        }
        return new Polyline(points);
    }

    /// <summary>Two paths through a junction conflict when they come from different lanes and cross or lead into the same lane.</summary>
    private static bool Conflict(Lane a, Lane b)
    {
        if (a.Path.Start == b.Path.Start) return false;
        if (a.next[0] == b.next[0]) return true;
        var pa = a.Path.Points;
        var pb = b.Path.Points;
        for (var i = 0; i + 1 < pa.Length; i++)
            for (var k = 0; k + 1 < pb.Length; k++)
                if (SegmentsCross(pa[i], pa[i + 1], pb[k], pb[k + 1])) return true;
        return false;
    }

    private static bool SegmentsCross(Vector3 p, Vector3 p2, Vector3 q, Vector3 q2)
    {
        var (r, s) = (new Vector2(p2.X - p.X, p2.Z - p.Z), new Vector2(q2.X - q.X, q2.Z - q.Z));
        var denom = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(denom) < 1e-9f) return false;
        var qp = new Vector2(q.X - p.X, q.Z - p.Z);
        var t = (qp.X * s.Y - qp.Y * s.X) / denom;
        var u = (qp.X * r.Y - qp.Y * r.X) / denom;
        const float edge = 1e-4f;
        return t > edge && t < 1f - edge && u > edge && u < 1f - edge;
    }
}
