using System.Diagnostics;
using System.Numerics;
using Skyflop.Game.Audio;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;

/// <summary>
/// A flight on the HUD: time and bytes per frame while the score counts with the labels' effects playing,
/// and per landing (mission reports, best score, displays) with the pooled effect sounds going. Then real
/// trampoline flights in the play scene, the first from a fresh scene: bytes of the launch frames, of the rest
/// of the flight to the end of its results and of the get-up after it (ours, Jitter's pool growth apart).
/// </summary>
internal static class FlightBench
{
    public static int Run()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        var hud = host.Scene.CreateObject("Hud");
        var level = host.Scene.CreateObject("LevelManager").AddComponent<LevelManager>();
        FlightHud.BuildFlightLabels(hud, level);
        var missions = host.Scene.CreateObject("MissionManager").AddComponent<MissionManager>();
        FlightHud.BuildMissionPanel(hud, missions, controlPanel: null);
        var pool = host.Scene.CreateObject("AllAudioManager").AddComponent<AllAudioManager>();
        var clip = new AudioClip("jump", new float[4410]);
        host.Step();

        // Counting: the score text is rebuilt only when the shown score moves (every third frame at 300 fps).
        const int frames = 30_000;
        level.StartFlight();
        level.StartFlight();
        host.Step(300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        var countingBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var scoreChanges = level.AirScore;

        // Idle HUD with an endless blink and the effect pool playing a sound every 0.1 s.
        level.inAirCounter = false;
        level.airScoreText!.GetComponent<Skyflop.Game.UI.Effects.XTweenBlink>()!.Enabled = true;
        host.Step(300);
        var idleBefore = GC.GetAllocatedBytesForCurrentThread();
        var idleWatch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            if (i % 30 == 0) pool.PlayClip(clip, 0.5f);
            host.Step();
        }
        idleWatch.Stop();
        var idleBytes = GC.GetAllocatedBytesForCurrentThread() - idleBefore;

        PrintHud(frames, watch, countingBytes, scoreChanges, idleWatch, idleBytes);
        RealFlights();
        return 0;
    }

    private static void PrintHud(int frames, Stopwatch watch, long countingBytes, int scoreChanges, Stopwatch idleWatch, long idleBytes) =>
        Console.WriteLine($"flight frames={frames} avg_counting_frame_us={watch.Elapsed.TotalMicroseconds / frames:F1} " +
            $"alloc_bytes_per_counting_frame={(double)countingBytes / frames:F2} score_texts={scoreChanges} " +
            $"avg_idle_frame_us={idleWatch.Elapsed.TotalMicroseconds / frames:F1} alloc_bytes_per_idle_frame={(double)idleBytes / frames:F2}");

    private const int RealFlightCount = 5;

    private static void RealFlights()
    {
        using var host = new HeadlessHost { FrameDelta = 1f / 300f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        var level = LevelManager.instance!;
        // The followed names list the character first.
        var player = host.Scene.Find(SceneNames.Followed[0])!;
        var first = host.Scene.Find("Trampoline")!.Transform.Position + Lift;
        var second = host.Scene.Find("Trampoline (1)")!.Transform.Position + Lift;
        var bytes = new OwnBytes(host.Engine.Physics);
        for (var n = 1; n <= RealFlightCount; n++)
        {
            bytes.Start();
            player.Teleport(first);
            for (var i = 0; i < 600 && !level.inAirCounter; i++) host.Step();
            var launch = bytes.Take();
            host.SetAxis("Vertical", 1f);
            host.StepSeconds(1.5f);
            player.Teleport(second);
            host.StepSeconds(1f);
            var combo = level.airCombo;
            host.ReleaseAxis("Vertical");
            for (var i = 0; i < 20_000 && level.inAirCounter; i++) host.Step();
            host.StepSeconds(LevelManager.ResultsDisplaySeconds + 0.5f);
            var flight = bytes.Take();
            host.ScriptInput.Press(Key.Y);
            host.StepSeconds(4f);
            var getUp = bytes.Take();
            Console.WriteLine($"flight_real n={n} combo={combo} launch_bytes={launch.Ours} flight_bytes={flight.Ours} getup_bytes={getUp.Ours} " +
                $"jitter_bytes={launch.Jitter + flight.Jitter + getUp.Jitter}");
        }
    }

    /// <summary>Bytes allocated on this thread since the last take, with Jitter's own pool growth told apart.</summary>
    private sealed class OwnBytes(PhysicsWorld physics)
    {
        private long total;
        private long jitter;

        public void Start()
        {
            total = GC.GetAllocatedBytesForCurrentThread();
            jitter = physics.JitterAllocatedBytes;
        }

        public (long Ours, long Jitter) Take()
        {
            var nowTotal = GC.GetAllocatedBytesForCurrentThread();
            var nowJitter = physics.JitterAllocatedBytes;
            var result = (nowTotal - total - (nowJitter - jitter), nowJitter - jitter);
            total = GC.GetAllocatedBytesForCurrentThread();
            jitter = nowJitter;
            return result;
        }
    }

    private static readonly Vector3 Lift = new(0f, 1.5f, 0f);
}
