using Skyflop.Platform.Scene;

namespace Skyflop.Game.BallGames;

/// <summary>The bursts a basket or a goal sets off: effect objects that play each time they are switched on.</summary>
internal static class CelebrationBurst
{
    /// <summary>Plays the burst from the start, also when the last one is still going.</summary>
    public static void Replay(this GameObject? burst)
    {
        if (burst is null) return;
        burst.SetActive(false);
        burst.SetActive(true);
    }
}
