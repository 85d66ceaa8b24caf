/*
 * Flies the real play scene without a window to check that a launcher's best flight is stored on
 * disk and shown again as a ghost after a later launch. Both tests run two hosts in turn over one
 * temporary folder: the first flies and leaves a best behind, the second has to find it there. The
 * first host is therefore disposed before the second is created.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Placement;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Replay;

/// <summary>The ghost of a launcher's best flight in the real play scene, kept across runs in the replays folder.</summary>
public sealed class FlightGhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no best flight leaks from one test into the
    /// other.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-ghost-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost Host() => ReplayFilePlaySceneTests.PlayHost(folder);

    private static FlightGhost Ghost(HeadlessHost host) => host.Scene.FindObjectOfType<FlightGhost>()!;

    /// <summary>
    /// The ghost's object is inactive while it isn't flying, so a search of active objects alone
    /// would return null then.
    /// </summary>
    private static Vector3 GhostHips(HeadlessHost host) => host.Scene.Find(GhostPlacement.GhostName, includeInactive: true)!.Transform.FindDeep("Hips")!.Position;

    /// <summary>
    /// Drops the player from 1.5 above the trampoline and steps until the level counts it as in the
    /// air. At 0.02 s a frame, 200 frames allow 4 s.
    /// </summary>
    private static void Launch(HeadlessHost host)
    {
        var level = LevelManager.instance!;
        host.Scene.Find("Player")!.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(host.StepUntil(() => level.inAirCounter, maxFrames: 200), "no launch");
    }

    [Fact]
    public void The_best_flight_off_a_trampoline_flies_again_beside_the_next_launch_from_there_also_in_a_later_run()
    {
        List<(double Time, Vector3 Position, Quaternion Rotation)> best;
        double launchedAt;
        using (var host = Host())
        {
            var ghost = Ghost(host);
            Assert.Equal(-1, ghost.BestScore("Trampoline"));
            best = ReplayPlaySceneTests.Fly(host);
            var recorder = host.Engine.Get<FlightRecorder>();
            var flight = recorder.LastFlight!.Value;
            // The launch is a step number; as a time on the recorder's clock it can be set against
            // the sampled times in the best flight.
            launchedAt = recorder.Live.TimeAt(flight.Launch);
            Assert.True(host.StepUntil(() => ghost.BestScore("Trampoline") == flight.Score, maxFrames: 200), "the flight was not kept as the trampoline's best");
            Assert.True(File.Exists(Path.Combine(folder, ReplayFolder.FolderName, FlightGhost.BestFolderName, "Trampoline.sfreplay")));
            Assert.False(ghost.IsFlying);
        }

        using var later = Host();
        var raced = Ghost(later);
        Assert.True(raced.BestScore("Trampoline") > 0, "the best was not read back in a later run");
        Launch(later);
        later.Step();
        Assert.True(raced.IsFlying);
        Assert.True(later.Scene.Find(GhostPlacement.GhostName, includeInactive: true)!.ActiveSelf);
        var startedAt = later.Engine.Time.TimeAsDouble;
        for (var second = 0; second < 3; second++)
        {
            later.StepSeconds(1f);
            // The ghost is where the best flight was as long after its own launch.
            var since = later.Engine.Time.TimeAsDouble - startedAt;
            // Takes the sample whose time since launch is nearest. With a launch at 4.00 and 1.00
            // s gone, that is the one closest to 5.00.
            var (_, recorded, _) = best.MinBy(p => Math.Abs(p.Time - launchedAt - since));
            Assert.True(Vector3.Distance(recorded, GhostHips(later)) < 1f, $"{since:0.00} s after the launch the ghost is at {GhostHips(later)}, the best flight was at {recorded}");
        }
        Assert.True(later.StepUntil(() => !raced.IsFlying, maxFrames: 1500), "the ghost never landed");
        Assert.False(later.Scene.Find(GhostPlacement.GhostName, includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void With_the_setting_off_no_ghost_flies_and_a_damaged_best_is_left_out()
    {
        using (var host = Host())
        {
            // Without a stored best the later run would show no ghost whatever the setting says.
            ReplayPlaySceneTests.Fly(host);
            Assert.True(host.StepUntil(() => Ghost(host).BestScore("Trampoline") > 0, maxFrames: 200));
        }
        var bestFolder = Path.Combine(folder, ReplayFolder.FolderName, FlightGhost.BestFolderName);
        // Planted before the second host starts, under another launcher's name, so the
        // trampoline's own best stays intact.
        File.WriteAllText(Path.Combine(bestFolder, "Bomb.sfreplay"), "not a flight");

        using var later = Host();
        Assert.Equal(-1, Ghost(later).BestScore("Bomb"));
        // Written with the scene already loaded, so the launch has to respect the changed setting.
        PreferenceKeys.Ghost.Write(later.Preferences, 0);
        Launch(later);
        later.Step(5);
        Assert.False(Ghost(later).IsFlying);
    }
}
