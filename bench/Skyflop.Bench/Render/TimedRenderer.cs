using System.Diagnostics;
using Skyflop.Platform;
using Skyflop.Platform.Rendering;

/// <summary>The window's renderer with the time each frame's drawing took (the wait at the swap included).</summary>
internal sealed class TimedRenderer(IRenderBackend inner) : IRenderBackend
{
    /// <summary>Stopwatch ticks the last frame's drawing took.</summary>
    public long LastTicks { get; private set; }

    public void Render(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        inner.Render(engine);
        LastTicks = Stopwatch.GetTimestamp() - start;
    }

    public bool RequestScreenshot(string path, Action<bool>? saved = null) => inner.RequestScreenshot(path, saved);
}
