namespace Skyflop.Game.Core;

/// <summary>Settings the game is launched with, read by the code that fetches the remote documents.</summary>
public sealed class GameSettings
{
    /// <summary>Where the remote documents come from when the command line names no host; it never resolves, so nothing is fetched.</summary>
    public static readonly Uri DefaultConfigHost = new("http://config.skyflop.invalid/");

    /// <summary>The host of the ad-configuration and house-ad documents (an absolute http or https URL).</summary>
    public Uri ConfigHost { get; init; } = DefaultConfigHost;
}
