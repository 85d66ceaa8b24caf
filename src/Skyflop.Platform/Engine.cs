using Skyflop.Platform.Animation;
using Skyflop.Platform.Application;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Storage;
using Skyflop.Platform.Timing;
using Skyflop.Platform.Tweening;
using Skyflop.Platform.UI;

namespace Skyflop.Platform;

/// <summary>
/// The running engine: scenes, clocks, input, services and the frame loop. Everything a component reaches
/// belongs to one engine, so two engines in one process never interfere.
/// </summary>
/// <remarks>
/// One frame: read input → physics steps (each: physics-step handlers, the physics step with its
/// trigger and collision callbacks) → frame updates → timed sequences and delayed calls → late updates →
/// draw → end-of-frame sequences → destroy queue → scene switch.
/// <para>
/// At each of its hooks the engine calls its systems in the order of their <see cref="SystemPhase"/>:
/// scripted input → sound → render world → physics → animation → UI → tweens → platform services
/// (downloads, ads) → the game's own services. The engine makes its own systems (render world, physics,
/// animation, UI, tweens) in that order as it is created; the host adds the scripted input and the sound,
/// and the game asks for the services, each of which takes its phase's place whenever it is added. So at
/// the start of a frame the scripts press their keys before the UI routes the pointer, each physics step
/// runs before the physics-mode animators, and the frame-mode animators pose the frame before the tweens
/// play, whichever scene was loaded first.
/// </para>
/// </remarks>
public sealed class Engine : IDisposable
{
    // Per flow of execution rather than per thread: a test may move between threads at an await.
    private static readonly AsyncLocal<Engine?> RunningEngine = new();

    private readonly List<IEngineSystem> systems = [];
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startBatch = [];
    private readonly HookList updates = new();
    private readonly HookList fixedUpdates = new();
    private readonly HookList lateUpdates = new();
    private bool disposed;

