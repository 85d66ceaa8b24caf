/*
 * Exercises an item button's drop-down in a started inventory that owns three consumables. Tests
 * either go through Press, which clicks a real button and waits for the action to play out, or
 * call ItemClicked directly to watch single frames of the unfolding. The result is read from the
 * vertical scale, where 0 is folded and 1 is open, from the open flag, and from the owned list and
 * the grid.
 */
using Skyflop.Game.Inventory;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Inventory;

public sealed class DropdownTests : IDisposable
{
    private readonly InventoryFixture world = new();
    private readonly Item[] items = [InventoryFixture.Consumable("a"), InventoryFixture.Consumable("b"), InventoryFixture.Consumable("c")];

    public DropdownTests()
    {
        // The items go in before the inventory starts, since it starts over the list as it stands.
        world.Owned.items.AddRange(items);
        world.StartInventory();
    }

    public void Dispose() => world.Dispose();

    private static float DropdownScaleY(InventoryItemUI ui) => ui.dropDown!.GetComponent<RectTransform>()!.LocalScale.Y;

    private void Press(InventoryItemUI ui, string button = "")
    {
        // Fails if the button refuses the click, so a later check cannot pass on a press that did
        // not happen.
        Assert.True(InventoryFixture.Press(ui, button));
        world.Host.StepSeconds(InventoryFixture.PressSeconds);
    }

    [Fact]
    public void Pressing_a_button_unfolds_its_drop_down_over_0_075_s_and_folds_every_other_one_away()
    {
        var (a, b) = (world.ButtonFor(items[0]), world.ButtonFor(items[1]));
        Press(a);
        Assert.True(a.IsDropdownOpen);

        b.ItemClicked(items[1]);
        Assert.Equal(0f, DropdownScaleY(b));
        world.Host.Step(4);
        // Four frames of 0.01 s are 0.04 s, about halfway through; four more make 0.08 s, just
        // past the 0.075 s.
        Assert.InRange(DropdownScaleY(b), 0.01f, 0.99f);
        world.Host.Step(4);

        Assert.Equal(1f, DropdownScaleY(b));
        Assert.True(b.IsDropdownOpen);
        Assert.False(a.IsDropdownOpen);
        Assert.Single(world.Buttons, ui => ui.IsDropdownOpen);
    }

    [Fact]
    public void Pressing_an_open_button_again_does_nothing_and_cancel_only_folds()
    {
        var a = world.ButtonFor(items[0]);
        Press(a);
        a.ItemClicked(items[0]);
        // An unfold that restarted would show 0 here, as it does right after a first click.
        Assert.Equal(1f, DropdownScaleY(a));

        Press(a, "Cancel");
        Assert.False(a.IsDropdownOpen);
        Assert.Equal(items, world.Inventory!.items);
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void The_drop_down_works_while_the_game_is_paused_and_a_fold_mid_unfold_leaves_it_closed()
    {
        var a = world.ButtonFor(items[0]);
        world.Host.TimeScale = 0f;
        a.ItemClicked(items[0]);
        world.Host.Step(3);
        a.CloseDropdown();
        // The fold came 0.03 s into the unfold. These 0.1 s would let an unfold that was still
        // running finish and open it again.
        world.Host.Step(10);
        Assert.False(a.IsDropdownOpen);

        Press(a);
        world.Host.Step(10);
        Assert.Equal(1f, DropdownScaleY(a));
        Press(a, "Drop");
        Assert.DoesNotContain(items[0], world.Owned.items);
    }

    [Fact]
    public void Drop_takes_the_item_and_its_button_and_a_second_initialize_changes_nothing()
    {
        var a = world.ButtonFor(items[0]);
        a.Initialize(items[2], world.Inventory!);
        Assert.Same(items[0], a.CurrentItem);
        // A second listener would run the action twice for one press.
        Assert.Equal(1, a.button!.PostAnimationEvent.Count);
        Assert.Equal(1, a.dropdownMenu!.DropButton!.PostAnimationEvent.Count);

        Press(a);
        Press(a, "Drop");
        Assert.DoesNotContain(items[0], world.Owned.items);
        Assert.Equal(["b", "c"], world.Buttons.Select(b => b.CurrentItem!.Name));
        world.AssertNothingLostOrDuplicated();
    }

    [Fact]
    public void Drop_on_the_second_cell_of_an_item_shown_twice_takes_that_cell_and_the_first_still_acts()
    {
        var twice = InventoryFixture.Consumable("twice");
        world.Owned.items.AddRange([twice, twice]);
        world.Inventory!.ReturnItem(twice);
        world.Inventory.ReturnItem(twice);
        world.Host.Step();
        // The first three items fill cells 0 to 2, so the repeated item has cells 3 and 4.
        var (first, second) = (world.Buttons[3], world.Buttons[4]);

        Press(second);
        Press(second, "Drop");
        Assert.True(second.IsDestroyed || second.GameObject.IsDestroyPending, "the pressed cell stays");
        // Both cells show the same item object, so a removal that looked the item up would take
        // the first cell instead of the pressed one.
        Assert.Same(first, world.Buttons[3]);
        world.AssertNothingLostOrDuplicated();

        Press(first);
        Assert.True(first.IsDropdownOpen);
        Press(first, "Drop");
        Assert.DoesNotContain(twice, world.Owned.items);
        Assert.Equal(["a", "b", "c"], world.Buttons.Select(b => b.CurrentItem!.Name));
    }
}
