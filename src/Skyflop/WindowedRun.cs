using Skyflop.Platform;

namespace Skyflop;

/// <summary>Runs the game in a window: the window's loop calls the driver once per frame.</summary>
internal static class WindowedRun
{
    /// <summary>Exit code when this build has no window backend.</summary>
    public const int Unavailable = 1;

    public static int Run(Engine engine, FrameDriver driver, TextWriter error)
    {
        _ = engine;
        _ = driver;
        error.WriteLine("the window backend is not available in this build");
        return Unavailable;
    }
}
