using System.Diagnostics;
using System.Globalization;

/// <summary>
/// The length of every measured frame, from the start of one to the start of the next (the swap and the
/// driver's work included), and what a player feels of them: the median, the 99th percentile and the worst.
/// </summary>
internal sealed class FrameTimes(int capacity)
{
    /// <summary>A frame longer than this is seen as a stutter (under 30 frames a second).</summary>
    public const double SlowFrameMs = 33.0;

    private readonly double[] lengths = new double[capacity];
    private long last;

    /// <summary>Frames measured so far.</summary>
    public int Count { get; private set; }

    /// <summary>Marks the start of a frame; from the second mark on, the frame before it is counted.</summary>
    public void Mark()
    {
        var now = Stopwatch.GetTimestamp();
        if (last != 0 && Count < lengths.Length) lengths[Count++] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    /// <summary>Forgets the frames counted so far; the next frame is counted from the last mark.</summary>
    public void Restart() => Count = 0;

    /// <summary>The figures as <c>frame_p50_ms=… frame_p99_ms=… frame_max_ms=… frames_over_33ms=…</c>.</summary>
    public string Summary()
    {
        if (Count == 0) return "frame_p50_ms=0 frame_p99_ms=0 frame_max_ms=0 frames_over_33ms=0";
        var sorted = lengths[..Count];
        Array.Sort(sorted);
        var over = 0;
        foreach (var ms in sorted) if (ms > SlowFrameMs) over++;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame_p50_ms={Percentile(sorted, 0.50):F2} frame_p99_ms={Percentile(sorted, 0.99):F2} frame_max_ms={sorted[^1]:F2} frames_over_33ms={over}");
    }

    // Nearest rank: the smallest length that this share of the frames do not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
