using Skyflop.Platform;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Common;

/// <summary>The read side of the scene managers' checking accessors.</summary>
internal static class CheckedInstance
{
    /// <summary>
    /// Gives the running engine's registered manager of the type, or logs <paramref name="missingMessage"/>
    /// to that engine's log and gives null when none is registered.
    /// </summary>
    public static T? Get<T>(string missingMessage) where T : Component
    {
        var engine = Engine.Current;
        if (engine is null) return null;
        var registered = engine.Registry.Get<T>();
        if (registered is null) engine.Log.Error(missingMessage);
        return registered;
    }
}
