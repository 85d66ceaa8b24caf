using Skyflop.Platform.Scene;

namespace Skyflop.Game.Common;

/// <summary>The read side of the scene managers' checking accessors.</summary>
public static class CheckedInstance
{
    /// <summary>
    /// Gives the registered manager, or logs <paramref name="missingMessage"/> and gives null when none is
    /// registered or the registered one went with its scene.
    /// </summary>
    public static T? Get<T>(T? registered, string missingMessage) where T : Component
    {
        if (registered is { IsDestroyed: false }) return registered;
        GameLog.Error(missingMessage);
        return null;
    }
}
