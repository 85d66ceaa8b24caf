using Skyflop.Game.Core;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>
/// One kind of item, made with the scene: its kind, the body slot it goes to, the picture on its grid button
/// and the template hung in the slot when it is equipped. Items are told apart by identity, never by id or name.
/// </summary>
internal sealed class Item
{
    public int itemId;
    public ItemType itemType;
    public EquipSlot equipSlot;
    public string name = "";
    public Sprite? itemSprite;
    public GameObject? itemPrefab;

    public int ItemId => itemId;

    public ItemType Type => itemType;

    public EquipSlot EquipSlot => equipSlot;

    public string Name => name;

    public Sprite? ItemSprite => itemSprite;

    public GameObject? ItemPrefab => itemPrefab;

    public override string ToString() => name;
}
