using Skyflop.Platform;
using Skyflop.Platform.Raylib.Hosting;

namespace Skyflop;

/// <summary>Runs the game in a window: the window's loop calls the driver once per frame.</summary>
internal sealed class WindowedRun : IDisposable
{
    /// <summary>Exit code when there is no display to open the window on.</summary>
    public const int NoDisplay = DisplayCheck.NoDisplayExitCode;

    private readonly RaylibHost host;

    private WindowedRun(RaylibHost host) => this.host = host;

    /// <summary>
    /// Opens the window (with drawing, input and sound) before the scenes are built; null, after one line
    /// on the error writer, when there is no display.
    /// </summary>
    public static WindowedRun? Open(Engine engine, TextWriter error)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"skyflop: {problem}");
            return null;
        }
        try
        {
            return new WindowedRun(new RaylibHost(engine));
        }
        catch (InvalidOperationException ex)
        {
            error.WriteLine($"skyflop: {ex.Message}");
            return null;
        }
    }

    /// <summary>Runs frames until the driver stops, the game quits or the window closes.</summary>
    public int Run(FrameDriver driver)
    {
        host.Run(driver.RunFrame);
        return 0;
    }

    public void Dispose() => host.Dispose();
}
