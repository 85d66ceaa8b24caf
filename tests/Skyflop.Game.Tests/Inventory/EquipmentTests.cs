/*
 * Checks how using an item from the grid moves it into a hand slot, and what the slots, the grid
 * and the owned list hold afterwards. A test fills the owned list, starts the inventory, calls
 * UseItem on the item's button and steps the host so that pending destruction takes effect before
 * it looks. Equipping takes an item out of the grid but not out of the owned list, which is the
 * balance AssertNothingLostOrDuplicated checks.
 */
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Platform.Animation;

namespace Skyflop.Game.Tests.Inventory;

public sealed class EquipmentTests : IDisposable
{
    private readonly InventoryFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Read anew on each use. Tests that do not start an inventory step the host once before
    /// touching it, since StartInventory otherwise provides that first frame.
    /// </summary>
    private ItemSlot RightHand => world.Equipment.RightHand!;

    [Fact]
    public void The_hands_get_slots_on_their_item_holders_and_the_feet_none()
    {
        world.Host.Step();
        var animator = world.Player.GetComponent<Animator>()!;
        Assert.Same(animator.GetBoneTransform(HumanBodyBones.RightHand)!.Find(HumanoidRig.ItemHandlerName), RightHand.Transform);
        Assert.Same(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Find(HumanoidRig.ItemHandlerName), world.Equipment.LeftHand!.Transform);
        Assert.Null(world.Equipment.LeftFoot);
        Assert.Null(world.Equipment.RightFoot);
        Assert.Same(world.Equipment, PlayerEquipment.instance);
    }

    [Fact]
    public void Using_a_weapon_with_the_hand_free_plays_the_sound_hangs_a_copy_in_the_hand_and_removes_the_button()
    {
        var rifle = InventoryFixture.Weapon("rifle", template: world.HeldTemplate("Rifle"));
        world.Owned.items.Add(rifle);
        world.StartInventory();

        world.ButtonFor(rifle).UseItem();
        world.Host.Step();

        Assert.Same(world.EquipClip, AllAudioManager.instance!.currentSource!.Clip);
        Assert.Equal(InventoryItemUI.EquipVolume, AllAudioManager.instance.currentSource.Volume);
        Assert.Same(rifle, RightHand.EquippedItem);
        var copy = RightHand.equippedItemObject!;
        // The copy must carry the template's exact name, with nothing appended.
        Assert.Equal("Rifle", copy.Name);
        Assert.Same(RightHand.Transform, copy.Transform.Parent);
        // Zero offset and identity rotation relative to the slot's holder mean the copy sits
        // exactly where the hand's holder is.
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Empty(world.Buttons);
        // The button is gone but the weapon is still owned: the grid shows what is not in a hand.
        Assert.Contains(rifle, world.Owned.items);
    }

    [Fact]
    public void Using_a_weapon_on_a_busy_hand_swaps_and_the_swapped_out_item_comes_back_to_the_grid()
    {
        var rifle = InventoryFixture.Weapon("rifle", template: world.HeldTemplate("Rifle"));
        var pistol = InventoryFixture.Weapon("pistol", template: world.HeldTemplate("Pistol"));
        var snack = InventoryFixture.Consumable("snack");
        world.Owned.items.AddRange([rifle, pistol, snack]);
        var inventory = world.StartInventory();
        world.ButtonFor(rifle).UseItem();
        world.Host.Step();
        // Kept before the swap, because the slot's equippedItemObject then points at the pistol's
        // copy and the old one could no longer be checked.
        var rifleCopy = RightHand.equippedItemObject!;

        world.ButtonFor(pistol).UseItem();
        world.Host.Step();

        Assert.Same(pistol, RightHand.EquippedItem);
        Assert.Equal("Pistol", RightHand.equippedItemObject!.Name);
        Assert.True(rifleCopy.IsDestroyed);
        // The grid goes from [rifle, pistol, snack] to [pistol, snack] when the rifle is used,
        // then to [snack] as the pistol leaves, and the returned rifle joins at the end.
        Assert.Equal([snack, rifle], inventory.items);
        Assert.Equal(["snack", "rifle"], world.Buttons.Select(b => b.CurrentItem!.Name));
        world.AssertNothingLostOrDuplicated();
    }

    /// <summary>
    /// The consumable is turned away before any sound, even though it names a hand. The weapons do
    /// play the equip sound, then find no slot for a foot, the spine or None and stay where they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Consumable, EquipSlot.RightHand, false)]
    [InlineData(ItemType.Weapon, EquipSlot.LeftFoot, true)]
    [InlineData(ItemType.Weapon, EquipSlot.Spine, true)]
    [InlineData(ItemType.Weapon, EquipSlot.None, true)]
    public void Items_with_no_hand_to_go_to_stay_in_the_grid(ItemType type, EquipSlot slot, bool sounds)
    {
        var item = new Item { name = "thing", itemType = type, equipSlot = slot, itemPrefab = world.HeldTemplate("Thing") };
        world.Owned.items.Add(item);
        world.StartInventory();
        var button = world.ButtonFor(item);
        // Opens the drop-down first, so that the check below can tell a refused use from one that
        // folds it.
        button.ItemClicked(item);

        button.UseItem();
        world.Host.Step();

        // currentSource is null as long as nothing has been played, so its presence stands for the
        // sound.
        Assert.Equal(sounds, AllAudioManager.instance!.currentSource is not null);
        Assert.Same(button, world.ButtonFor(item));
        Assert.True(button.IsDropdownOpen);
        Assert.Null(RightHand.EquippedItem);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void A_busy_slot_refuses_an_item_and_a_free_slot_replaces_nothing()
    {
        world.Host.Step();
        var rifle = InventoryFixture.Weapon("rifle", template: world.HeldTemplate("Rifle"));
        var pistol = InventoryFixture.Weapon("pistol", template: world.HeldTemplate("Pistol"));

        // ReplaceItem hands back what it pushed out: null from a free slot, the rifle once the
        // pistol takes its place. EquipItem pushes nothing out and returns false on a busy slot.
        Assert.Null(RightHand.ReplaceItem(rifle));
        Assert.Same(rifle, RightHand.EquippedItem);
        var copy = RightHand.equippedItemObject;
        Assert.False(RightHand.EquipItem(pistol));
        // A frame passes so that a copy wrongly marked for destruction would really be gone by the
        // checks.
        world.Host.Step();

        Assert.Same(rifle, RightHand.EquippedItem);
        Assert.Same(copy, RightHand.equippedItemObject);
        Assert.False(copy!.IsDestroyed);
        Assert.Same(rifle, RightHand.ReplaceItem(pistol));
    }

    [Fact]
    public void Two_uses_landing_in_one_frame_equip_once()
    {
        var rifle = InventoryFixture.Weapon("rifle", template: world.HeldTemplate("Rifle"));
        world.Owned.items.Add(rifle);
        var inventory = world.StartInventory();
        var button = world.ButtonFor(rifle);

        // No frame runs between these calls, so the second use and the drop reach a button whose
        // item has already left the grid. If the drop still worked, the rifle would vanish from
        // the owned list while in the hand.
        button.UseItem();
        button.UseItem();
        button.DropItem();
        world.Host.Step();

        Assert.Same(rifle, RightHand.EquippedItem);
        Assert.Empty(inventory.items);
        world.AssertNothingLostOrDuplicated();
    }
}
