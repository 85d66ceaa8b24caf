namespace Skyflop.Game.Core;

/// <summary>The one place launches read the score boost's multiplier from.</summary>
internal static class LaunchBoost
{
    /// <summary>The factor every boosted launch is multiplied by: the registered boost's, or 1 without one.</summary>
    public static float Multiplier => Boost.instance?.boostMultiplier ?? 1f;
}
