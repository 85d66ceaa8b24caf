namespace Skyflop.Game.Common;

/// <summary>
/// The store pages the game links to. A desktop has no handler for the store app's own "market:" links, so
/// the game opens the store's web pages for the same game or maker instead.
/// </summary>
internal static class StoreLinks
{
    private const string StoreWeb = "https://play.google.com/store/apps/";

    /// <summary>The maker's id on the store.</summary>
    public const string Developer = "Quorvane";

    /// <summary>The store page of the game with that package identifier.</summary>
    public static string GamePage(string packageIdentifier) => StoreWeb + "details?id=" + Uri.EscapeDataString(packageIdentifier);

    /// <summary>The store page listing the maker's games.</summary>
    public static string DeveloperPage => StoreWeb + "developer?id=" + Developer;
}
