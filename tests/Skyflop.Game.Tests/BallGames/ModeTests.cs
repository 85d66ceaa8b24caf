/*
 * Tests how the play scene picks its game mode, and how a basketball challenge runs out, stops the
 * game and shows its score and best. Each test builds a Slice, whose constructor wires the HUD,
 * the timer, the modes and the handler in a BallGamesFixture world, then steps one frame so that
 * the recorded mode starts. From there the tests drive game time through the host and read the
 * result from the labels, the panel and the preferences. All settings of the modes must be in
 * place before that first frame.
 */
using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes.Play.Hud;
using Skyflop.Game.Scenes;
using Skyflop.Game.Tests.UI;
using Skyflop.Game.UI;
using Skyflop.Platform.Audio;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;
using Timer = Skyflop.Game.Core.Modes.Timer;

namespace Skyflop.Game.Tests.BallGames;

/// <summary>
/// The play scene's modes on a slice of it: the ball games' managers, a HUD canvas with the panel manager,
/// the challenge HUD and the game-over panel, a scene object the challenge clears away, and the modes' object
/// built as the play scene builds it, with the recorded mode given.
/// </summary>
public sealed class ModeTests
{
    /// <summary>
    /// Owns the world it builds, so each test holds it in a using declaration. With withChallenge
    /// false, neither the challenge mode nor its game-over panel is made, which leaves the handler
    /// nothing to start for a recorded challenge.
    /// </summary>
    private sealed class Slice : IDisposable
    {
        public Slice(GameMode recorded, int challengeSeconds = 300, bool withChallenge = true)
        {
            var canvas = World.Scene.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>().SizeDelta = new Vector2(1920f, 1080f);
            var hud = canvas.AddComponent<UIManager>();
            var panels = World.Scene.CreateObject("UISystemManager");
            panels.AddComponent<AudioSource>();
            panels.AddComponent<UISystemManager>();
            Cleared = World.Scene.CreateObject("SoccerBall");

            var modes = World.Scene.CreateObject("GameModes");
            Timer = modes.AddComponent<Timer>();
            modes.AddComponent<SandboxMode>();
            Hud = ChallengeHud.BuildHud(canvas, Timer, World.Baskets);
            if (withChallenge)
            {
                var challenge = modes.AddComponent<BasketballChallengeMode>();
                challenge.challengeModeUI = Hud;
                ChallengeHud.BuildGameOver(canvas, hud, challenge, PanelFixture.Clip("Click"), PanelFixture.Clip("Slide"));
                challenge.objectsToDisable = [Cleared];
                challenge.gameplayTimeInSeconds = challengeSeconds;
            }
            // Inactive objects are searched too, so a panel that is switched off is still found;
            // null when the canvas holds no UIElement.
            GameOver = canvas.GetComponentInChildren<UIElement>(includeInactive: true);
            Handler = modes.AddComponent<GameModeHandler>();
            // The recorded mode is given after the component is added but before the first step,
            // which is when the handler has to know it.
            Handler.gameModeData = new GameModeData { GameMode = recorded };
            // A game-over or a pause of the last visit left the game stopped.
            World.Host.TimeScale = 0f;
            // The first frame starts the chosen mode. The constructor returns after it, so tests
            // see the scene with its mode already running.
            World.Host.Step();
        }

        /// <summary>
        /// The initializer runs before the constructor's body, which already needs this world's
        /// scene on its first line.
        /// </summary>
        public BallGamesFixture World { get; } = new();
        public Timer Timer { get; }
        public ChallengeModeUI Hud { get; }
        public UIElement? GameOver { get; }
        public GameObject Cleared { get; }
        public GameModeHandler Handler { get; }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    // recorded mode, a challenge mode on the object, the mode that starts (null: none)
    [InlineData(GameMode.Sandbox, true, typeof(SandboxMode))]
    [InlineData(GameMode.BasketballChallenge, true, typeof(BasketballChallengeMode))]
    [InlineData(GameMode.BasketballChallenge, false, null)]
    [InlineData((GameMode)2, true, null)]
    public void The_play_scene_runs_again_and_starts_the_first_mode_of_the_recorded_kind(GameMode recorded, bool withChallenge, Type? started)
    {
        using var slice = new Slice(recorded, withChallenge: withChallenge);

        // The slice was left at time scale 0, so 1 here proves that the start set it, even in the
        // two cases where no mode starts.
        Assert.Equal(1f, slice.World.Host.TimeScale);
        // With no mode running both sides are null, which counts as equal.
        Assert.Equal(started, slice.Handler.currentMode?.GetType());
        var challenge = started == typeof(BasketballChallengeMode);
        Assert.Equal(challenge, slice.Hud.GameObject.ActiveSelf);
        Assert.Equal(!challenge, slice.Cleared.ActiveSelf);
        Assert.Equal(started == typeof(SandboxMode), slice.World.Host.Log.Entries.Any(e => e.Message == "SandboxMode started"));
        // The default of 300 seconds reads as 5:00, which shows that the first frame takes nothing
        // visible off the clock.
        if (challenge) Assert.Equal("Time Left: 5:00", slice.Timer.timerText!.Value);
    }

