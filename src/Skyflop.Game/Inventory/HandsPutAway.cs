using Skyflop.Game.Audio;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>
/// Puts what the hands hold back into the grid: the inventory's PUT AWAY button, which its key presses too,
/// shows while a hand holds an item, and each item goes back to its cell with the equip sound. The items stay
/// owned throughout.
/// </summary>
internal sealed class HandsPutAway : Behaviour
{
    /// <summary>Volume of the put-away sound, the equip sound's own.</summary>
    public const float PutAwayVolume = InventoryItemUI.EquipVolume;

    public ItemContainer? inventory;
    public AudioClip? putAwayClip;

    /// <summary>The PUT AWAY button, shown while there is something to put away.</summary>
    public GameObject? button;

    /// <summary>Whether a hand holds an item.</summary>
    public static bool HandsFull => Hands(PlayerEquipment.instance) is ({ EquippedItem: not null }, _) or (_, { EquippedItem: not null });

    /// <summary>Takes every item out of the hands and back into the grid; false when the hands were empty.</summary>
    public bool PutAway()
    {
        var (right, left) = Hands(PlayerEquipment.instance);
        var any = PutAway(right) | PutAway(left);
        if (any) AllAudioManager.instance?.PlayClip(putAwayClip, PutAwayVolume);
        return any;
    }

    protected override void Update()
    {
        var shown = HandsFull;
        if (button is { IsDestroyed: false } b && b.ActiveSelf != shown) b.SetActive(shown);
    }

    private bool PutAway(ItemSlot? slot)
    {
        if (slot?.TakeItem() is not { } item) return false;
        // Owned and out of the grid, the item is always taken back, past the capacity if need be: nothing is lost.
        inventory?.ReturnItem(item);
        return true;
    }

    private static (ItemSlot? Right, ItemSlot? Left) Hands(PlayerEquipment? equipment) =>
        equipment is { IsDestroyed: false } ? (equipment.RightHand, equipment.LeftHand) : (null, null);
}
