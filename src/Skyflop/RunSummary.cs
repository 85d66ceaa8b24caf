using System.Globalization;

namespace Skyflop;

/// <summary>
/// The line printed when the game exits. The per-frame averages leave out the first
/// <see cref="FrameDriver.WarmUpFrames"/> frames (scene building, first calls); a shorter run averages every frame.
/// </summary>
public readonly record struct RunSummary(int Frames, double GameTime, long WallMs, double AverageFrameMicroseconds, int Gen0Collections, long AllocatedBytesPerFrame)
{
    /// <summary>The summary as one line: frames=N game_time=S wall_ms=W avg_frame_us=U gc_gen0=G alloc_bytes_per_frame=B.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Frames} game_time={GameTime:0.000} wall_ms={WallMs} avg_frame_us={AverageFrameMicroseconds:0.0} gc_gen0={Gen0Collections} alloc_bytes_per_frame={AllocatedBytesPerFrame}");
}
