namespace Skyflop.Game.Core;

/// <summary>
/// The end times of displays that may overlap, on the game clock. Room for a burst of launches is made
/// once, so adding and ending displays during a flight allocates nothing.
/// </summary>
internal sealed class DueTimes
{
    private readonly List<double> ends = new(16);

    /// <summary>True when a due time has come; the same tolerance as timed waits.</summary>
    public static bool IsDue(double end, double now) => now >= end - 1e-9;

    /// <summary>Adds a display that ends at that time.</summary>
    public void Add(double end) => ends.Add(end);

    /// <summary>Forgets every display.</summary>
    public void Clear() => ends.Clear();

    /// <summary>Drops the displays whose time has come; true when there was one.</summary>
    public bool TakeDue(double now)
    {
        var kept = 0;
        for (var i = 0; i < ends.Count; i++)
            if (!IsDue(ends[i], now)) ends[kept++] = ends[i];
        if (kept == ends.Count) return false;
        ends.RemoveRange(kept, ends.Count - kept);
        return true;
    }
}
