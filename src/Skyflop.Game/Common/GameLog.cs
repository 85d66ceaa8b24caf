using Skyflop.Platform;
using Skyflop.Platform.Diagnostics;

namespace Skyflop.Game.Common;

/// <summary>
/// The log that the game's static accessors write to when they have no component to ask: the log of the
/// engine that last attached itself (the scene set-up does, and so does every scene manager as it registers).
/// </summary>
public static class GameLog
{
    private static WeakReference<Logger>? current;

    /// <summary>Makes the engine's log the one static accessors write to.</summary>
    public static void Attach(Engine engine) => current = new WeakReference<Logger>(engine.Log);

    /// <summary>Writes an error line to the attached log; without one the line is dropped.</summary>
    public static void Error(string message)
    {
        if (current is not null && current.TryGetTarget(out var log)) log.Error(message);
    }
}
