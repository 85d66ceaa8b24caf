namespace Skyflop.Game.Core;

/// <summary>Settings the game is launched with, read by the code that fetches the remote documents.</summary>
public sealed class GameSettings
{
    /// <summary>
    /// The host of the ad-configuration and house-ad documents (an absolute http or https URL). None by
    /// default: then no document is fetched and every request that needs one ends quietly.
    /// </summary>
    public Uri? ConfigHost { get; init; }

    /// <summary>The address of a document on the configuration host, or empty when there is no host.</summary>
    public string DocumentUrl(string path) => ConfigHost is null ? "" : new Uri(ConfigHost, path).AbsoluteUri;
}
