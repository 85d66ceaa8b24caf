namespace Skyflop.Platform.Ads;

/// <summary>How the video-ad stand-in behaves: when placements become ready and how shown ads end.</summary>
public sealed class VideoAdSettings
{
    /// <summary>Real seconds after the engine starts before the placements are ready, as a network needs to load its first ad.</summary>
    public float ReadyDelaySeconds { get; set; } = 2f;

    /// <summary>No placement ever becomes ready: as on a device without a connection or without ads to fill.</summary>
    public bool NeverReady { get; set; }

    /// <summary>
    /// The player's choice to see the simulated ads. Off, no placement is ever ready, as a desktop build that
    /// connects no ad network should answer; the engine's own default is on, for the tests and demos.
    /// </summary>
    public bool ShowSimulated { get; set; } = true;

    /// <summary>The command line asked for the simulated ads: they show whatever the player's choice.</summary>
    public bool AlwaysSimulate { get; set; }

    /// <summary>Real seconds the simulated ad plays before its close button appears.</summary>
    public float AdSeconds { get; set; } = 15f;

    /// <summary>Real seconds before the skip button appears.</summary>
    public float SkipAfterSeconds { get; set; } = 5f;

    /// <summary>
    /// When set, every ad ends at once (in the next frame) with this result instead of showing the
    /// simulated ad: tests pick the outcome they need.
    /// </summary>
    public ShowResult? AutoResult { get; set; }
}
