namespace Skyflop.Game.Common;

/// <summary>The build indices the game's screens load by.</summary>
internal static class SceneIndex
{
    /// <summary>The menu scene, where the game starts.</summary>
    public const int Menu = 0;

    /// <summary>The play scene: the town.</summary>
    public const int Play = 1;
}
