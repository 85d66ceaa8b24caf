using Skyflop.Platform;

namespace Skyflop.Game.Common;

/// <summary>The log that the game's static accessors write to when they have no component to ask: the running engine's.</summary>
public static class GameLog
{
    /// <summary>Writes an error line to the running engine's log; with no engine running the line is dropped.</summary>
    public static void Error(string message) => Engine.Current?.Log.Error(message);
}