    /// <summary>Creates an engine with the given services; anything left out gets a headless default.</summary>
    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Logger();
        Time = new GameTime();
        Input = new InputSystem();
        Stops = new GameStops(Time, Input);
        Random = new RandomSource(options.RandomSeed ?? Environment.TickCount);
        Preferences = options.Preferences ?? new PreferencesStore(Log);
        Application = new ApplicationServices(this, options.UrlOpener ?? new RecordingUrlOpener());
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        RenderWorld = AddSystem(new RenderWorld());
        Physics = AddSystem(new PhysicsWorld(this));
        Animation = AddSystem(new AnimationSystem());
        Ui = AddSystem(new UiSystem(this));
        Tweens = AddSystem(new TweenSystem(this));
    }

    /// <summary>The debug log.</summary>
    public Logger Log { get; }

    /// <summary>The clocks.</summary>
    public GameTime Time { get; }

    /// <summary>Axes and keys.</summary>
    public InputSystem Input { get; }

    /// <summary>The screens that stop the game, and through them the time scale and who owns the input.</summary>
    public GameStops Stops { get; }

    /// <summary>The one random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The key-value preferences store.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>Application services.</summary>
    public ApplicationServices Application { get; }

    /// <summary>Scene loading and the active scene.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The running timed sequences.</summary>
    public CoroutineScheduler Coroutines { get; }

    /// <summary>The pending delayed calls.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>The active scene.</summary>
    public GameScene Scene => Scenes.ActiveScene;

    /// <summary>The scene singletons registered in this engine.</summary>
    public SceneRegistry Registry { get; } = new();

    /// <summary>
    /// The engine running on this flow of execution: the last one that ran a frame (which is also when it
    /// builds scenes) or was made current by its host, or null when none is or it was disposed. The game's
    /// static accessors resolve through it; a component reaches its own engine through its scene.
    /// </summary>
    public static Engine? Current => RunningEngine.Value is { disposed: false } engine ? engine : null;

    /// <summary>Makes this engine <see cref="Current"/> on this flow of execution.</summary>
    public void MakeCurrent()
    {
        // Writing the same value again would still allocate a new execution context.
        if (RunningEngine.Value != this) RunningEngine.Value = this;
    }

    /// <summary>The engine's systems in the order the frame calls them.</summary>
    public IReadOnlyList<IEngineSystem> Systems => systems;

    /// <summary>What the scene draws: meshes, lights, the camera.</summary>
    public RenderWorld RenderWorld { get; }

    /// <summary>The physics world: bodies, joints, triggers and raycasts.</summary>
    public PhysicsWorld Physics { get; }

    internal AnimationSystem Animation { get; }

    /// <summary>The UI: canvases, pointer routing, focus.</summary>
    public UiSystem Ui { get; }

    /// <summary>The running tweens and sequences.</summary>
    public TweenSystem Tweens { get; }

    /// <summary>The window's drawing, or null headless.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>The window itself (fullscreen, size), or null headless.</summary>
    public IWindow? Window { get; set; }

    /// <summary>The window's device input, or null headless.</summary>
    public IInputBackend? InputDevices { get; set; }

    /// <summary>Adds a system at its phase's place: after every system of its own or an earlier phase.</summary>
    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        var at = systems.Count;
        while (at > 0 && systems[at - 1].Phase > system.Phase) at--;
        systems.Insert(at, system);
        return system;
    }

    /// <summary>The system of that type, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T match) return match;
        return null;
    }

    /// <summary>The system of that type, made and added at its phase's place the first time it is asked for.</summary>
    public T Get<T>() where T : class, IOnDemandSystem<T> => GetSystem<T>() ?? AddSystem(T.Create(this));

    /// <summary>Runs one frame that lasted the given real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        var steps = Time.BeginFrame(realDelta);
        InputDevices?.Poll(Input);
        for (var i = 0; i < systems.Count; i++) systems[i].BeginFrame();
        Input.BeginFrame();

        FlushStarts();
        for (var step = 0; step < steps; step++)
        {
            Time.InFixedStep = true;
            RunHook(fixedUpdates, LifecycleHook.FixedUpdate);
            for (var i = 0; i < systems.Count; i++) systems[i].FixedStep(Time.FixedDeltaTime);
            Time.InFixedStep = false;
            Time.CompleteFixedStep();
        }

        FlushStarts();
        RunHook(updates, LifecycleHook.Update);
        for (var i = 0; i < systems.Count; i++) systems[i].AfterUpdate();
        Coroutines.RunFrameWaits();
        Invokes.Run();

        FlushStarts();
        RunHook(lateUpdates, LifecycleHook.LateUpdate);
        for (var i = 0; i < systems.Count; i++) systems[i].AfterLateUpdate();

        Renderer?.Render(this);
        Coroutines.RunEndOfFrame();
        for (var i = 0; i < systems.Count; i++) systems[i].EndFrame();

        Scene.ProcessDestroyQueue();
        Scenes.ProcessPending();
        Preferences.Tick(Time.RealTime);
        Time.FrameCount++;
    }

    /// <summary>
    /// Called when the game quits, however it quits: raises <see cref="ApplicationServices.Quitting"/> (once)
    /// so that components store what they hold, then writes pending preferences.
    /// </summary>
    public void Shutdown()
    {
        Application.Quit();
        Preferences.Save();
    }

    internal void Register(Component component)
    {
        var hooks = HookSet.For(component.GetType());
        if (hooks.Update) updates.Add(component, ref component.updateSlot);
        if (hooks.FixedUpdate) fixedUpdates.Add(component, ref component.fixedSlot);
        if (hooks.LateUpdate) lateUpdates.Add(component, ref component.lateSlot);
        if (!component.started && !component.startQueued)
        {
            component.startQueued = true;
            pendingStarts.Add(component);
        }
    }

    internal void Unregister(Component component)
    {
        updates.Remove(ref component.updateSlot);
        fixedUpdates.Remove(ref component.fixedSlot);
        lateUpdates.Remove(ref component.lateSlot);
    }

    internal void NotifySceneUnloading(GameScene scene)
    {
        Stops.SceneUnloading(scene);
        for (var i = 0; i < systems.Count; i++) systems[i].SceneUnloading(scene);
    }

    /// <summary>Calls one lifecycle hook, logging (not throwing) what the component throws.</summary>
    internal void Dispatch(Component component, LifecycleHook hook)
    {
        try
        {
            switch (hook)
            {
                case LifecycleHook.Awake: component.Awake(); break;
                case LifecycleHook.OnEnable: component.OnEnable(); break;
                case LifecycleHook.Start: component.Start(); break;
                case LifecycleHook.Update: component.Update(); break;
                case LifecycleHook.FixedUpdate: component.FixedUpdate(); break;
                case LifecycleHook.LateUpdate: component.LateUpdate(); break;
                case LifecycleHook.OnDisable: component.OnDisable(); break;
                case LifecycleHook.OnDestroy: component.OnDestroy(); break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{component.GetType().Name}.{hook} on {SafeName(component)}");
        }
    }

    private static string SafeName(Component component) => component.IsDestroyed ? "(destroyed)" : component.Name;

    /// <summary>Runs start for components switched on since the last flush (Start runs before their first update).</summary>
    private void FlushStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            for (var i = 0; i < startBatch.Count; i++)
            {
                var c = startBatch[i];
                c.startQueued = false;
                if (c.started || c.IsDestroyed) continue;
                // Switched off again before its first frame: it starts when it next switches on.
                if (!c.liveEnabled) continue;
                c.started = true;
                Dispatch(c, LifecycleHook.Start);
            }
        }
        startBatch.Clear();
    }

    private void RunHook(HookList list, LifecycleHook hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // Components switched on this frame have not started yet; they update from the next pass.
            if (c is null || !c.started) continue;
            Dispatch(c, hook);
        }
        switch (hook)
        {
            case LifecycleHook.Update: list.Compact(static (c, slot) => c.updateSlot = slot); break;
            case LifecycleHook.FixedUpdate: list.Compact(static (c, slot) => c.fixedSlot = slot); break;
            default: list.Compact(static (c, slot) => c.lateSlot = slot); break;
        }
    }

    /// <summary>Destroys the scene (its destroy hooks still run against this engine), forgets every registered singleton and releases the systems.</summary>
    public void Dispose()
    {
        if (disposed) return;
        var previous = Current;
        MakeCurrent();
        Scenes.Close();
        Registry.Clear();
        disposed = true;
        foreach (var system in systems)
            if (system is IDisposable d) d.Dispose();
        Log.Dispose();
        RunningEngine.Value = previous == this ? null : previous;
    }
}
