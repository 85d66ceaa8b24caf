namespace Skyflop.Platform.Scene;

/// <summary>
/// Scene loading by build index or name. A load takes effect at the end of the frame; a background load
/// builds the new scene over several frames while the old one runs, then switches. Everything of the old
/// scene is destroyed; plain data held by the game survives.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<int, (string Name, SceneBuilder Builder)> registry = [];
    private PendingLoad? pending;

    private sealed class PendingLoad
    {
        public required int BuildIndex;
        public required GameScene Scene;
        public required IEnumerator<float> Steps;
        public AsyncOperation? Operation;
        public bool Built;
    }

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        ActiveScene = new GameScene(engine, "Untitled", -1);
        ActiveScene.Activate();
    }

    /// <summary>The running scene.</summary>
    public GameScene ActiveScene { get; private set; }

    /// <summary>Time budget per frame for a background build, in milliseconds of real time.</summary>
    public double BackgroundBuildBudgetMs { get; set; } = 4;

    /// <summary>
    /// When set, a background build takes this many of its steps a frame instead of what fits in
    /// <see cref="BackgroundBuildBudgetMs"/>: a run at a fixed frame length then switches scenes on the same
    /// frame however fast the machine is, so the same seed plays the same game.
    /// </summary>
    public int? BackgroundBuildStepsPerFrame { get; set; }

    /// <summary>Raised after a newly loaded scene has become active and its objects are awake.</summary>
    public event Action<GameScene>? SceneLoaded;

    /// <summary>Registers the builder of a scene under a build index and a name.</summary>
    public void Register(int buildIndex, string name, SceneBuilder builder) => registry[buildIndex] = (name, builder);

    /// <summary>Registers a builder that does all its work in one go.</summary>
    public void Register(int buildIndex, string name, Action<GameScene> build) => Register(buildIndex, name, scene => Once(build, scene));

    /// <summary>True when a scene is registered under the index.</summary>
    public bool IsRegistered(int buildIndex) => registry.ContainsKey(buildIndex);

    /// <summary>The registered scene names, in build-index order.</summary>
    public IEnumerable<string> Names => registry.OrderBy(entry => entry.Key).Select(entry => entry.Value.Name);

    /// <summary>The build index registered under a name, or -1.</summary>
    public int IndexOf(string name)
    {
        foreach (var (index, entry) in registry)
            if (string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase)) return index;
        return -1;
    }

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        pending = Begin(buildIndex);
    }

    /// <summary>Loads a scene by its registered name at the end of this frame.</summary>
    public void LoadScene(string name) => LoadScene(RequireIndex(name));

    /// <summary>Builds a scene in the background and switches to it when done.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        var load = Begin(buildIndex);
        load.Operation = new AsyncOperation();
        pending = load;
        return load.Operation;
    }

    /// <summary>Runs at the end of each frame: advances a background build, or carries out a due switch.</summary>
    internal void ProcessPending()
    {
        var load = pending;
        if (load is null) return;
        if (load.Operation is null)
        {
            while (load.Steps.MoveNext()) { }
            Switch(load);
            return;
        }
        if (!load.Built)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            for (var steps = 1; ; steps++)
            {
                if (!load.Steps.MoveNext())
                {
                    load.Built = true;
                    break;
                }
                load.Operation.Progress = 0.9f * Mathf.Clamp01(load.Steps.Current);
                if (BackgroundBuildStepsPerFrame is { } stepsPerFrame ? steps >= stepsPerFrame
                    : System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= BackgroundBuildBudgetMs) return;
            }
            load.Operation.Progress = 0.9f;
            // The finished build shows 0.9 for at least one frame before the switch.
            return;
        }
        if (load.Operation.AllowSceneActivation) Switch(load);
    }

    /// <summary>Destroys the running scene and drops a load in progress; the engine is being disposed.</summary>
    internal void Close()
    {
        pending = null;
        ActiveScene.Unload();
    }

    private PendingLoad Begin(int buildIndex)
    {
        if (!registry.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered under that build index.");
        var scene = new GameScene(engine, entry.Name, buildIndex);
        return new PendingLoad { BuildIndex = buildIndex, Scene = scene, Steps = entry.Builder(scene).GetEnumerator() };
    }

    private void Switch(PendingLoad load)
    {
        pending = null;
        var old = ActiveScene;
        engine.NotifySceneUnloading(old);
        old.Unload();
        ActiveScene = load.Scene;
        load.Scene.Activate();
        load.Operation?.Complete();
        SceneLoaded?.Invoke(load.Scene);
    }

    private int RequireIndex(string name)
    {
        var index = IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"No scene is registered as {name}.", nameof(name));
    }

    private static IEnumerable<float> Once(Action<GameScene> build, GameScene scene)
    {
        build(scene);
        yield return 1f;
    }
}
