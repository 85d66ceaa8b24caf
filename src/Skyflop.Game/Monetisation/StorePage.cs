namespace Skyflop.Game.Monetisation;

/// <summary>The app store's web page of a game, for the house ads and the rating prompt.</summary>
public static class StorePage
{
    private const string DetailsPage = "https://play.google.com/store/apps/details?id=";

    /// <summary>The page of the game with that package identifier; the identifier may come from a remote document, so it is escaped.</summary>
    public static string Of(string? packageIdentifier) => DetailsPage + Uri.EscapeDataString(packageIdentifier ?? "");
}
