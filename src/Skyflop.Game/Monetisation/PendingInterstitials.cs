namespace Skyflop.Game.Monetisation;

/// <summary>
/// Interstitial requests handed from one play scene to the next for the whole run. A reset asks for its ad on
/// the way out, but the scene that asked is unloaded before the ad can be decided, and with it the ad manager
/// and its house interstitial: the request waits here instead and the reloaded scene's ad manager makes it.
/// </summary>
internal sealed class PendingInterstitials
{
    private int count;

    /// <summary>Keeps one request for the next ad manager to start.</summary>
    public void Add() => count++;

    /// <summary>How many requests were waiting; none are left.</summary>
    public int TakeAll()
    {
        var taken = count;
        count = 0;
        return taken;
    }
}
