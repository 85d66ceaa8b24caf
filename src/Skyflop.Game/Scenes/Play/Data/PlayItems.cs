using Skyflop.Game.Core;
using Skyflop.Game.Inventory;

namespace Skyflop.Game.Scenes.Play.Data;

/// <summary>
/// The game's items and what the player owns, made once per run and shared by every load of the play
/// scene, so the owned list survives a reset and ends with the game. A new player owns nothing and finds
/// each item on a pickup near the spawn point. Each load hangs its own templates on the items.
/// </summary>
internal sealed class PlayItems
{
    public PlayItems()
    {
        Rifle = new Item { itemId = 1, name = "Assault Rifle", itemType = ItemType.Weapon, equipSlot = EquipSlot.RightHand, itemSprite = ItemIcons.Rifle() };
        Bat = new Item { itemId = 2, name = "Baseball Bat", itemType = ItemType.Weapon, equipSlot = EquipSlot.LeftHand, itemSprite = ItemIcons.BaseballBat() };
        Drink = new Item { itemId = 3, name = "Energy Drink", itemType = ItemType.Consumable, equipSlot = EquipSlot.None, itemSprite = ItemIcons.EnergyDrink() };
    }

    /// <summary>The assault rifle, for the right hand.</summary>
    public Item Rifle { get; }

    /// <summary>A baseball bat, for the left hand.</summary>
    public Item Bat { get; }

    /// <summary>An energy drink: a consumable, which the inventory cannot use.</summary>
    public Item Drink { get; }

    /// <summary>Everything the player owns this run.</summary>
    public OwnedItems Owned { get; } = new();
}
