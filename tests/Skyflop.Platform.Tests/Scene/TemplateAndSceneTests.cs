/*
 * Exercises the scene layer through a headless host: templates and their copies, lookup by type,
 * the layer range, scene loads and messages sent by name. The small behaviours record what
 * happened to them in public fields that the tests read back. Probe counts its Awake calls in a
 * static field, which outlives a test's host, so the test using it must reset it first. Loads are
 * only requested by the call and take effect while the host is stepped.
 */
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Scene;

public sealed class TemplateAndSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Launcher : Behaviour
    {
        public float speed = 3f;
        public GameObject? effect;
        public Launcher? partner;
        public List<int> counts = [1, 2];
        public bool awoke;
        protected internal override void Awake() => awoke = true;
    }

    private sealed class Probe : Behaviour
    {
        public static int Built;
        protected internal override void Awake() => Built++;
    }

    [Fact]
    public void Instantiate_copies_fields_and_points_inner_references_at_the_copies()
    {
        var template = host.Scene.CreateTemplate("Bomb");
        template.Tag = "Bomb";
        template.Layer = 17;
        var effect = template.CreateChild("Effect");
        var launcher = template.AddComponent<Launcher>();
        launcher.speed = 330f;
        launcher.effect = effect;
        // A reference to itself must come out as the copy pointing at the copy, not back at the
        // template.
        launcher.partner = launcher;
        // A template is inert: its components do not wake and Find does not see it. Waking is left
        // to the copies.
        Assert.False(launcher.awoke);
        Assert.Null(host.Scene.Find("Bomb"));

        var copy = host.Scene.Instantiate(template);
        var copied = copy.GetComponent<Launcher>()!;
        Assert.True(copied.awoke);
        Assert.Equal(330f, copied.speed);
        Assert.Equal((17, "Bomb"), (copy.Layer, copy.Tag));
        // The template's field held the template's own child, so the copy must hold the child of
        // the same name under itself.
        Assert.Same(copy.Transform.Find("Effect")!.GameObject, copied.effect);
        Assert.Same(copied, copied.partner);
        // Adding to the copy's list must leave the template at [1, 2]; a shared list would change
        // every later copy too.
        copied.counts.Add(3);
        Assert.Equal([1, 2], launcher.counts);
        Assert.Same(copy, host.Scene.Find("Bomb"));
    }

    [Fact]
    public void Find_by_type_skips_inactive_objects_unless_asked()
    {
        var go = host.Scene.CreateObject("a");
        go.AddComponent<Launcher>();
        go.SetActive(false);
        // The object is the same in both lookups, so only the flag decides whether it is found.
        Assert.Null(host.Scene.FindObjectOfType<Launcher>());
        Assert.NotNull(host.Scene.FindObjectOfType<Launcher>(includeInactive: true));
    }

    [Fact]
    public void Layers_are_limited_to_0_to_31()
    {
        // 32 is the first value past the top of the range, and the setter throws on it at once.
        var go = host.Scene.CreateObject("a");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Layer = 32);
    }

    [Fact]
    public void A_background_load_reports_progress_to_0_9_and_then_switches()
    {
        Probe.Built = 0;
        host.Engine.Scenes.Register(1, "play", Build);
        var oldObject = host.Scene.CreateObject("old");
        var operation = host.Engine.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        // With no time to spend per frame the build is spread over several steps. If all five
        // parts were built in one step, no progress between 0 and 0.9 would be seen.
        host.Engine.Scenes.BackgroundBuildBudgetMs = 0;
        // The limit of 20 steps makes a stuck load fail the IsDone check instead of hanging the
        // run.
        for (var i = 0; i < 20 && !operation.IsDone; i++)
        {
            host.Step();
            seen.Add(operation.Progress);
        }
        Assert.True(operation.IsDone);
        Assert.Contains(seen, p => p is > 0f and < 0.9f);
        Assert.Contains(0.9f, seen);
        // Sorting changes nothing, so progress never went backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.True(oldObject.IsDestroyed);
        // All five woke at the switch, since the builder checks after each part that the count is
        // still 0.
        Assert.Equal(5, Probe.Built);
        Assert.Equal("play", host.Scene.Name);
        Assert.Equal(1, host.Scene.BuildIndex);

        static IEnumerable<float> Build(GameScene scene)
        {
            for (var i = 0; i < 5; i++)
            {
                scene.CreateObject($"part {i}").AddComponent<Probe>();
                // Nothing wakes until the scene becomes active.
                Assert.Equal(0, Probe.Built);
                yield return (i + 1) / 5f;
            }
        }
    }

    [Fact]
    public void A_plain_load_switches_at_the_end_of_the_frame()
    {
        host.Engine.Scenes.Register(0, "menu", scene => scene.CreateObject("Menu"));
        host.Engine.Scenes.LoadScene(0);
        // LoadScene only asks for the switch, so the old scene is still in place until the step.
        Assert.Equal("Untitled", host.Scene.Name);
        host.Step();
        Assert.NotNull(host.Scene.Find("Menu"));
    }

    [Fact]
    public void Messages_reach_every_behaviour_of_the_object_by_name()
    {
        var go = host.Scene.CreateObject("a");
        var receiver = go.AddComponent<MessageReceiver>();
        // A disabled behaviour still receives messages, and private methods are found. The result
        // counts the methods called: 1 for Ping, 0 for a name that nothing answers to.
        receiver.Enabled = false;
        Assert.Equal(1, go.SendMessage("Ping"));
        Assert.Equal(1, go.SendMessage("Add", 5));
        Assert.Equal(0, go.SendMessage("Missing"));
        Assert.Equal((1, 5), (receiver.pings, receiver.total));
    }

    private sealed class MessageReceiver : Behaviour
    {
        public int pings;
        public int total;
        private void Ping() => pings++;
        private void Add(int amount) => total += amount;
    }
}
