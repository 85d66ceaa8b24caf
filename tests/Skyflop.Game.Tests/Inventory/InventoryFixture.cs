using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Inventory;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Inventory;

/// <summary>
/// The inventory's slice of the play scene: the effect pool, a canvas with the grid, the item button
/// template (picture, folded drop-down), the main inventory over an owned list, and a character whose hands
/// carry the "ItemHandler" holders, with its equipment. Frames are 1/100 s.
/// </summary>
internal sealed class InventoryFixture : IDisposable
{
    public const float Frame = 0.01f;

    public InventoryFixture()
    {
        Host = new HeadlessHost { FrameDelta = Frame };
        Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        var canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        Panel = canvas.CreateChild("InventoryPanel");
        Panel.AddComponent<RectTransform>();
        var grid = Panel.CreateChild("Grid");
        grid.AddComponent<RectTransform>();
        Grid = grid.AddComponent<GridLayoutGroup>();
        ButtonTemplate = ItemButtonTemplate();

        var player = Scene.CreateObject("Player");
        player.Tag = vRagdoll.PlayerTag;
        player.Transform.Position = new Vector3(0f, 0f, -50f);
        HumanoidRig.Create(player);
        player.AddComponent<Animator>();
        Equipment = player.AddComponent<PlayerEquipment>();
        Player = player;
    }

    public HeadlessHost Host { get; }
    public GameScene Scene => Host.Scene;
    public GameObject Panel { get; }
    public GridLayoutGroup Grid { get; }
    public GameObject ButtonTemplate { get; }
    public AudioClip EquipClip { get; } = RagdollFixture.Clip("Equip");
    public GameObject Player { get; }
    public PlayerEquipment Equipment { get; }
    public OwnedItems Owned { get; } = new();
    public MainInventory? Inventory { get; private set; }

    /// <summary>The live item buttons under the grid, in grid order.</summary>
    public List<InventoryItemUI> Buttons
    {
        get
        {
            var list = new List<InventoryItemUI>();
            var grid = Grid.Transform;
            for (var i = 0; i < grid.ChildCount; i++)
            {
                var child = grid.GetChild(i).GameObject;
                if (!child.IsDestroyPending && child.GetComponent<InventoryItemUI>() is { } ui) list.Add(ui);
            }
            return list;
        }
    }

    public static Item Weapon(string name, EquipSlot slot = EquipSlot.RightHand, GameObject? template = null) =>
        new() { name = name, itemType = ItemType.Weapon, equipSlot = slot, itemPrefab = template };

    public static Item Consumable(string name) => new() { name = name, itemType = ItemType.Consumable };

    /// <summary>A template for an equipped item: a named object with nothing on it.</summary>
    public GameObject HeldTemplate(string name) => Scene.CreateTemplate(name);

    /// <summary>Starts the main inventory over the owned list as it stands, and the equipment with it.</summary>
    public MainInventory StartInventory(int capacity = ItemContainer.DefaultCapacity)
    {
        var inventory = Panel.AddComponent<MainInventory>();
        inventory.gridLayout = Grid;
        inventory.itemUIPrefab = ButtonTemplate;
        inventory.ownedItems = Owned;
        inventory.capacity = capacity;
        Inventory = inventory;
        Host.Step();
        return inventory;
    }

    public InventoryItemUI ButtonFor(Item item) => Buttons.First(b => b.CurrentItem == item);

    /// <summary>
    /// What must hold after anything the player does: every owned item is in the grid or in a hand, once
    /// each as often as it is owned, and every item in the grid has exactly one live button.
    /// </summary>
    public void AssertNothingLostOrDuplicated()
    {
        var inventory = Inventory!;
        var heldOrEquipped = inventory.items.ToList();
        foreach (var slot in (ItemSlot?[])[Equipment.RightHand, Equipment.LeftHand])
            if (slot?.EquippedItem is { } equipped) heldOrEquipped.Add(equipped);
        Assert.Equal(Sorted(Owned.items), Sorted(heldOrEquipped));
        Assert.Equal(Sorted(inventory.items), Sorted(Buttons.Select(b => b.CurrentItem!)));
    }

    private static List<string> Sorted(IEnumerable<Item> items) => [.. items.Select(i => i.Name).Order(StringComparer.Ordinal)];

    /// <summary>Seconds from a press to its action having played out: the button's pop, a drop-down's unfold, and a frame to spare.</summary>
    public const float PressSeconds = UIButton.PopDuration + InventoryItemUI.UnfoldSeconds + Frame;

    /// <summary>Presses the item's button, or one of its drop-down's buttons, as the pointer would; false when it cannot be pressed now.</summary>
    public static bool Press(InventoryItemUI ui, string button = "")
    {
        var target = button.Length == 0 ? ui.GameObject : ui.dropDown!.Find(button)?.GameObject;
        return target?.GetComponent<Button>()?.Click() ?? false;
    }

    private GameObject ItemButtonTemplate()
    {
        var template = Scene.CreateTemplate("ItemButton");
        PressableBox(template);
        var picture = template.CreateChild("Picture");
        picture.AddComponent<RectTransform>();
        var dropDown = template.CreateChild("DropDown");
        dropDown.AddComponent<RectTransform>();
        var menu = dropDown.AddComponent<InventoryDropdownMenu>();
        menu.useButton = PressableBox(dropDown.CreateChild("Use"));
        menu.dropButton = PressableBox(dropDown.CreateChild("Drop"));
        menu.cancelButton = PressableBox(dropDown.CreateChild("Cancel"));
        dropDown.SetActive(false);
        var view = template.AddComponent<InventoryItemUI>();
        view.dropDown = dropDown.Transform;
        view.itemImage = picture.AddComponent<Image>();
        view.equipAudioClip = EquipClip;
        return template;
    }

    private static UIButton PressableBox(GameObject obj)
    {
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Image>();
        obj.AddComponent<Button>();
        return obj.AddComponent<UIButton>();
    }

    public void Dispose() => Host.Dispose();
}
