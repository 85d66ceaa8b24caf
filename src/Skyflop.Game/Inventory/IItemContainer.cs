namespace Skyflop.Game.Inventory;

/// <summary>What an item button asks of the container it belongs to.</summary>
internal interface IItemContainer
{
    /// <summary>Takes a new item unless the container is full or the item is owned already.</summary>
    bool AddItem(Item item);

    /// <summary>Takes a held item out of the grid; it stays owned (it is being equipped). The caller removes its button.</summary>
    bool RemoveItemFromMainInventory(Item item);

    /// <summary>Drops a held item: out of the grid and out of the player's possession, its button destroyed.</summary>
    bool DestroyItem(Item item);

    /// <summary>Drops the item a pressed button shows: it is that button that goes, whichever copy of the item it is.</summary>
    bool DestroyItem(Item item, InventoryItemUI pressed);

    /// <summary>Has no behaviour: the grid keeps the order items came in.</summary>
    bool SwapItems(Item itemInPlace, Item itemToPlace);

    /// <summary>Folds away the drop-down of every button that shows another item.</summary>
    void CloseOtherDropdowns(Item item);

    /// <summary>
    /// Takes back an owned item that was equipped and has just been swapped out of its slot, so it is never
    /// lost from the grid; refused for an item that is not owned or is held already.
    /// </summary>
    bool ReturnItem(Item item);
}
