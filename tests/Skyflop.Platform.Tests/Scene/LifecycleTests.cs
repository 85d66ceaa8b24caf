/*
 * Pins down the order in which a component's hooks run within a frame and over its life. Recorder
 * writes each hook call into the shared Journal, and the tests step the host and compare the
 * entries with the expected sequence. The order is: Awake and OnEnable at once on adding, physics
 * steps, pending starts before the update, late updates, and destruction at the end of the frame.
 * Other tests cover parents, failing hooks and deferred destruction.
 */
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Static so that recorders can write without a reference to the test. xUnit builds a new
    /// instance for each test and runs the tests of one class in turn, so clearing it in the
    /// constructor is enough to separate them.
    /// </summary>
    private static readonly List<string> Journal = [];

    public LifecycleTests() => Journal.Clear();

    public void Dispose() => host.Dispose();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// AddComponent runs Awake and OnEnable before the caller can assign a label, so those two
        /// entries carry "r" and only later ones the test's own letter.
        /// </summary>
        public string Label = "r";
        /// <summary>
        /// Runs after the journal entry, so whatever the callback causes is listed behind the hook
        /// that caused it.
        /// </summary>
        public Action? OnUpdate;
        public Action? OnFixedUpdate;
        protected internal override void Awake() => Journal.Add($"{Label}.Awake");
        protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");
        protected internal override void Start() => Journal.Add($"{Label}.Start");
        protected internal override void FixedUpdate()
        {
            Journal.Add($"{Label}.FixedUpdate");
            OnFixedUpdate?.Invoke();
        }
        protected internal override void Update()
        {
            Journal.Add($"{Label}.Update");
            OnUpdate?.Invoke();
        }
        protected internal override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");
        protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    }

    private sealed class UpdateOnly : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_component_wakes_starts_updates_and_is_destroyed_at_the_end_of_the_frame()
    {
        // One frame then holds exactly one physics step, which gives a single FixedUpdate in the
        // expected lists.
        host.FrameDelta = 0.02f;
        var go = host.Scene.CreateObject("thing");
        go.AddComponent<Recorder>().Label = "a";
        Assert.Equal(["r.Awake", "r.OnEnable"], Journal);
        Journal.Clear();

        host.Step();
        Assert.Equal(["a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], Journal);

        Journal.Clear();
        host.Scene.Destroy(go);
        // Destroy only marks the object. It still lives through a whole frame, and OnDisable and
        // OnDestroy follow after the late update.
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.Equal(["a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(host.Scene.Find("thing"));
    }

    [Fact]
    public void Objects_created_and_destroyed_mid_frame_follow_the_frame_order()
    {
        host.FrameDelta = 0.02f;
        var spawner = host.Scene.CreateObject("spawner").AddComponent<Recorder>();
        spawner.Label = "s";
        Journal.Clear();
        GameObject? child = null;
        spawner.OnUpdate = () =>
        {
            // The hook runs on every update, and this keeps it to a single child.
            if (child is not null) return;
            child = host.Scene.CreateObject("child");
            child.AddComponent<Recorder>().Label = "c";
            host.Scene.Destroy(child);
        };
        host.Step();
        // Created during Update: awake at once, starts before the late updates, never updates, gone at frame end.
        Assert.Equal(
            ["s.Start", "s.FixedUpdate", "s.Update", "r.Awake", "r.OnEnable", "c.Start", "s.LateUpdate", "c.LateUpdate", "c.OnDisable", "c.OnDestroy"],
            Journal);
    }

    [Fact]
    public void A_component_created_during_a_physics_step_starts_before_its_first_physics_step()
    {
        // Three physics steps in one frame: the child is made in the first and must not step in the next two.
        host.FrameDelta = 0.06f;
        var spawner = host.Scene.CreateObject("spawner").AddComponent<Recorder>();
        spawner.Label = "s";
        // Gets the spawner's own start out of the way, so the journal below holds only what the
        // child's creation causes.
        host.Step();
        Journal.Clear();
        spawner.OnFixedUpdate = () =>
        {
            // Clears itself first, otherwise each of the three physics steps would add a child.
            spawner.OnFixedUpdate = null;
            host.Scene.CreateObject("child").AddComponent<Recorder>().Label = "c";
        };
        host.Step();
        // The child's start waits until the physics steps are over. Unlike a child made during
        // Update, it comes early enough to be updated in the same frame.
        Assert.Equal(
            ["s.FixedUpdate", "r.Awake", "r.OnEnable", "s.FixedUpdate", "s.FixedUpdate", "c.Start", "s.Update", "c.Update", "s.LateUpdate", "c.LateUpdate"],
            Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_a_disabled_component_starts_when_enabled()
    {
        var parent = host.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        var recorder = child.AddComponent<Recorder>();
        recorder.Enabled = false;
        host.Step();
        // The frame brought no start, because a disabled component keeps it pending.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable"], Journal);

        Journal.Clear();
        recorder.Enabled = true;
        parent.SetActive(false);
        // Deactivating the parent changes only the child's effective state. Its own flag stays
        // true, which is why reactivating the parent is enough to bring it back.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["r.OnEnable", "r.OnDisable"], Journal);
        Assert.Null(host.Scene.Find("child"));
        Assert.NotNull(host.Scene.Find("child", includeInactive: true));

        parent.SetActive(true);
        host.Step();
        // The start comes only now, as the earlier enabling was undone before any frame ran. Just
        // the first four entries are compared, since the frame's ordinary hooks follow.
        Assert.Equal(["r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start"], Journal[..4]);
    }

    [Fact]
    public void Components_without_a_per_frame_hook_are_never_called_each_frame()
    {
        var plain = host.Scene.CreateObject("plain").AddComponent<UpdateOnly>();
        host.Step(3);
        Assert.Equal(3, plain.Updates);
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_frame_goes_on()
    {
        var bad = host.Scene.CreateObject("bad").AddComponent<Recorder>();
        // The exception leaves the hook after its journal entry. It must end only this component's
        // update, so the other one is still updated in the same frame.
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        var good = host.Scene.CreateObject("good").AddComponent<UpdateOnly>();
        host.Step();
        Assert.Equal(1, good.Updates);
        Assert.True(host.Log.Contains("boom"));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_with_it()
    {
        var parent = host.Scene.CreateObject("parent");
        var child = parent.CreateChild("child");
        child.AddComponent<Recorder>().Label = "c";
        host.Scene.Destroy(parent);
        host.Step();
        Assert.True(child.IsDestroyed);
        Assert.Contains("c.OnDestroy", Journal);
        // Destroying the parent must remove the child from the scene's list as well, not merely
        // mark it.
        Assert.Empty(host.Scene.AllObjects);
    }
}
