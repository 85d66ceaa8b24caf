using System.Diagnostics;
using System.Globalization;
using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;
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
    /// Opens the window, before the engine is made and the scenes are built; null, with the reason, when
    /// there is no display or it could not be opened (raylib would crash without one).
    /// </summary>
    public static OpenedWindow? OpenWindow(out string? problem)
    {
        problem = DisplayCheck.Problem();
        if (problem is not null) return null;
        try
        {
            return OpenedWindow.Open();
        }
        catch (InvalidOperationException ex)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Hosts the engine (drawing, input and sound) in the window opened for it.</summary>
    public static WindowedRun Host(Engine engine, OpenedWindow window) => new(new RaylibHost(engine, window));

    /// <summary>The start of the line logged once the first frame is drawn (<c>bench -- startup</c> waits for it).</summary>
    public const string FirstFrameLine = "First frame drawn";

    /// <summary>
    /// Runs frames until the driver stops, the game quits or the window closes; once the first has been drawn
    /// and handed to the screen, logs how long after the program's start that was.
    /// </summary>
    public int Run(FrameDriver driver, Logger log)
    {
        host.Run(delta =>
        {
            var go = driver.RunFrame(delta);
            if (driver.FramesRun == 1) log.Info(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameLine} {SinceStart():F0} ms after the program started"));
            return go;
        });
        return 0;
    }

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        // The system gives the process's start only as a time of day, so it is read against the time of day.
#pragma warning disable RS0030
        return (DateTime.UtcNow - self.StartTime.ToUniversalTime()).TotalMilliseconds;
#pragma warning restore RS0030
    }

    public void Dispose() => host.Dispose();
}
