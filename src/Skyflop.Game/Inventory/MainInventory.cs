using Skyflop.Platform.Scene;

namespace Skyflop.Game.Inventory;

/// <summary>The player's main inventory, which pickups hand their items to. The last one created is the registered inventory.</summary>
internal sealed class MainInventory : ItemContainer
{
    /// <summary>The running engine's registered inventory, or null.</summary>
    public static MainInventory? instance => SceneRegistry.Current<MainInventory>();

    protected override void Awake() => Engine.Registry.RegisterLatest(this);
}
