using System.Numerics;

namespace Skyflop.Platform.Scene;

/// <summary>
/// One loaded scene: its objects in creation order, its templates, name lookups and the destroy queue.
/// A scene being built in the background is not live: its objects wake when it becomes the active scene.
/// </summary>
public sealed class GameScene
{
    private readonly List<GameObject> objects = [];
    private readonly List<GameObject> roots = [];
    private readonly List<GameObject> templates = [];
    private readonly List<(GameObject Target, double DueTime)> delayedDestroys = [];
    // Room for a character's listeners from the start: its first teleport grows nothing.
    internal List<ITeleportListener>? teleportListeners = new(32);
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];

    internal GameScene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine this scene runs in.</summary>
    public Engine Engine { get; }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's build index (0 the menu, 1 the play scene), or -1 for a scene made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is the running scene; false while it is still being built or after it was unloaded.</summary>
    public bool IsLive { get; private set; }

    /// <summary>
    /// True while the scene is being torn down (left for another, or the engine closing). What runs then, such
    /// as the exits of colliders going away, may find the scene's managers already gone.
    /// </summary>
    public bool IsUnloading { get; private set; }

    // Moves on whenever an object changes parent or a rigid body comes or goes, so that whatever remembers
    // which body carries an object (the renderers) looks again only then.
    internal int BodyLayoutVersion { get; private set; }

    internal void BodyLayoutChanged() => BodyLayoutVersion++;

    /// <summary>The top-level objects in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    /// <summary>Every object of the scene (not templates) in creation order.</summary>
    public IReadOnlyList<GameObject> AllObjects => objects;

    /// <summary>Creates an object, under a parent when given.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new ArgumentException("The parent belongs to another scene.", nameof(parent));
        var isTemplate = parent?.IsTemplate ?? false;
        var go = new GameObject(this, name, isTemplate);
        if (!isTemplate) objects.Add(go);
        if (parent is null) roots.Add(go);
        else go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }

    /// <summary>Creates the root of a template: an object tree that never runs and is copied by Instantiate.</summary>
    public GameObject CreateTemplate(string name)
    {
        var go = new GameObject(this, name, isTemplate: true);
        templates.Add(go);
        return go;
    }

    /// <summary>Copies an object tree with its components and their field values, keeping local values under the new parent.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, original);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.RefreshTree();
        return copy;
    }

    /// <summary>Copies an object tree and places the copy at a world pose.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, original);
        if (parent is not null) copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.RefreshTree();
        return copy;
    }

    /// <summary>First active object with that name, in creation order.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var go in objects)
            if (go.Name == name && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) return go;
        return null;
    }

    /// <summary>First object with that tag that is active.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
            if (go.CompareTag(tag) && !go.IsDestroyed && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>First component of the type on an active object (or any object when asked), in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            if (go.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>Every component of the type on active objects (or all objects when asked), in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var go in objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(results);
        }
        return results;
    }

    /// <summary>Destroys an object and its children at the end of the frame (or after a delay in game time).</summary>
    public void Destroy(GameObject target, float delay = 0f)
    {
        if (target.IsDestroyed || target.IsDestroyPending) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((target, Engine.Time.TimeAsDouble + delay));
            return;
        }
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    /// <summary>Destroys one component at the end of the frame. The transform cannot be destroyed on its own.</summary>
    public void Destroy(Component target)
    {
        if (target is Transform) throw new InvalidOperationException("Destroy the object instead of its transform.");
        if (target.IsDestroyed || componentDestroyQueue.Contains(target)) return;
        componentDestroyQueue.Add(target);
    }

    internal void OnRootChanged(GameObject go, bool wasRoot, bool isRoot)
    {
        if (go.IsTemplate && go.Transform.Parent is null && templates.Contains(go) && !isRoot) templates.Remove(go);
        if (go.IsTemplate) return;
        if (wasRoot && !isRoot) roots.Remove(go);
        else if (!wasRoot && isRoot) roots.Add(go);
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void AddClonedObject(GameObject go, bool isRoot)
    {
        objects.Add(go);
        if (isRoot) roots.Add(go);
    }

    /// <summary>Makes the scene live and wakes its objects in creation order.</summary>
    internal void Activate()
    {
        if (IsLive) return;
        IsLive = true;
        var snapshot = roots.ToArray();
        foreach (var root in snapshot)
            if (!root.IsDestroyed) root.RefreshTree();
    }

    /// <summary>Carries out the destroy requests of this frame, and delayed ones that are due.</summary>
    internal void ProcessDestroyQueue()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Engine.Time.TimeAsDouble;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].DueTime > now) continue;
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        for (var i = 0; i < componentDestroyQueue.Count; i++)
        {
            var component = componentDestroyQueue[i];
            if (component.IsDestroyed) continue;
            component.Teardown();
            component.GameObject.RemoveComponent(component);
        }
        componentDestroyQueue.Clear();
        // Destroy handlers may ask for more destruction; those requests wait for the next frame.
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var go in batch) DestroyNow(go);
    }

    /// <summary>Destroys everything: used when the scene is unloaded.</summary>
    internal void Unload()
    {
        IsUnloading = true;
        var snapshot = roots.ToArray();
        foreach (var root in snapshot) DestroyNow(root);
        foreach (var template in templates.ToArray()) DestroyNow(template);
        templates.Clear();
        destroyQueue.Clear();
        componentDestroyQueue.Clear();
        delayedDestroys.Clear();
        IsLive = false;
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        TeardownTree(go);
        go.Transform.DetachFromParentForDestroy();
        if (!go.IsTemplate) roots.Remove(go);
        else templates.Remove(go);
        RemoveTree(go);
    }

    private static void TeardownTree(GameObject go)
    {
        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--) components[i].Teardown();
        for (var i = 0; i < go.Transform.ChildCount; i++) TeardownTree(go.Transform.GetChild(i).GameObject);
    }

    private void RemoveTree(GameObject go)
    {
        go.IsDestroyed = true;
        go.IsDestroyPending = false;
        if (!go.IsTemplate) objects.Remove(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) RemoveTree(go.Transform.GetChild(i).GameObject);
    }
}