    /// <summary>
    /// Both cases expect the same end: a pause of 0 s is the plain run, and one of 5 s would use up
    /// the challenge if the timer counted real time.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_ten_second_challenge_ends_after_ten_seconds_of_game_time_with_the_game_stopped_and_the_score_on_the_panel(float pause)
    {
        using var slice = new Slice(GameMode.BasketballChallenge, challengeSeconds: 10);
        var host = slice.World.Host;
        var hoop = new Vector3(0f, 3f, 10f);
        slice.World.Hoop(hoop);
        for (var i = 0; i < 7; i++)
        {
            // Each ball starts 0.6 m above the hoop's centre and falls through it. The 1.2 s that
            // follow let it score before the next one is dropped, so the balls do not meet in the
            // ring.
            slice.World.FreeBall(hoop + new Vector3(0f, 0.6f, 0f), $"Basketball ({i})");
            host.StepSeconds(1.2f);
        }
        Assert.Equal(7, slice.World.Baskets.Score);
        // At time scale 0 the host still runs its frames, but no game time passes in them.
        host.TimeScale = 0f;
        host.StepSeconds(pause);
        host.TimeScale = 1f;

        // 8.4 s of game time are gone: the panel comes 10 s after the start, whatever the pause.
        host.StepSeconds(1.5f);
        // At 9.9 s about a tenth of a second is left and the label still says 0:01, so the
        // remainder is rounded up. The next 0.2 s carry the clock past 10 s.
        Assert.True(slice.GameOver!.IsHidden);
        Assert.Equal("Time Left: 0:01", slice.Timer.timerText!.Value);
        host.StepSeconds(0.2f);

        Assert.False(slice.GameOver.IsHidden);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal("Time Left: 0:00", slice.Timer.timerText.Value);
        var scoreLine = slice.GameOver.GetComponentsInChildren<Text>().Single(t => t.Name == "GameOverScoreText");
        Assert.Equal("SCORE: 7", scoreLine.Value);
    }

    /// <summary>
    /// A best is new only when it is beaten: 7 over 0 is, while 7 over 7 and 0 over 0 keep the old
    /// line. A score of 7 under a stored 9 leaves the 9 in place.
    /// </summary>
    [Theory]
    // best stored before, baskets scored, the panel's line, the best kept
    [InlineData(0, 7, "NEW BEST!", 7)]
    [InlineData(9, 7, "BEST: 9", 9)]
    [InlineData(7, 7, "BEST: 7", 7)]
    [InlineData(0, 0, "BEST: 0", 0)]
    public void A_finished_challenge_keeps_its_best_under_a_key_of_its_own_and_shows_it_on_the_panel(int stored, int scored, string line, int kept)
    {
        using var slice = new Slice(GameMode.BasketballChallenge, challengeSeconds: 1);
        var host = slice.World.Host;
        // Written once the challenge is already running, so the stored best has to be read after
        // the start for the 9 and 7 cases to pass.
        PreferenceKeys.BasketballHighscore.Write(host.Preferences, stored);
        slice.World.Baskets.AddScore(scored);
        // Runs 0.2 s past the one-second challenge, so that the panel is up and the best is
        // stored.
        host.StepSeconds(1.2f);

        Assert.False(slice.GameOver!.IsHidden);
        Assert.Equal(line, slice.GameOver.GetComponentsInChildren<Text>().Single(t => t.Name == "GameOverBestText").Value);
        Assert.Equal(kept, PreferenceKeys.BasketballHighscore.Read(host.Preferences));
        // The general highscore has to stay at 0, or a basketball score would show up as a record
        // of the other kind.
        Assert.Equal(0, PreferenceKeys.Highscore.Read(host.Preferences));
    }
}
