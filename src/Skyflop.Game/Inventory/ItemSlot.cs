using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>A place on the body an item hangs in: a copy of the item's template sits at the holder's origin and follows it.</summary>
internal sealed class ItemSlot : Behaviour
{
    public Item? equippedItem;
    public GameObject? equippedItemObject;

    public Item? EquippedItem => equippedItem;

    /// <summary>Hangs a fresh copy of the item's template here; refused while the slot holds something.</summary>
    public bool EquipItem(Item item)
    {
        if (equippedItem is not null) return false;
        equippedItem = item;
        if (item.ItemPrefab is not { } template) return true;
        var copy = Instantiate(template);
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        equippedItemObject = copy;
        return true;
    }

    /// <summary>Empties the slot: the item's copy goes and the item is given back (null when the slot was free).</summary>
    public Item? TakeItem()
    {
        var held = equippedItem;
        if (equippedItemObject is not null) Destroy(equippedItemObject);
        equippedItemObject = null;
        equippedItem = null;
        return held;
    }

    /// <summary>Puts <paramref name="item"/> in the slot in place of what it held, and gives back what it held (null when it was free).</summary>
    public Item? ReplaceItem(Item item)
    {
        var held = TakeItem();
        EquipItem(item);
        return held;
    }
}
