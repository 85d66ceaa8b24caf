namespace Skyflop.Platform.Rendering;

/// <summary>
/// The switched-on members of one kind, kept up to date by their enable and disable hooks so the
/// backend never walks the scene. Removal swaps the last member into the hole, so order is not kept.
/// </summary>
public sealed class RenderRegistry<T> where T : RenderComponent
{
    private readonly List<T> items = [];

    /// <summary>Number of members.</summary>
    public int Count => items.Count;

    /// <summary>The member at that position.</summary>
    public T this[int index] => items[index];

    internal void Add(T item)
    {
        if (item.registrySlot >= 0) return;
        item.registrySlot = items.Count;
        items.Add(item);
    }

    internal void Remove(T item)
    {
        var slot = item.registrySlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        var last = items[^1];
        items[slot] = last;
        last.registrySlot = slot;
        items.RemoveAt(items.Count - 1);
        item.registrySlot = -1;
    }

    internal void RemoveScene(Scene.GameScene scene)
    {
        for (var i = items.Count - 1; i >= 0; i--)
            if (i < items.Count && items[i].GameObject.Scene == scene) Remove(items[i]);
    }
}
