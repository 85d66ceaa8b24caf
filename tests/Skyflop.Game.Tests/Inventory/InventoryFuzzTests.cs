using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Platform;

namespace Skyflop.Game.Tests.Inventory;

/// <summary>
/// The player clicking about at random: cells, drop-down buttons, double presses, pickups, pauses and the
/// panel closing under a press. After every step each owned item is in the grid or in a hand, as often as
/// it is owned, and every item in the grid has one button.
/// </summary>
public sealed class InventoryFuzzTests : IDisposable
{
    private static readonly string[] DropdownButtons = ["Use", "Drop", "Cancel"];

    private readonly InventoryFixture world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_sequence_of_clicks_loses_or_duplicates_an_item(int seed)
    {
        var random = new RandomSource(seed);
        // Long frames: a step lasts from one frame to about a press and a half.
        world.Host.FrameDelta = 0.03f;
        Item[] pool =
        [
            InventoryFixture.Weapon("rifle", EquipSlot.RightHand, world.HeldTemplate("Rifle")),
            InventoryFixture.Weapon("pistol", EquipSlot.RightHand, world.HeldTemplate("Pistol")),
            InventoryFixture.Weapon("sword", EquipSlot.RightHand, world.HeldTemplate("Sword")),
            InventoryFixture.Weapon("bat", EquipSlot.LeftHand, world.HeldTemplate("Bat")),
            InventoryFixture.Weapon("shield", EquipSlot.LeftHand, world.HeldTemplate("Shield")),
            InventoryFixture.Weapon("boot", EquipSlot.RightFoot, world.HeldTemplate("Boot")),
            InventoryFixture.Consumable("drink"),
            InventoryFixture.Consumable("apple"),
            InventoryFixture.Consumable("cake"),
        ];
        // Authored content may repeat an item; the container's own operations never do.
        world.Owned.items.AddRange([pool[0], pool[3], pool[6], pool[6]]);
        var inventory = world.StartInventory(capacity: 6);

        for (var step = 0; step < 300; step++)
        {
            var buttons = world.Buttons;
            var target = buttons.Count > 0 ? buttons[random.Range(0, buttons.Count)] : null;
            // Drop-down buttons are pressed mostly where a drop-down is open, as a player would.
            var open = buttons.FindAll(b => b.IsDropdownOpen);
            var opened = open.Count > 0 && random.Value < 0.8f ? open[random.Range(0, open.Count)] : target;
            switch (random.Range(0, 9))
            {
                case 0 or 1:
                    if (target is not null) InventoryFixture.Press(target);
                    break;
                case 2 or 3:
                    if (opened is not null) InventoryFixture.Press(opened, DropdownButtons[random.Range(0, 3)]);
                    break;
                case 4:
                    // Two presses in one frame, on the same button or on two.
                    if (opened is null) break;
                    var name = DropdownButtons[random.Range(0, 3)];
                    InventoryFixture.Press(opened, name);
                    InventoryFixture.Press(random.Value < 0.5f ? opened : buttons[random.Range(0, buttons.Count)], name);
                    break;
                case 5:
                    inventory.AddItem(pool[random.Range(0, pool.Length)]);
                    break;
                case 6:
                    world.Host.TimeScale = world.Host.TimeScale == 0f ? 1f : 0f;
                    break;
                case 7:
                    world.Panel.SetActive(!world.Panel.ActiveSelf);
                    break;
                default:
                    target?.ItemClicked(target.CurrentItem!);
                    break;
            }
            world.Host.Step(random.Range(1, 11));
            world.AssertNothingLostOrDuplicated();
        }
        Assert.True(world.Owned.items.Count > 0);
    }
}
