namespace Skyflop.Game.Core;

/// <summary>What kind of thing an item is: only weapons can be used from the inventory.</summary>
public enum ItemType
{
    Consumable = 0,
    Weapon = 1,
}
