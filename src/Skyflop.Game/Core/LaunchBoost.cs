namespace Skyflop.Game.Core;

/// <summary>
/// The one place launches read the score boost's multiplier from. The game has no boost yet, so every
/// launch is unboosted; once the boost component exists this reads its registered instance instead.
/// </summary>
public static class LaunchBoost
{
    /// <summary>The factor every boosted launch is multiplied by: 1 while no boost runs.</summary>
    public static float Multiplier => 1f;
}
