using System.Globalization;
using System.Numerics;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Scene;
using Skyflop.Platform.Storage;
using Skyflop.Platform.UI;
using Skyflop.Scripting;

namespace Skyflop.Game.Tests.CommandLine;

/// <summary>Scripts driving a small scene through the frame driver, checked through their dumps.</summary>
// One of its tests counts a frame's allocations.
[Collection(RunAlone.Name)]
public sealed class ScriptRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, host and output.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-script-").FullName;
    private readonly HeadlessHost host;
    private readonly StringWriter output = new();

    public ScriptRunTests()
    {
        host = new HeadlessHost(Path.Combine(folder, "prefs.json")) { FrameDelta = 0.01f };
        host.Engine.Stops.GameTimeScale = 0.5f;
        host.Preferences.SetInt("Highscore", 120);
        host.Preferences.SetFloat("Volume", 0.5f);
        BuildScene(host.Scene);
    }

    public void Dispose()
    {
        // The host goes before the folder, since its preference file lives there.
        host.Dispose();
        output.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Presses_holds_teleports_and_clicks_show_in_the_dumps_and_quit_ends_the_run()
    {
        // Five commands after the first dump share its time of 0.1 s. They run in written order,
        // so that dump still shows the held axis and the old position, and their effects appear
        // only in the dump at 0.2 s.
        var driver = Drive(
            "at 0 press E",
            "at 0 hold Horizontal 0.5",
            "at 0.05 teleport Player 1 2 3",
            "at 0.1 dump",
            "at 0.1 release Horizontal",
            "at 0.1 teleport Player to Trampoline",
            "at 0.1 teleport Ghost 0 0 0",
            "at 0.1 click Go",
            "at 0.2 dump",
            "at 0.2 quit",
            "at 0.3 dump");

        // E goes down in the probe's frame 0 and up in frame 1, so a press lasts one frame. Body
        // is a child of Player: it moves along, and its listener is told of each teleport. A
        // teleport to an object ends 1.5 m above it, hence Player at 10, 1.5, 5 over the
        // trampoline at 10, 0, 5. A line break inside a text is written as \n to keep one line per
        // entry.
        Assert.Equal(
            [
                "dump t=0.100 scale=0.5 scene=Untitled",
                "pos Player: 1.000 2.000 3.000",
                "pos Trampoline: 10.000 0.000 5.000",
                "pos Trampoline (12): 0.000 0.000 0.000 inactive",
                "ui Probe: E down 0 up 1, Horizontal 0.5",
                "ui Label: AIR SCORE:\\n12",
                "ui Body: 1.0 2.0 3.0 after 1 teleports",
                "pref Highscore=120",
                "pref Volume=0.5",
                "end dump",
                "dump t=0.200 scale=0.5 scene=Untitled",
                "pos Player: 10.000 1.500 5.000",
                "pos Trampoline: 10.000 0.000 5.000",
                "pos Trampoline (12): 0.000 0.000 0.000 inactive",
                "ui Probe: E down 0 up 1, Horizontal 0",
                "ui Label: AIR SCORE:\\n12",
                "ui Body: 10.0 1.5 5.0 after 2 teleports",
                "pref Highscore=120",
                "pref Volume=0.5",
                "pref clicked=1",
                "end dump",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // 0.2 s in steps of 0.01 s; the dump at 0.3 s is never reached.
        Assert.Equal(20, driver.FramesRun);
        Assert.True(host.Log.Contains("script line 7: no active object named 'Ghost'"));

        // The check after this reads through a new store, so the value must be in the file and not
        // just in the host's memory.
        var summary = driver.Finish();
        Assert.Equal(20, summary.Frames);
        // Quitting flushes the preferences before the flush delay has come round.
        Assert.Equal(1, new PreferencesStore(host.Preferences.FilePath!).GetInt("clicked"));
    }

    [Fact]
    public void Keys_and_pad_buttons_are_held_over_frames_hidden_things_are_marked_and_not_clicked_and_the_camera_is_followed()
    {
        var canvas = host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        host.Scene.CreateObject(SceneNamesCamera).Transform.Position = new Vector3(1f, 2f, 3f);
        foreach (var (name, x) in (ReadOnlySpan<(string, float)>)[("OnScreen", 0f), ("Parked", -5000f)])
        {
            var button = host.Scene.CreateObject(name, canvas);
            var rect = button.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(200f, 100f);
            rect.AnchoredPosition = new Vector2(x, 0f);
            button.AddComponent<Text>().Value = name;
            button.AddComponent<Button>().OnClick.AddListener(() => host.Engine.Preferences.SetInt(name, 1));
        }
        Drive(
            "at 0 down E",
            "at 0.03 dump",
            "at 0.05 up E",
            "at 0.1 press GamepadB",
            "at 0.1 click Parked",
            "at 0.1 click OnScreen",
            "at 0.2 dump",
            "at 0.2 quit");

        var dump = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("pos Main Camera: 1.000 2.000 3.000", dump[2]);
        // E went down at the start and stayed down; later the pad's B pressed it for a frame of its own.
        Assert.Contains("ui Probe: E down 0 up -1, Horizontal 0", dump);
        Assert.Contains("ui Probe: E down 10 up 11, Horizontal 0", dump);
        Assert.Contains("ui OnScreen: OnScreen", dump);
        Assert.Contains("ui Parked: Parked hidden", dump);
        Assert.Contains("pref OnScreen=1", dump);
        Assert.DoesNotContain(dump, line => line.StartsWith("pref Parked", StringComparison.Ordinal));
        Assert.True(host.Log.Contains("script line 5: 'Parked' is not on screen or is under another screen: not clicked"));
    }

    private const string SceneNamesCamera = Skyflop.Game.Scenes.SceneNames.MainCameraName;

    [Fact]
    public void The_frame_limit_and_the_game_quitting_end_the_run()
    {
        // The host is used again below, but frames and script time start from zero with each
        // driver, so these 30 frames do not count towards the 51.
        Assert.Equal(30, Drive(30, []).FramesRun);

        host.Scene.Find("Probe")!.GetComponent<InputProbe>()!.QuitOnKey = true;
        var driver = Drive(null, ["at 0.5 press Q"]);
        // Due after frame 50, the key goes down in frame 51, where the game quits.
        Assert.Equal(51, driver.FramesRun);
    }

    [Fact]
    public void The_driver_and_a_waiting_script_allocate_nothing_per_frame()
    {
        // The command is due at 1000 s, far beyond the 10 s that the measured frames cover, so the
        // script is asked in each frame and never acts.
        var driver = new FrameDriver(host.Engine, output, script: ScriptParser.Parse(["at 1000 dump"]));
        // Warm-up frames may allocate, so they have to be over before the first reading.
        for (var i = 0; i < FrameDriver.WarmUpFrames + 10; i++) driver.RunFrame(host.FrameDelta);
        // The counter covers this thread only, which is the one that runs the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) driver.RunFrame(host.FrameDelta);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, driver.Finish().AllocatedBytesPerFrame);
    }

    private FrameDriver Drive(params string[] script) => Drive(null, script);

    private FrameDriver Drive(int? frames, string[] script)
    {
        var driver = new FrameDriver(host.Engine, output, frames, ScriptParser.Parse(script));
        // The cap of 10,000 frames, or 100 s, makes a script that never ends fail at the next
        // assertion instead of hanging. Finish is left to the caller.
        for (var i = 0; i < 10_000 && driver.RunFrame(host.FrameDelta); i++) { }
        Assert.True(driver.IsFinished);
        return driver;
    }

    private static void BuildScene(GameScene scene)
    {
        scene.CreateObject("Probe").AddComponent<InputProbe>();
        scene.CreateObject("Label").AddComponent<Text>().Value = "AIR SCORE:\n12";
        var player = scene.CreateObject("Player");
        scene.CreateObject("Body", player).AddComponent<TeleportProbe>();
        scene.CreateObject("Trampoline").Transform.Position = new Vector3(10f, 0f, 5f);
        // Dumps follow every copy of a followed kind, switched off or not, and nothing merely named alike.
        scene.CreateObject("Trampoline (12)").SetActive(false);
        scene.CreateObject("Trampoline (x)");
        scene.CreateObject("Trampolines");
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent<Text>().Value = "not shown: inactive";
        hidden.SetActive(false);
        var muted = scene.CreateObject("Muted").AddComponent<Text>();
        muted.Value = "not shown: switched off";
        muted.Enabled = false;
        var go = scene.CreateObject("Go");
        // The click is recorded as a preference because dumps print those, which makes it visible
        // without another probe.
        go.AddComponent<Button>().OnClick.AddListener(() => scene.Engine.Preferences.SetInt("clicked", 1));
    }

    /// <summary>Shows when E went down and up (in frames since it was created) and the horizontal axis.</summary>
    private sealed class InputProbe : Behaviour, ITextDisplay
    {
        /// <summary>
        /// -1 stands for "not yet" in all three counters.
        /// </summary>
        private int firstFrame = -1;
        private int down = -1;
        private int up = -1;

        public bool QuitOnKey { get; set; }

        public string Text => string.Create(CultureInfo.InvariantCulture, $"E down {down} up {up}, Horizontal {Engine.Input.GetAxis("Horizontal")}");

        protected override void Update()
        {
            // This must come before the key checks, so that a press in the very first frame counts
            // as frame 0.
            if (firstFrame < 0) firstFrame = Time.FrameCount;
            if (Engine.Input.GetKeyDown(Key.E)) down = Time.FrameCount - firstFrame;
            if (Engine.Input.GetKeyUp(Key.E)) up = Time.FrameCount - firstFrame;
            if (QuitOnKey && Engine.Input.GetKeyDown(Key.Q)) Engine.Application.Quit();
        }
    }

    /// <summary>Shows its world position and how many teleports reached it.</summary>
    private sealed class TeleportProbe : Component, ITeleportListener, ITextDisplay
    {
        private int teleports;

        /// <summary>
        /// The invariant culture keeps the decimal point, whatever the machine's settings.
        /// </summary>
        public string Text => string.Create(CultureInfo.InvariantCulture, $"{Transform.Position.X:0.0} {Transform.Position.Y:0.0} {Transform.Position.Z:0.0} after {teleports} teleports");

        public void OnTeleported() => teleports++;
    }
}
