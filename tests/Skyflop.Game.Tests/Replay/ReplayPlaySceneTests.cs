/*
 * Flies the character off the town's trampoline on a headless host and checks that the recorded
 * flight replays exactly and disturbs nothing. PlayHost builds a settled play scene, Fly makes the
 * flight and returns the live poses, and Snapshot turns the game's state into text that can be
 * compared before and after a replay. Other test classes call these static helpers too. Both Fly
 * and Snapshot make their host current before they read static instances such as
 * LevelManager.instance, because two hosts may be alive in one test.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Game.World.Launchers;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Replay;

/// <summary>
/// A trampoline flight in the real play scene, recorded and replayed. Frames are one physics step long so the
/// flight takes few frames.
/// </summary>
public sealed class ReplayPlaySceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees a flight recorded by
    /// another.
    /// </summary>
    private readonly HeadlessHost host;

    public ReplayPlaySceneTests() => host = PlayHost();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up at each use, because a scene load replaces the player object's scene and a kept
    /// reference would point into the old one.
    /// </summary>
    private ReplayPlayer Replay => host.Scene.FindObjectOfType<ReplayPlayer>()!;

    [Fact]
    public void A_replay_shows_the_live_poses_at_the_same_game_times_and_leaves_the_game_as_it_was()
    {
        var live = Fly(host);
        var recorder = host.Engine.Get<FlightRecorder>();
        var flight = recorder.LastFlight!.Value;
        Assert.True(host.StepUntil(() => recorder.Live.LastStep >= flight.Last, maxFrames: 200));
        var offer = host.Scene.FindObjectOfType<ReplayOffer>()!;
        host.Step();
        Assert.True(offer.button!.ActiveSelf, "no REPLAY button after the landing");
        // Taken before the replay starts and compared after it is closed. It holds the clocks too,
        // so the game must not advance a single step in between.
        var before = Snapshot(host);

        var replay = Replay;
        Assert.True(replay.PlayLastFlight());
        host.Step();
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(host.Scene.Find(PlayHud.CanvasName)!.GetComponent<Canvas>()!.Enabled);
        Assert.True(host.Scene.Find("ReplayScreen")!.ActiveSelf);

        // Keys 1–4 pick the speed; a quarter-speed second covers a quarter of a second of the flight.
        host.Press(Key.Alpha2);
        host.Step();
        Assert.Equal(0.25f, ReplayPlayer.Speeds[replay.SpeedIndex]);
        var start = replay.Playhead;
        host.StepSeconds(1f);
        // The playhead counts physics steps. One second at quarter speed covers 0.25 s of flight,
        // and 0.25 / 0.02 is 12.5 steps, with some room on both sides.
        Assert.InRange(replay.Playhead - start, 12.0, 13.5);

        var hips = host.Scene.Find("Player")!.GetComponent<vRagdoll>()!.characterHips!;
        // Every 25th pose is one for each half second of flight, since the poses are 0.02 s apart.
        foreach (var (time, position, rotation) in live.Where((_, i) => i % 25 == 0))
        {
            replay.Seek(time);
            Assert.True(Vector3.Distance(position, hips.Position) < 1e-4f, $"at {time:0.00} s the replay shows {hips.Position}, the flight was at {position}");
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.99999 allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, hips.Rotation)) > 0.99999f);
        }

        // Comma and full stop pause and step a physics step at a time; the score counts along.
        host.Press(Key.Period);
        host.Step();
        Assert.True(replay.IsPaused);
        var at = replay.Playhead;
        host.Press(Key.Comma);
        host.Step();
        Assert.Equal(at - 1, replay.Playhead);
        Assert.StartsWith(LevelManager.AirScorePrefix, replay.scoreText!.Value);

        // Held keys do not reach the frozen game.
        host.SetAxis("Vertical", 1f);
        // Ten frames with the axis held. Input that reached the game would show up as a difference
        // in the snapshot below.
        host.StepSeconds(0.2f);
        host.ReleaseAxis("Vertical");
        host.Press(Key.Escape);
        host.Step();
        Assert.False(replay.IsPlaying);
        Assert.Equal(before, Snapshot(host));
        // The first step in which the game runs again. The Escape must be used up by now, or the
        // pause panel would open here.
        host.Step();
        Assert.True(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden, "the Escape that closed the replay also paused the game");
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // The offer stands after a replay: R plays it again.
        Assert.True(offer.button.ActiveSelf);
        host.Press(Key.R);
        host.Step();
        Assert.True(replay.IsPlaying);
    }

    /// <summary>
    /// Two hosts get the same flight and the same steps, and one of them also plays a replay. The
    /// game clocks are part of the snapshot, so the replay's own 0.7 s must not count as game time.
    /// </summary>
    [Fact]
    public void The_game_goes_on_after_a_replay_exactly_as_it_would_have_without_one()
    {
        using var twin = PlayHost();
        Fly(host);
        Fly(twin);
        host.StepSeconds(0.5f);
        twin.StepSeconds(0.5f);
        // Shows first that both hosts run alike without a replay, so a difference at the end can
        // come from the replay alone.
        Assert.Equal(Snapshot(twin), Snapshot(host));

        // Static instances follow the host made current, so this one is chosen openly before its
        // replay is driven.
        host.Engine.MakeCurrent();
        Assert.True(Replay.PlayLastFlight());
        host.StepSeconds(0.7f);
        Replay.Stop();
        host.Step();
        // The twin takes the step that follows the stop as well, which keeps both at the same
        // number of running steps.
        twin.Step();
        host.StepSeconds(2f);
        twin.StepSeconds(2f);
        Assert.Equal(Snapshot(twin), Snapshot(host));
    }

    [Fact]
    public void The_best_flight_replays_from_the_pause_screen_after_a_restart()
    {
        var live = Fly(host);
        var recorder = host.Engine.Get<FlightRecorder>();
        Assert.True(host.StepUntil(() => recorder.BestFlight is not null, maxFrames: 200));

        host.LoadScene(GameScenes.PlayIndex);
        host.Step(50);
        // The reload forgets the last flight, while the best one outlives the scene it was flown
        // in. The replay below therefore moves a character that did not exist during the flight.
        Assert.Null(recorder.LastFlight);
        UIManager.instance!.OnPauseClicked();
        host.Step();
        Assert.True(host.Scene.Find(ReplayScreens.BestReplayButtonName)!.GetComponent<Button>()!.Click());
        host.Step();
        var replay = Replay;
        Assert.True(replay.IsPlaying);
        var hips = host.Scene.Find("Player")!.GetComponent<vRagdoll>()!.characterHips!;
        // A pose from the middle of the flight, well away from both its ends.
        var (time, position, _) = live[live.Count / 2];
        replay.Seek(time);
        Assert.True(Vector3.Distance(position, hips.Position) < 1e-4f, $"the best flight shows {hips.Position}, it was at {position}");

        replay.Stop();
        host.Step();
        // Back on the pause screen, still paused.
        Assert.False(UIManager.instance!.pausePanel!.GetComponent<UIElement>()!.IsHidden);
        Assert.True(UIManager.instance!.pausePanel!.ActiveInHierarchy);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_scene_left_after_the_best_flight_is_let_go_while_the_best_flight_stays()
    {
        Fly(host);
        var recorder = host.Engine.Get<FlightRecorder>();
        Assert.True(host.StepUntil(() => recorder.BestFlight is not null, maxFrames: 200));
        var flown = WeakScene();

        host.LoadScene(GameScenes.PlayIndex);
        host.Step(50);
        // The first collection may leave objects waiting for their finalizers, and the second one
        // frees what those were holding.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(flown.IsAlive, "the town of the best flight is still reachable after the reload");
        Assert.NotNull(recorder.BestFlight);
        // The best flight has to find its targets in the scene loaded now. The new character's
        // hips among them show that it is not tied to the old objects.
        var targets = new Transform?[FlightRecorder.SlotCapacity];
        recorder.ResolveBestTargets(targets);
        Assert.Contains(host.Scene.Find("Player")!.GetComponent<vRagdoll>()!.characterHips, targets);
    }

    // Out of line, so no local of the test method keeps the scene alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference WeakScene() => new(host.Scene);

    /// <summary>
    /// Returns a host with the play scene loaded and run for 50 frames, one second, so that things
    /// have settled. The caller owns the host and disposes it.
    /// </summary>
    internal static HeadlessHost PlayHost()
    {
        var host = new HeadlessHost { FrameDelta = 0.02f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(50);
        return host;
    }

    /// <summary>A trampoline flight steered off the trampoline, with the hips' pose and game time after each step until the landing.</summary>
    internal static List<(double Time, Vector3 Position, Quaternion Rotation)> Fly(HeadlessHost host)
    {
        // Leaves the host on the step of the landing. The recorder may still be short of the
        // flight's last step, so a test that needs the whole flight waits for it.
        host.Engine.MakeCurrent();
        var scene = host.Scene;
        var player = scene.Find("Player")!;
        var hips = player.GetComponent<vRagdoll>()!.characterHips!;
        var level = LevelManager.instance!;
        var time = host.Engine.Time;
        // Dropped from just above the trampoline, the character is launched by landing on it, as
        // in play.
        player.Teleport(scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 200), "no launch");
        var poses = new List<(double, Vector3, Quaternion)>();
        host.SetAxis("Vertical", 1f);
        // The limit of 2000 frames is 40 seconds, so a flight that never lands fails the assertion
        // below instead of hanging the run.
        for (var frame = 0; frame < 2000 && level.inAirCounter; frame++)
        {
            // One push a frame: at 50 frames a second it takes three seconds to leave the trampoline behind.
            if (frame == 150) host.ReleaseAxis("Vertical");
            host.Step();
            // Read after the step together with the fixed time, so seeking a replay to that time
            // must show this same pose. The last entry belongs to the step of the landing.
            poses.Add((time.FixedTime, hips.Position, hips.Rotation));
        }
        Assert.False(level.inAirCounter, "the flight never ended");
        return poses;
    }

    /// <summary>Everything a replay could disturb: every body's pose and speed, the flight, the HUD's timer and the clocks.</summary>
    internal static string Snapshot(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var level = LevelManager.instance!;
        // Numbers that could drift are written in round-trip form, so equal text means equal
        // values and not merely close ones.
        var lines = new List<string>
        {
            $"flight {level.inAirCounter} {level.airTime:R} {level.airCombo} hud {UIManager.instance!.timer:R}",
            $"time {host.Engine.Time.TimeAsDouble:R} {host.Engine.Time.FixedTime:R} scale {host.Engine.Time.TimeScale}",
            $"best {host.Preferences.GetInt("Highscore", 0)}",
        };
        // Bodies are written in the order the physics engine lists them, so a replay that changed
        // that order would fail the comparison as well.
        foreach (var body in host.Engine.Physics.Bodies)
        {
            var t = body.Transform;
            lines.Add($"{body.Name} {t.Position:R} {t.Rotation:R} {body.Velocity:R} {body.AngularVelocity:R}");
        }
        return string.Join("\n", lines);
    }
}
