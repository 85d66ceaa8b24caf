namespace Skyflop.Platform.Scene;

/// <summary>
/// The engine's scene singletons: at most one registered component per type, found without a search. An
/// entry goes when its component is destroyed, and every entry goes when the engine is disposed, so two
/// engines in one process never see each other's managers.
/// <para>
/// How to write a scene singleton: in <c>Awake</c>, register under the rule the type needs
/// (<see cref="RegisterLatest{T}"/>: the last one created wins; <see cref="RegisterFirst{T}"/>: the first
/// live one wins; <see cref="RegisterOrDestroy{T}"/>: later copies destroy themselves), and read it through
/// the running engine with a one-line static accessor. Nothing needs clearing by hand:
/// </para>
/// <code>
/// protected override void Awake() => Engine.Registry.RegisterLatest(this);
/// public static LevelManager? instance => SceneRegistry.Current&lt;LevelManager&gt;();
/// </code>
/// </summary>
public sealed class SceneRegistry
{
    private static int slotCount;
    private Component?[] entries = new Component?[16];

    /// <summary>The registered component of the type in the running engine (<see cref="Engine.Current"/>), or null.</summary>
    public static T? Current<T>() where T : Component => Engine.Current?.Registry.Get<T>();

    /// <summary>The registered component of the type, or null.</summary>
    public T? Get<T>() where T : Component
    {
        var slot = Slot<T>.Index;
        return slot < entries.Length ? (T?)entries[slot] : null;
    }

    /// <summary>Registers the component, replacing any registered one: the last one created wins.</summary>
    public void RegisterLatest<T>(T component) where T : Component => Set(Slot<T>.Index, component);

    /// <summary>Registers the component unless another live one is registered: the first live one wins.</summary>
    /// <returns>True when this component is the registered one.</returns>
    public bool RegisterFirst<T>(T component) where T : Component
    {
        var registered = Get<T>();
        if (registered is not null && registered != component) return false;
        Set(Slot<T>.Index, component);
        return true;
    }

    /// <summary>
    /// Registers the component like <see cref="RegisterFirst{T}"/>; a later copy destroys its own object at
    /// the end of the frame instead.
    /// </summary>
    /// <returns>True when this component is the registered one; false when it is a copy on its way out.</returns>
    public bool RegisterOrDestroy<T>(T component) where T : Component
    {
        if (RegisterFirst(component)) return true;
        component.Destroy(component.GameObject);
        return false;
    }

    /// <summary>Drops the component's entry, if it has one; the component is being destroyed.</summary>
    internal void Forget(Component component)
    {
        var slot = component.singletonSlot;
        if (slot < 0) return;
        component.singletonSlot = -1;
        if (entries[slot] == component) entries[slot] = null;
    }

    /// <summary>Drops every entry; the engine is being disposed.</summary>
    internal void Clear()
    {
        foreach (var component in entries)
            if (component is not null) component.singletonSlot = -1;
        Array.Clear(entries);
    }

    private void Set(int slot, Component component)
    {
        if (component.IsDestroyed) return;
        if (slot >= entries.Length) Array.Resize(ref entries, Math.Max(slot + 1, entries.Length * 2));
        if (entries[slot] is { } previous && previous != component) previous.singletonSlot = -1;
        entries[slot] = component;
        component.singletonSlot = slot;
    }

    // One slot per registered type, shared by every engine: a lookup is an array read.
    private static class Slot<T> where T : Component
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
