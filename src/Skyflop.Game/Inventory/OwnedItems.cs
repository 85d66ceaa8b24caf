namespace Skyflop.Game.Inventory;

/// <summary>
/// Everything the player owns, held in the inventory or equipped. It lives in memory for one run of the game
/// and is shared by every scene that refers to it; nothing of it is stored, so each run starts again from
/// the authored content.
/// </summary>
internal sealed class OwnedItems
{
    public List<Item> items = [];

    public IReadOnlyList<Item> Items => items;
}
