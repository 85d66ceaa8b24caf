/*
 * Loads the play scene on a headless host and reads the hint strip and the mission card through
 * FirstVisitHints. The host and its preferences last for one test, so a second load inside a test
 * meets the hint keys that the first load's hints wrote. The long test is one visit in fixed
 * order, card, trampoline, flight, landing and getting up, followed by a reload, and each step
 * starts from the state the one before it left. The theory compares the card's screen rectangle
 * with those of the other controls.
 */
using System.Numerics;
using Skyflop.Game.Core;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes.Play.Screens;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>A fresh install's first visit to the town, and the visit after it, on the same preferences.</summary>
public sealed class PlayHintsTests : IDisposable
{
    private readonly HeadlessHost host = new() { FrameDelta = 1f / 100f };

    public PlayHintsTests()
    {
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, new GameModeData(), new GameSettings());
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up on each read, so after a reload it gives the new scene's component. Single throws
    /// unless exactly one exists.
    /// </summary>
    private FirstVisitHints Hints => host.Scene.FindObjectsOfType<FirstVisitHints>().Single();

    /// <summary>
    /// Null means no hint on screen. The text is read only while the panel is active in the
    /// hierarchy, so words left in a hidden panel don't count.
    /// </summary>
    private string? Hint => Hints.hintPanel!.ActiveInHierarchy ? Hints.hintText!.Value : null;

    [Fact]
    public void Each_hint_comes_at_its_moment_once_and_the_missions_tasks_show_at_every_load()
    {
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        Assert.True(Hints.missionPanel!.ActiveInHierarchy);
        Assert.Equal("Mission 1", Hints.missionTitle!.Value);
        Assert.All(Hints.missionLines, line => Assert.False(string.IsNullOrEmpty(line!.Value)));
        Assert.Null(Hint);

        // This brings the visit to 7 s, by which time the card has gone and the first hint has
        // taken its place.
        host.StepSeconds(6f);
        Assert.False(Hints.missionPanel.ActiveInHierarchy);
        Assert.Equal(FirstVisitHints.TrampolineHint, Hint);

        var player = host.Scene.Find(PlayScene.PlayerName)!;
        player.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        host.StepSeconds(0.5f);
        Assert.Equal(FirstVisitHints.SteerHint, Hint);

        // Hidden while the game is stopped, back when it runs.
        host.TimeScale = 0f;
        // Frames still run at time scale 0, which gives the strip five of them to hide in.
        host.Step(5);
        Assert.Null(Hint);
        host.TimeScale = 1f;
        host.Step();
        Assert.Equal(FirstVisitHints.SteerHint, Hint);

        var ragdoll = player.GetComponent<vRagdoll>()!;
        var level = LevelManager.instance!;
        // Both conditions are needed: the body lies down and the flight is over. The limit of 4000
        // frames is 40 s at 1/100 s each.
        Assert.True(host.StepUntil(() => ragdoll.isLyingDown && !level.inAirCounter, 4000), "no landing");
        host.Step(2);
        Assert.Equal(FirstVisitHints.GetUpHint, Hint);
        host.Press(Skyflop.Platform.Input.Key.Y);
        host.Step(3);
        Assert.Null(Hint);
        Assert.All([PreferenceKeys.HintTrampoline, PreferenceKeys.HintSteer, PreferenceKeys.HintGetUp], key => Assert.Equal(1, key.Read(host.Preferences)));

        // The next visit tells the mission again, and only what is new: by the cannon, E gets in.
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        Assert.True(Hints.missionPanel!.ActiveInHierarchy);
        // At 8 s this visit is past the 7 s at which the trampoline hint was up the first time, so
        // a null here means the hint was held back and is not merely late.
        host.StepSeconds(7f);
        Assert.Null(Hint);
        player = host.Scene.Find(PlayScene.PlayerName)!;
        player.Teleport(host.Scene.Find("Cannon")!.Transform.Position + new Vector3(2f, 0.2f, 0f));
        host.StepSeconds(0.5f);
        Assert.Equal(FirstVisitHints.GetInHint, Hint);

        // The same drop brought the steering hint on the first visit; with its key at 1 it has to
        // stay away.
        player.Teleport(host.Scene.Find("Trampoline")!.Transform.Position + new Vector3(0f, 1.5f, 0f));
        host.StepSeconds(1f);
        Assert.Null(Hint);
    }

    // What the player reads or presses while the tasks show: the flight's labels, the corner buttons, the hint
    // strip, the touch stick; and the character, in the middle of the screen.
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1600f, 900f)]
    [InlineData(1920f, 1080f)]
    public void The_missions_tasks_cover_nothing_the_player_reads_at_any_window_size(float width, float height)
    {
        // Replaces the constructor's size before the scene loads.
        host.Engine.Input.ScreenSize = new Vector2(width, height);
        host.LoadScene(GameScenes.PlayIndex);
        host.StepSeconds(1f);
        var card = Hints.missionPanel!;
        Assert.True(card.ActiveInHierarchy);
        var area = card.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(area.Min.X >= 0f && area.Min.Y >= 0f && area.Max.X <= width && area.Max.Y <= height, $"the card at {area} leaves the screen");
        Assert.False(area.Contains(new Vector2(width, height) * 0.5f), "the card covers the character");
        string[] read = ["AirScoreText", "AirComboText", "HighScoreText", "MissionButton", PlayAds.BoostButtonName, InventoryPanel.ButtonName,
            SkinMenu.SkinButtonName, "PauseButton", "HintPanel", "Joystick"];
        foreach (var name in read)
        {
            // Inactive objects are measured too, so a control that is hidden while the card shows
            // still has to keep clear of its place.
            var other = host.Scene.Find(name, includeInactive: true)!.GetComponent<RectTransform>()!.ScreenRect;
            // Two rectangles are apart when one ends before the other begins on either axis.
            // Touching edges pass: a card ending at x 320 is clear of a button starting at x 320,
            // whatever their heights.
            var apart = area.Max.X <= other.Min.X || other.Max.X <= area.Min.X || area.Max.Y <= other.Min.Y || other.Max.Y <= area.Min.Y;
            Assert.True(apart, $"the card at {area} covers {name} at {other}");
        }
    }
}
