/*
 * Checks the rules by which the main inventory accepts, drops, removes and takes back items. Two
 * lists are in play: the owned list, and the inventory's own items, which leave out what has been
 * taken from the grid. AddItem and DestroyItem change both, while RemoveItemFromMainInventory and
 * ReturnItem move an item out of and into the grid without changing ownership. Buttons are
 * destroyed with a delay, so tests step the host before they count them.
 */
using Skyflop.Game.Inventory;

namespace Skyflop.Game.Tests.Inventory;

public sealed class ItemContainerTests : IDisposable
{
    private readonly InventoryFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds separate items named by index, such as item0, item1 and item2, so that order can be
    /// compared by name.
    /// </summary>
    private static List<Item> Items(int count, string prefix = "item") =>
        [.. Enumerable.Range(0, count).Select(i => InventoryFixture.Consumable(prefix + i))];

    [Fact]
    public void A_full_inventory_refuses_until_one_item_is_dropped_and_the_dropped_item_can_come_back()
    {
        // Sixteen items fill the default capacity exactly.
        var held = Items(16);
        world.Owned.items.AddRange(held);
        var inventory = world.StartInventory();
        var newcomer = InventoryFixture.Consumable("newcomer");

        Assert.False(inventory.AddItem(newcomer));
        // A refused addition must not leave the item in the owned list either.
        Assert.DoesNotContain(newcomer, world.Owned.items);
        Assert.True(inventory.DestroyItem(held[3]));
        world.Host.Step();
        Assert.DoesNotContain(held[3], world.Owned.items);
        Assert.Equal(15, world.Buttons.Count);

        Assert.True(inventory.AddItem(newcomer));
        world.Host.Step();
        // The newcomer brought the count from 15 back to 16, so the dropped item is refused for
        // lack of room, not because it was dropped. It gets in once the newcomer goes.
        Assert.False(inventory.AddItem(held[3]));
        Assert.True(inventory.DestroyItem(newcomer));
        Assert.True(inventory.AddItem(held[3]));
        world.Host.Step();
        // An item that comes back joins the end and does not regain its old fourth place.
        Assert.Same(held[3], inventory.items[^1]);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void An_authored_list_past_the_capacity_loads_whole_and_refuses_additions_until_it_is_below_it()
    {
        var held = Items(20);
        world.Owned.items.AddRange(held);
        var inventory = world.StartInventory();
        Assert.Equal(20, inventory.items.Count);
        Assert.Equal(held.Select(i => i.Name), world.Buttons.Select(b => b.CurrentItem!.Name));
        Assert.Equal(20, inventory.itemUIs.Count);

        var newcomer = InventoryFixture.Consumable("newcomer");
        // Four drops take the count from 20 through 19, 18 and 17 to 16, which is still full, so
        // each addition is refused. The fifth drop leaves 15 and the addition succeeds.
        for (var i = 0; i < 4; i++)
        {
            inventory.DestroyItem(held[i]);
            Assert.False(inventory.AddItem(newcomer));
        }
        inventory.DestroyItem(held[4]);
        Assert.True(inventory.AddItem(newcomer));
        world.Host.Step();
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void An_owned_item_is_refused_whether_held_or_equipped_and_a_used_weapon_stays_owned()
    {
        var rifle = InventoryFixture.Weapon("rifle", template: world.HeldTemplate("Rifle"));
        var snack = InventoryFixture.Consumable("snack");
        world.Owned.items.AddRange([rifle, snack]);
        var inventory = world.StartInventory();

        Assert.False(inventory.AddItem(snack));
        world.ButtonFor(rifle).UseItem();
        world.Host.Step();

        Assert.DoesNotContain(rifle, inventory.items);
        Assert.Contains(rifle, world.Owned.items);
        // The rifle is in the hand and not in the grid, so this refusal can come only from the
        // owned list.
        Assert.False(inventory.AddItem(rifle));
        Assert.Equal([rifle, snack], world.Owned.items);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void Removing_or_dropping_an_item_the_grid_does_not_hold_changes_nothing()
    {
        var snack = InventoryFixture.Consumable("snack");
        var stranger = InventoryFixture.Consumable("stranger");
        world.Owned.items.Add(snack);
        var inventory = world.StartInventory();
        // Takes the snack out of the grid but leaves it owned, which sets up the state the calls
        // below must not disturb.
        Assert.True(inventory.RemoveItemFromMainInventory(snack));
        world.Host.Step();

        Assert.False(inventory.RemoveItemFromMainInventory(snack));
        // Dropping needs the item to be in the grid. Being owned is not enough, so the snack stays
        // in the owned list.
        Assert.False(inventory.DestroyItem(snack));
        Assert.False(inventory.DestroyItem(stranger));
        Assert.False(inventory.SwapItems(snack, stranger));
        Assert.Equal([snack], world.Owned.items);
        // Taking an item out leaves its button to the caller.
        Assert.Single(world.Buttons);
    }

    [Fact]
    public void Dropping_one_of_an_item_authored_twice_takes_one_copy_and_one_button()
    {
        var snack = InventoryFixture.Consumable("snack");
        // The same instance is listed twice, so removal has to stop at the first match and pick
        // one of two buttons showing an equal item.
        world.Owned.items.AddRange([snack, snack]);
        var inventory = world.StartInventory();
        Assert.Equal(2, world.Buttons.Count);

        Assert.True(inventory.DestroyItem(snack));
        world.Host.Step();

        Assert.Equal([snack], world.Owned.items);
        Assert.Equal([snack], inventory.items);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void An_item_is_taken_back_only_while_it_is_owned_and_out_of_the_grid()
    {
        var snack = InventoryFixture.Consumable("snack");
        world.Owned.items.Add(snack);
        var inventory = world.StartInventory();

        // Refused because the snack is still in the grid; the stranger on the next line is refused
        // because it is not owned.
        Assert.False(inventory.ReturnItem(snack));
        Assert.False(inventory.ReturnItem(InventoryFixture.Consumable("stranger")));
        inventory.RemoveItemFromMainInventory(snack);
        // Removal left the button standing, and ReturnItem makes a new one. Without this the snack
        // would have two buttons and the closing check would fail.
        world.ButtonFor(snack).GameObject.Scene.Destroy(world.ButtonFor(snack).GameObject);
        Assert.True(inventory.ReturnItem(snack));
        world.Host.Step();

        Assert.Equal([snack], inventory.items);
        world.AssertNothingLostOrDuplicated();
    }
}
