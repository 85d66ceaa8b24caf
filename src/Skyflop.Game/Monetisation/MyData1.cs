namespace Skyflop.Game.Monetisation;

/// <summary>The ad-configuration document: four decimal integers, each written as a string.</summary>
internal sealed class MyData1
{
    public string? TotalInterstitialPerc { get; set; }

    public string? HouseInterstitialPerc { get; set; }

    public string? UsingAppLovin { get; set; }

    public string? RewardedAppLovin { get; set; }
}
