namespace Skyflop.Game.Inventory;

/// <summary>The player's main inventory, which pickups hand their items to. The last one created is the registered inventory.</summary>
public sealed class MainInventory : ItemContainer
{
    public static MainInventory? instance;

    protected override void Awake() => instance = this;
}
