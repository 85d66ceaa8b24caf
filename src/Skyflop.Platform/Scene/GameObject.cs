using System.Globalization;
using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Scene;

/// <summary>
/// A named object in a scene: a transform plus components, with a tag, a layer and an active switch.
/// Objects of a template are never live; <see cref="GameScene.Instantiate(GameObject, Transform?)"/> copies them.
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag every object starts with.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];
    private int layer;
    private bool activeSelf = true;

    internal GameObject(GameScene scene, string name, bool isTemplate)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    /// <summary>The object's name, used by name lookups.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics and camera layer, 0–31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    /// <summary>Marks scenery that never moves (static physics, merged drawing).</summary>
    public bool IsStatic { get; set; }

    /// <summary>The object's transform, always its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public GameScene Scene { get; }

    /// <summary>True for objects of a template: never awake, never found, only copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy request and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True when the engine runs this object's components: active in a live scene, not a template, not destroyed.</summary>
    public bool IsLiveActive => ActiveInHierarchy && !IsTemplate && !IsDestroyed && Scene.IsLive;

    /// <summary>The components on this object, transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Creates a child object under this one.</summary>
    public GameObject CreateChild(string name) => Scene.CreateObject(name, this);

    /// <summary>Switches the object on or off; its children follow through their active-in-hierarchy state.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchyActive();
    }

    /// <summary>Adds a component; it wakes at once when the object is live and active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds a component of a runtime type that has a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.", nameof(type));
        var component = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type.Name}.", nameof(type)));
        AttachComponent(component);
        return component;
    }

    /// <summary>First component of the type (or implementing the interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>Looks up a component of the type.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Adds every component of the type on this object to the list.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>Every component of the type on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Adds every component of the type on this object and its descendants to the list, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of the type on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>First component of the type on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>
    /// Calls the method of that name on every behaviour of this object (switched on or not), with no
    /// argument or with <paramref name="argument"/>. Returns how many received it.
    /// </summary>
    public int SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument);

    /// <summary>
    /// Moves the object to a world position and tells its parts (rigid bodies) to stop and follow. A
    /// position that is not a number or lies outside the world is refused with an error line.
    /// </summary>
    public void Teleport(Vector3 position)
    {
        if (!PhysicsLimits.IsInWorld(position))
        {
            Scene.Engine.Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"{Name} not teleported: {position} is outside the world (±{PhysicsLimits.MaxCoordinate:0} m)"));
            return;
        }
        Transform.Position = position;
        // The scene lends one list, so that throwing things about allocates nothing; a teleport made by a
        // listener while the list is out gets its own.
        var listeners = Scene.teleportListeners ?? [];
        Scene.teleportListeners = null;
        GetComponentsInChildren(listeners, includeInactive: true);
        foreach (var listener in listeners) listener.OnTeleported();
        listeners.Clear();
        Scene.teleportListeners = listeners;
    }

    internal void AttachComponentForClone(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void SetActiveSelfForClone(bool value) => activeSelf = value;

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshActiveFlagsForClone() => UpdateActiveFlags();

    /// <summary>Wakes or switches on every component below (and including) this object that should run.</summary>
    internal void RefreshTree()
    {
        for (var i = 0; i < components.Count; i++) components[i].Refresh();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshTree();
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}.");
        // Its hooks are looked up while the scene is built: a component first switched on in play (a HUD
        // effect at the first launch) then costs no reflection.
        HookSet.For(component.GetType());
        component.Attach(this);
        components.Add(component);
        component.Refresh();
    }

    private void RefreshHierarchyActive()
    {
        var wasLive = IsLiveActive;
        UpdateActiveFlags();
        if (!wasLive && !IsLiveActive) return;
        if (wasLive && !IsLiveActive) NotifyDeactivated();
        RefreshTree();
    }

    private void UpdateActiveFlags()
    {
        var parent = Transform.Parent;
        ActiveInHierarchy = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.UpdateActiveFlags();
    }

    private void NotifyDeactivated()
    {
        for (var i = 0; i < components.Count; i++) components[i].OnObjectDeactivated();
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.NotifyDeactivated();
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
