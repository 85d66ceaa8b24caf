namespace Skyflop.Platform.Ads;

/// <summary>How a shown video ad ended, as every result handler receives it.</summary>
public enum ShowResult
{
    /// <summary>The ad could not be shown or was cut off.</summary>
    Failed = 0,

    /// <summary>The player skipped the ad before its end.</summary>
    Skipped = 1,

    /// <summary>The ad was watched to its end: the only result that earns a reward.</summary>
    Finished = 2,
}
