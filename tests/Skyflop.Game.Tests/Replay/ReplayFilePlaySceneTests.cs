/*
 * Follows one flight all the way through: flown in one host, replayed and saved to a file, read
 * back, and played in a second host that never saw it. The flown positions, sampled live, are what
 * the file's playback is compared with. The first host is disposed before the second loads.
 * PlayHost also serves other test classes, so its frame length and settling time matter beyond
 * this one.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes;
using Skyflop.Platform.Hosting;

namespace Skyflop.Game.Tests.Replay;

/// <summary>A trampoline flight saved from its replay into a file, and that file played in a fresh town.</summary>
public sealed class ReplayFilePlaySceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-replays-").FullName;
    /// <summary>
    /// Collects the console text of the hosts, where the reason for a refused file is looked for.
    /// </summary>
    private readonly StringWriter log = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private HeadlessHost Host() => PlayHost(folder, log);

    /// <summary>The play scene, one physics step a frame, with its preferences file (and so its replays) in <paramref name="folder"/>.</summary>
    internal static HeadlessHost PlayHost(string folder, TextWriter? log = null)
    {
        var host = new HeadlessHost(Path.Combine(folder, "prefs.json"), console: log) { FrameDelta = 0.02f };
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        // Fifty frames of 0.02 s let the town run for a second before a test touches it.
        host.Step(50);
        return host;
    }

    [Fact]
    public void A_saved_flight_plays_in_a_fresh_town_as_it_was_flown_and_the_menu_follows()
    {
        SavedFlight saved;
        List<(double Time, Vector3 Position, Quaternion Rotation)> live;
        using (var host = Host())
        {
            live = ReplayPlaySceneTests.Fly(host);
            var recorder = host.Engine.Get<FlightRecorder>();
            var flight = recorder.LastFlight!.Value;
            // The flight's span reaches past its landing, so saving has to wait until the recorder
            // has reached the last step of it.
            Assert.True(host.StepUntil(() => recorder.Live.LastStep >= flight.Last, maxFrames: 200));
            var replay = host.Scene.FindObjectOfType<ReplayPlayer>()!;
            Assert.True(replay.PlayLastFlight());
            host.Step();
            replay.Save();
            host.Step();
            Assert.Equal(Path.Combine(folder, ReplayFolder.FolderName, "skyflop-replay-0001.sfreplay"), replay.LastSaved);
            Assert.Equal("SAVED AS skyflop-replay-0001.sfreplay", replay.messageText!.Value);
            var bytes = File.ReadAllBytes(replay.LastSaved!);
            saved = ReplayFile.Read(bytes);
            Assert.Equal(("Trampoline", flight.Score, replay.Town), (saved.Launcher, saved.Span.Score, saved.Town));
            Assert.True(saved.CharacterSlots[saved.FocusSlot], "the hips are not marked as the character's");

            // The file's size for a flight of ten seconds, from this one's bytes a step.
            var seconds = (flight.Last - flight.First + 1) * host.Engine.Time.FixedDeltaTime;
            // Scales this file's bytes a second to ten seconds of flight plus the lead and tail
            // recorded around it. At 60,000 bytes a second, and if lead and tail came to 3 s, that
            // would be 780,000.
            var tenSecondFlight = bytes.Length / seconds * (10f + FlightRecorder.LeadSeconds + FlightRecorder.TailSeconds);
            Assert.True(tenSecondFlight <= 1_000_000, $"{bytes.Length} bytes for {seconds:0.0} s: a ten-second flight would take {tenSecondFlight:0} bytes");
        }

        using var fresh = Host();
        var player = fresh.Scene.FindObjectOfType<ReplayPlayer>()!;
        // Only the town's mark differs from the good flight, so the refusal can come from nothing
        // else. The same player must still accept the true file afterwards.
        Assert.False(player.PlayFile(saved with { Town = "0000000000000000" }));
        Assert.Contains(ReplayPlayer.RefusedPrefix + "it was flown over another course", log.ToString());
        Assert.False(player.IsPlaying);

        Assert.True(player.PlayFile(saved));
        var hips = fresh.Scene.Find("Player")!.GetComponent<vRagdoll>()!.characterHips!;
        // The middle sample is sought by its time in the first run, which works because the file
        // keeps recorded times and doesn't restart them at zero.
        var (time, position, _) = live[live.Count / 2];
        player.Seek(time);
        Assert.True(Vector3.Distance(position, hips.Position) < 1e-3f, $"the file shows {hips.Position}, the flight was at {position}");
        // 2000 frames allow 40 s for the rest of the replay and the change of scene.
        Assert.True(fresh.StepUntil(() => fresh.Scene.BuildIndex == GameScenes.MenuIndex, maxFrames: 2000), "the menu did not follow the replay");
    }
}
