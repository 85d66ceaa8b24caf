namespace Skyflop.Platform.Scene;

/// <summary>
/// The components that receive one per-frame hook. Removal during iteration leaves a hole that is
/// compacted afterwards; additions during iteration wait for the next pass.
/// </summary>
internal sealed class HookList
{
    private Component?[] items = new Component?[64];
    private int count;
    private bool hasHoles;

    public int Count => count;

    public Component? this[int index] => items[index];

    public void Add(Component component, ref int slot)
    {
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        slot = count;
        items[count++] = component;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        hasHoles = true;
    }

    /// <summary>Closes the holes left by removals, keeping the order of the rest.</summary>
    public void Compact(SlotSetter setSlot)
    {
        if (!hasHoles) return;
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            items[write] = c;
            setSlot(c, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }

    public delegate void SlotSetter(Component component, int slot);
}
