using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Scene;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The engine calls the lifecycle hooks a
/// component overrides and skips the ones it does not.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    internal bool awoken;
    internal bool liveEnabled;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int fixedSlot = -1;
    internal int lateSlot = -1;
    internal int singletonSlot = -1;

    /// <summary>The scene object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of the owning scene object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine running this component's scene.</summary>
    public Engine Engine => GameObject.Scene.Engine;

    /// <summary>The engine's clocks.</summary>
    public GameTime Time => Engine.Time;

    /// <summary>The owning scene object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The owning scene object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>True once this component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the engine has this component switched on (active object, enabled, not destroyed).</summary>
    public bool IsActiveAndEnabled => liveEnabled;

    /// <summary>Whether the component itself is switched on; components that cannot be switched off are always on.</summary>
    public virtual bool Enabled { get => true; set { } }

    internal void Attach(GameObject gameObject) => owner = gameObject;

    /// <summary>Compares the owning object's tag.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>First component of the given type on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of the given type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of the given type on this object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First component of the given type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject target, float delay = 0f) => GameObject.Scene.Destroy(target, delay);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component target) => GameObject.Scene.Destroy(target);

    /// <summary>Copies a template (or any object) into this component's scene.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null) => GameObject.Scene.Instantiate(template, parent);

    /// <summary>Copies a template (or any object) into this component's scene at a world pose.</summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        GameObject.Scene.Instantiate(template, position, rotation, parent);

    /// <summary>First active component of the type in the scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => GameObject.Scene.FindObjectOfType<T>(includeInactive);

    /// <summary>Runs once, when the component first finds its object active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component is switched on.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once, before the component's first frame update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while switched on.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every physics step while switched on, before the physics engine steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs every frame after all frame updates while switched on.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Runs each time the component is switched off.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component is destroyed (after it was awake).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs on a fresh copy made by <c>Instantiate</c>, before it wakes: drop runtime handles that must not be shared.</summary>
    protected internal virtual void OnCloned() { }

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.awoken = copy.liveEnabled = copy.started = copy.startQueued = false;
        copy.updateSlot = copy.fixedSlot = copy.lateSlot = copy.singletonSlot = -1;
        copy.IsDestroyed = false;
        copy.ResetRuntimeState();
        return copy;
    }

    internal virtual void ResetRuntimeState() { }

    /// <summary>Brings the engine's view of this component in line with its object's state and its own switch.</summary>
    internal void Refresh()
    {
        var go = owner;
        if (go is null || IsDestroyed) return;
        var live = go.IsLiveActive;
        if (live && !awoken)
        {
            awoken = true;
            Engine.Dispatch(this, LifecycleHook.Awake);
            if (IsDestroyed || !go.IsLiveActive) return;
        }
        var want = go.IsLiveActive && Enabled && !IsDestroyed;
        if (want == liveEnabled) return;
        liveEnabled = want;
        var engine = go.Scene.Engine;
        if (want)
        {
            engine.Register(this);
            engine.Dispatch(this, LifecycleHook.OnEnable);
        }
        else
        {
            engine.Unregister(this);
            engine.Dispatch(this, LifecycleHook.OnDisable);
        }
    }

    /// <summary>Switches off and runs the destroy hook; called by the scene's destroy queue.</summary>
    internal void Teardown()
    {
        if (IsDestroyed) return;
        var engine = owner?.Scene.Engine;
        if (liveEnabled && engine is not null)
        {
            liveEnabled = false;
            engine.Unregister(this);
            engine.Dispatch(this, LifecycleHook.OnDisable);
        }
        IsDestroyed = true;
        engine?.Registry.Forget(this);
        if (awoken && engine is not null) engine.Dispatch(this, LifecycleHook.OnDestroy);
        OnTornDown();
    }

    internal virtual void OnTornDown() { }

    internal virtual void OnObjectDeactivated() { }
}
