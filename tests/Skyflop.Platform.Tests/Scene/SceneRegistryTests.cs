/*
 * Checks the registry that keeps one component per type for an engine. The three private
 * behaviours register themselves from Awake, each under a different rule, so adding one through
 * Make is enough to try its rule. The tests then step the host before they look at destruction,
 * and read the winner back through Get on one engine or through Current on whichever engine is
 * current. xUnit builds a new instance of the class for each test, so every test starts with its
 * own host and an empty registry.
 */
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Scene;

public sealed class SceneRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Latest : Behaviour
    {
        protected internal override void Awake() => Engine.Registry.RegisterLatest(this);
    }

    private sealed class First : Behaviour
    {
        protected internal override void Awake() => Engine.Registry.RegisterFirst(this);
    }

    private sealed class Only : Behaviour
    {
        protected internal override void Awake() => Engine.Registry.RegisterOrDestroy(this);
    }

    private T Make<T>(string name) where T : Component, new() => host.Scene.CreateObject(name).AddComponent<T>();

    [Fact]
    public void Each_rule_picks_its_winner_and_a_destroyed_winner_leaves_the_entry_empty()
    {
        // Creation order decides the winners: b replaces a under Latest, while a holds its place
        // under First and Only.
        var latestA = Make<Latest>("latest a");
        var latestB = Make<Latest>("latest b");
        var firstA = Make<First>("first a");
        Make<First>("first b");
        var onlyA = Make<Only>("only a");
        var onlyB = Make<Only>("only b");
        host.Step();

        var registry = host.Engine.Registry;
        Assert.Same(latestB, registry.Get<Latest>());
        Assert.Same(firstA, registry.Get<First>());
        Assert.Same(onlyA, registry.Get<Only>());
        Assert.True(onlyB.GameObject.IsDestroyed);
        Assert.False(latestA.GameObject.IsDestroyed);

        // Two winners go with their whole object and the third only as a component; both ways must
        // empty the entry.
        host.Scene.Destroy(latestB.GameObject);
        host.Scene.Destroy(firstA.GameObject);
        host.Scene.Destroy(onlyA);
        host.Step();
        // The entry goes with its component; the older copies do not come back.
        Assert.Null(registry.Get<Latest>());
        Assert.Null(registry.Get<First>());
        Assert.Null(registry.Get<Only>());

        // "first b" is still alive, but it asked for the entry only in its Awake, when "first a"
        // held it. The entry is therefore free for a newcomer, and it is filled without a Step
        // because Awake has already run when Make returns.
        var firstC = Make<First>("first c");
        Assert.Same(firstC, registry.Get<First>());
    }

    [Fact]
    public void A_copy_of_a_registered_component_registers_by_its_own_rule()
    {
        var original = Make<Only>("only");
        // The copy runs its own Awake, finds the entry taken by the original and loses its whole
        // object.
        var copy = host.Scene.Instantiate(original.GameObject);
        host.Step();

        Assert.Same(original, host.Engine.Registry.Get<Only>());
        Assert.True(copy.IsDestroyed);
        // Destroying the rejected copy left the original's entry alone.
        Assert.Same(original, host.Engine.Registry.Get<Only>());
    }

    [Fact]
    public void Disposing_the_engine_destroys_its_scene_forgets_every_entry_and_stops_being_current()
    {
        var latest = Make<Latest>("latest");
        host.Step();
        Assert.Same(host.Engine, Engine.Current);
        Assert.Same(latest, SceneRegistry.Current<Latest>());

        // The fixture's Dispose disposes the host again afterwards, so a second call must be
        // harmless.
        host.Dispose();

        Assert.True(latest.IsDestroyed);
        Assert.True(latest.GameObject.IsDestroyed);
        Assert.Null(host.Engine.Registry.Get<Latest>());
        Assert.Null(Engine.Current);
        Assert.Null(SceneRegistry.Current<Latest>());
    }

    [Fact]
    public void Each_engine_keeps_its_own_entries_and_the_one_that_ran_last_is_current()
    {
        using var other = new HeadlessHost();
        var mine = Make<Latest>("mine");
        var theirs = other.Scene.CreateObject("theirs").AddComponent<Latest>();

        host.Step();
        Assert.Same(mine, SceneRegistry.Current<Latest>());
        other.Step();
        Assert.Same(theirs, SceneRegistry.Current<Latest>());
        Assert.Same(mine, host.Engine.Registry.Get<Latest>());

        // Disposing the current engine leaves no current one, with no fallback to the other live
        // engine, until that engine is stepped.
        other.Dispose();
        Assert.Null(Engine.Current);
        host.Step();
        Assert.Same(mine, SceneRegistry.Current<Latest>());
    }
}
