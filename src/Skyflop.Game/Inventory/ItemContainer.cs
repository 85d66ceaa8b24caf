using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Inventory;

/// <summary>
/// A grid of item buttons over the player's owned items. It keeps two lists apart: <see cref="items"/>, what
/// the grid holds (one button each, in the order they came in), and the shared <see cref="ownedItems"/>, which
/// also counts what the player has equipped. Every item in the grid is owned; an equipped item stays owned
/// but leaves the grid.
/// </summary>
internal abstract class ItemContainer : Behaviour, IItemContainer
{
    /// <summary>How many items the inventory takes by default.</summary>
    public const int DefaultCapacity = 16;

    public GridLayoutGroup? gridLayout;
    public GameObject? itemUIPrefab;
    public int capacity = DefaultCapacity;
    public OwnedItems? ownedItems;
    public List<Item> items = [];
    public List<InventoryItemUI> itemUIs = [];

    /// <summary>True when <see cref="AddItem"/> would refuse any new item for want of room.</summary>
    public bool IsFull => items.Count >= capacity;

    /// <summary>Fills the grid with every owned item, past the capacity and duplicates included, as they were authored.</summary>
    protected override void Start()
    {
        if (ownedItems is null) return;
        foreach (var item in ownedItems.items)
        {
            items.Add(item);
            CreateButton(item);
        }
    }

    /// <inheritdoc />
    public virtual bool AddItem(Item item)
    {
        if (IsFull || ownedItems is null || ownedItems.items.Contains(item)) return false;
        items.Add(item);
        ownedItems.items.Add(item);
        CreateButton(item);
        return true;
    }

    /// <inheritdoc />
    public virtual bool RemoveItemFromMainInventory(Item item)
    {
        if (!HoldsOwned(item)) return false;
        items.Remove(item);
        return true;
    }

    /// <inheritdoc />
    public virtual bool DestroyItem(Item item) => Drop(item, null);

    /// <inheritdoc />
    public virtual bool DestroyItem(Item item, InventoryItemUI pressed) => Drop(item, pressed);

    private bool Drop(Item item, InventoryItemUI? pressed)
    {
        if (!HoldsOwned(item)) return false;
        items.Remove(item);
        ownedItems!.items.Remove(item);
        itemUIs.RemoveAll(static ui => ui.IsDestroyed || ui.GameObject.IsDestroyPending);
        // One item leaves, so one button goes: the pressed one, or the first that shows it. With an item
        // authored twice the other copy keeps its button.
        var index = pressed is not null && pressed.CurrentItem == item ? itemUIs.IndexOf(pressed) : -1;
        if (index < 0) index = itemUIs.FindIndex(ui => ui.CurrentItem == item);
        if (index >= 0)
        {
            Destroy(itemUIs[index].GameObject);
            itemUIs.RemoveAt(index);
        }
        return true;
    }

    /// <inheritdoc />
    public virtual bool SwapItems(Item itemInPlace, Item itemToPlace) => false;

    /// <inheritdoc />
    public virtual void CloseOtherDropdowns(Item item)
    {
        foreach (var ui in itemUIs)
            if (!ui.IsDestroyed && ui.CurrentItem != item) ui.CloseDropdown();
    }

    /// <inheritdoc />
    public virtual bool ReturnItem(Item item)
    {
        if (ownedItems is null || Count(ownedItems.items, item) <= Count(items, item)) return false;
        items.Add(item);
        CreateButton(item);
        return true;
    }

    private bool HoldsOwned(Item item) => ownedItems is not null && items.Contains(item) && ownedItems.items.Contains(item);

    private void CreateButton(Item item)
    {
        if (itemUIPrefab is null) return;
        var button = Instantiate(itemUIPrefab, gridLayout?.Transform);
        var view = button.GetComponent<InventoryItemUI>();
        if (view is null) return;
        view.Initialize(item, this);
        itemUIs.Add(view);
    }

    private static int Count(List<Item> list, Item item)
    {
        var count = 0;
        foreach (var held in list)
            if (held == item) count++;
        return count;
    }
}
