using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Inventory;

/// <summary>
/// One item's button in the inventory grid. Pressing it unfolds its drop-down (use, drop, cancel) and folds
/// every other one away; use hangs a weapon in the hand its item names, swapping out what the hand held,
/// and drop takes the item out of the player's possession. Every action runs after its button's pop.
/// </summary>
internal sealed class InventoryItemUI : Behaviour
{
    /// <summary>Seconds the drop-down takes to unfold.</summary>
    public const float UnfoldSeconds = 0.075f;

    /// <summary>Volume of the equip sound.</summary>
    public const float EquipVolume = 0.55f;

    public Transform? dropDown;
    public AudioClip? equipAudioClip;
    public Image? itemImage;
    public UIButton? button;
    public Item? item;
    public bool addOnce;
    public InventoryDropdownMenu? dropdownMenu;
    public IItemContainer? inventory;

    /// <summary>The item's name under its picture, when the button has a caption.</summary>
    public Text? itemName;

    /// <summary>
    /// Where an unfolded drop-down is drawn, laid over the grid with the grid's own size and place: drawn
    /// after every cell, a drop-down under its cell covers the row below rather than hiding behind it. Without
    /// one the drop-down stays in its cell.
    /// </summary>
    public RectTransform? dropdownLayer;

    // Set once the item has been equipped or dropped: the button is on its way out and must not hand the
    // item over a second time (two presses landing in one frame).
    private bool givenAway;
    private TweenHandle unfold;

    public Item? CurrentItem => item;

    /// <summary>Whether the drop-down is unfolded.</summary>
    public bool IsDropdownOpen => dropDown is { IsDestroyed: false } d && d.GameObject.ActiveSelf;

    /// <summary>
    /// Shows <paramref name="shown"/> for <paramref name="container"/> and hooks the item button and the
    /// drop-down's buttons to their actions; a view is set up once only.
    /// </summary>
    public void Initialize(Item shown, IItemContainer container)
    {
        if (addOnce) return;
        inventory = container;
        item = shown;
        button = GetComponent<UIButton>();
        dropdownMenu = dropDown?.GetComponent<InventoryDropdownMenu>();
        button?.PostAnimationEvent.AddListener(() => ItemClicked(shown));
        Transform.LocalScale = Vector3.One;
        if (itemImage is not null) itemImage.Sprite = shown.ItemSprite;
        if (itemName is not null) itemName.Value = shown.Name;
        if (dropdownMenu is not null)
        {
            dropdownMenu.UseButton?.PostAnimationEvent.AddListener(UseItem);
            dropdownMenu.DropButton?.PostAnimationEvent.AddListener(DropItem);
            dropdownMenu.CancelButton?.PostAnimationEvent.AddListener(CloseDropdown);
        }
        addOnce = true;
    }

    /// <summary>The item button was pressed: unfold the drop-down downwards and fold every other one away.</summary>
    public void ItemClicked(Item clicked)
    {
        if (dropDown is not { IsDestroyed: false } menu || menu.GameObject.ActiveSelf) return;
        menu.GameObject.SetActive(true);
        if (menu.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            HangUnderCell(rect);
            rect.LocalScale = new Vector3(rect.LocalScale.X, 0f, rect.LocalScale.Z);
            unfold = rect.ScaleYTo(1f, UnfoldSeconds).WithRealTime();
        }
        inventory?.CloseOtherDropdowns(clicked);
    }

    /// <summary>A drop-down lifted onto the layer goes with its button.</summary>
    protected override void OnDestroy()
    {
        if (dropDown is { IsDestroyed: false } menu && !menu.IsChildOf(Transform)) Destroy(menu.GameObject);
    }

    /// <summary>Folds the drop-down away at once.</summary>
    public void CloseDropdown()
    {
        if (dropDown is not { IsDestroyed: false } menu) return;
        unfold.Kill();
        menu.GameObject.SetActive(false);
    }

    /// <summary>The drop button: the item leaves the inventory and the player's possession, and this button goes.</summary>
    public void DropItem()
    {
        if (givenAway || item is null || inventory is null) return;
        if (inventory.DestroyItem(item, this)) givenAway = true;
    }

    /// <summary>The use button: a weapon is equipped; a consumable does nothing and the drop-down stays open.</summary>
    public void UseItem()
    {
        if (givenAway || item is not { Type: ItemType.Weapon }) return;
        EquipWeapon(item);
    }

    private void EquipWeapon(Item weapon)
    {
        AllAudioManager.instance?.PlayClip(equipAudioClip, EquipVolume);
        var slot = SlotFor(weapon.EquipSlot);
        if (slot is null || inventory is null) return;
        if (slot.EquipItem(weapon))
        {
            LeaveGrid(weapon);
            return;
        }
        // A busy foot slot keeps what it has; only the hands swap.
        if (weapon.EquipSlot is not (EquipSlot.RightHand or EquipSlot.LeftHand)) return;
        var replaced = slot.ReplaceItem(weapon);
        LeaveGrid(weapon);
        // The swapped-out item is still owned: it goes back to the grid in this button's place.
        if (replaced is not null) inventory.ReturnItem(replaced);
    }

    private void LeaveGrid(Item weapon)
    {
        if (!inventory!.RemoveItemFromMainInventory(weapon)) return;
        givenAway = true;
        Destroy(GameObject);
    }

    // The drop-down's top edge on the cell's bottom edge, in the layer's axes, which are the grid's.
    private void HangUnderCell(RectTransform menu)
    {
        if (dropdownLayer is null || GetComponent<RectTransform>() is not { } cell) return;
        if (menu.Transform.Parent != dropdownLayer.Transform) menu.Transform.SetParent(dropdownLayer.Transform, worldPositionStays: false);
        var size = cell.SizeDelta;
        menu.AnchorMin = cell.AnchorMin;
        menu.AnchorMax = cell.AnchorMax;
        menu.Pivot = new Vector2(0.5f, 1f);
        menu.AnchoredPosition = cell.AnchoredPosition + new Vector2((0.5f - cell.Pivot.X) * size.X, -cell.Pivot.Y * size.Y);
    }

    private static ItemSlot? SlotFor(EquipSlot slot)
    {
        var equipment = PlayerEquipment.instance;
        if (equipment is not { IsDestroyed: false }) return null;
        return slot switch
        {
            EquipSlot.RightHand => equipment.RightHand,
            EquipSlot.LeftHand => equipment.LeftHand,
            EquipSlot.LeftFoot => equipment.LeftFoot,
            EquipSlot.RightFoot => equipment.RightFoot,
            _ => null,
        };
    }
}
