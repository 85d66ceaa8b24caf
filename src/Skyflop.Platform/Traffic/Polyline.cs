using System.Numerics;

namespace Skyflop.Platform.Traffic;

/// <summary>A path of straight pieces, measured by distance along it; a closed one wraps round.</summary>
public sealed class Polyline
{
    private readonly Vector3[] points;
    private readonly float[] distances;

    /// <summary>A path through the points in order; <paramref name="closed"/> adds the piece back to the first.</summary>
    public Polyline(ReadOnlySpan<Vector3> path, bool closed = false)
    {
        if (path.Length < 2) throw new ArgumentException("A path needs two points.", nameof(path));
        points = closed ? [.. path, path[0]] : path.ToArray();
        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++) distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Closed = closed;
    }

    /// <summary>The corner points (a closed path repeats its first at the end).</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Length along the path.</summary>
    public float Length => distances[^1];

    /// <summary>Whether the path is a loop.</summary>
    public bool Closed { get; }

    /// <summary>The first point.</summary>
    public Vector3 Start => points[0];

    /// <summary>The last point.</summary>
    public Vector3 End => points[^1];

    /// <summary>The point at a distance along the path: clamped to its ends, or wrapped round a loop.</summary>
    public Vector3 PointAt(float distance)
    {
        var i = PieceAt(ref distance);
        var span = distances[i + 1] - distances[i];
        var t = span > 0f ? (distance - distances[i]) / span : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The unit direction of travel at a distance along the path.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var i = PieceAt(ref distance);
        return Mathf.SafeNormalize(points[i + 1] - points[i]);
    }

    /// <summary>Direction of the first piece.</summary>
    public Vector3 StartDirection => Mathf.SafeNormalize(points[1] - points[0]);

    /// <summary>Direction of the last piece.</summary>
    public Vector3 EndDirection => Mathf.SafeNormalize(points[^1] - points[^2]);

    private int PieceAt(ref float distance)
    {
        var length = Length;
        if (Closed && length > 0f)
        {
            distance %= length;
            if (distance < 0f) distance += length;
        }
        else distance = Math.Clamp(distance, 0f, length);
        var i = 0;
        while (i < points.Length - 2 && distances[i + 1] < distance) i++;
        return i;
    }
}
