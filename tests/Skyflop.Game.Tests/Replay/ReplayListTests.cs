/*
 * Records a trampoline flight, saves it and checks that the menu's list offers it and plays it.
 * One host goes through the whole path: play scene, replay saved under a temporary folder, menu,
 * list, play scene again and back to the menu. The order matters, because the list shows what the
 * first half has put in the folder, and the log writer given to the host is where the refusal of
 * the bad file appears.
 */
using Skyflop.Game.Replay;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Menu;
using Skyflop.Platform.Input;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Replay;

/// <summary>The menu's REPLAYS screen over a replays folder with a saved flight and a file that is none.</summary>
public sealed class ReplayListTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("skyflop-list-").FullName;
    private readonly StringWriter log = new();

    /// <summary>
    /// Runs after the test method has returned, so its host is already disposed when the folder
    /// goes.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_list_shows_each_saved_flight_leaves_out_a_bad_file_and_plays_a_flight_back_to_the_menu()
    {
        using var host = ReplayFilePlaySceneTests.PlayHost(folder, log);
        host.Preferences.SetInt("Graphics", 2);
        ReplayPlaySceneTests.Fly(host);
        var recorder = host.Engine.Get<FlightRecorder>();
        var flight = recorder.LastFlight!.Value;
        // Fly returns at the landing, so the recorder gets up to 200 frames to reach the flight's
        // last step.
        Assert.True(host.StepUntil(() => recorder.Live.LastStep >= flight.Last, maxFrames: 200));
        var replay = host.Scene.FindObjectOfType<ReplayPlayer>()!;
        Assert.True(replay.PlayLastFlight());
        replay.Save();
        replay.Stop();
        File.WriteAllText(Path.Combine(folder, ReplayFolder.FolderName, "skyflop-replay-0002.sfreplay"), "not a flight");

        host.LoadScene(GameScenes.MenuIndex);
        host.Step(5);
        host.Press(Key.R);
        host.Step(2);
        var list = host.Scene.FindObjectOfType<ReplayList>(includeInactive: true)!;
        Assert.True(list.GameObject.ActiveSelf);
        Assert.True(host.Engine.Stops.IsHeld(ReplayList.StopName));
        // An active row is a line shown, so a bad file that still got one would make two and fail
        // here.
        var row = Assert.Single(list.rows, r => r.ActiveSelf);
        Assert.Matches($@"^\d\d [A-Z]{{3}} \d{{4}} \d\d:\d\d +AIR SCORE {flight.Score} +Trampoline$", row.GetComponentInChildren<Text>()!.Value);
        Assert.Contains(ReplayPlayer.RefusedPrefix + "skyflop-replay-0002.sfreplay", log.ToString());

        // Esc closes the list; a press on a line plays its flight in the town, and the menu follows it.
        host.Press(Key.Escape);
        host.Step(2);
        Assert.False(list.GameObject.ActiveSelf);
        list.Open();
        host.Step();
        Assert.True(list.rows[0].GetComponent<Button>()!.Click());
        // The click has to load the play scene first, so both the scene and a running replay are
        // awaited.
        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == GameScenes.PlayIndex && host.Scene.FindObjectOfType<ReplayPlayer>() is { IsPlaying: true }, maxFrames: 3000), "the flight did not play");
        Assert.True(host.StepUntil(() => host.Scene.BuildIndex == GameScenes.MenuIndex, maxFrames: 3000), "the menu did not follow the flight");
    }
}
