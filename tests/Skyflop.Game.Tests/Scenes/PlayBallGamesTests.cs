/*
 * Drives the real play scene on a headless host and checks its ball games from the outside,
 * through objects found by name or type, HUD texts and the name of the current scene. Each test
 * starts from a fresh host in one game mode, moves the player or a ball by teleports and stick
 * input, steps frames or seconds, then asserts. The managers are reached through static instance
 * members, so they are read only after a load. Once a test changes scene, host.Scene has to be
 * read again, as an older reference belongs to the scene that was left.
 */
using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.Scenes.Play.Sports;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;
using Skyflop.Platform.UI;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The real play scene's court, pitch, bounds and modes, loaded on the headless host in the mode asked for.</summary>
public sealed class PlayBallGamesTests
{
    private static HeadlessHost Load(GameMode mode) => Load(new GameModeData { GameMode = mode });

    /// <summary>
    /// The modes object is registered with the scenes, so a caller that keeps its reference can
    /// change GameMode and load again on the same host, as the challenge-end test does. The caller
    /// owns the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Load(GameModeData modes)
    {
        var host = new HeadlessHost();
        host.Engine.Input.ScreenSize = new Vector2(1280f, 720f);
        GameScenes.Register(host.Engine, modes, new GameSettings());
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(30);
        return host;
    }

    [Fact]
    public void The_town_has_a_court_with_two_hoops_zones_and_free_balls_a_pitch_whose_goals_the_missions_reset_and_the_holder_on_the_player()
    {
        using var host = Load(GameMode.Sandbox);
        var scene = host.Scene;
        string[] names =
        [
            "BasketballHoop", "BasketballHoop (1)", "BallReleaseZone", "BallReleaseZone (1)", "Basketball", "Basketball (3)",
            "SoccerGoal", "SoccerBall", GoalTrigger.RespawnName, "BoundsVolume", "BoundsVolume (3)",
        ];
        Assert.All(names, name => Assert.NotNull(scene.Find(name)));
        Assert.Equal(2, scene.FindObjectsOfType<BasketTrigger>().Count);
        Assert.All(scene.FindObjectsOfType<BallReleaseTrigger>(), zone => Assert.NotNull(zone.shot));
        Assert.Equal(4, scene.FindObjectsOfType<BoundsTrigger>().Count);
        var ball = scene.Find("Basketball")!;
        Assert.Equal(Basketball.BallLayer, ball.Layer);
        Assert.False(ball.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal("Ball", scene.Find("SoccerBall")!.Tag);
        // Same compares references: the missions must hold the scene's own Soccer object, not a
        // second one that merely looks alike.
        Assert.Same(Soccer.instance, MissionManager.instance!.soccer);
        Assert.NotNull(scene.Find("Player")!.GetComponent<BasketballHolder>()!.basketballContainer);
        Assert.Equal("Score: 0", BasketballManager.instance!.scoreText!.Value);
        Assert.Contains(host.Log.Entries, e => e.Message == "SandboxMode started");
        // The HUD is expected to be switched off, so the search has to include inactive objects to
        // have something to check.
        Assert.False(scene.FindObjectOfType<ChallengeModeUI>(includeInactive: true)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_ball_carried_into_a_release_zone_flies_where_the_camera_looks_and_drops_through_the_hoop()
    {
        using var host = Load(GameMode.Sandbox);
        var player = host.Scene.Find("Player")!;
        var holder = player.GetComponent<BasketballHolder>()!;
        player.Teleport(new Vector3(-40f, 0.2f, -4f));
        host.SetAxis("Vertical", 1f);
        host.StepSeconds(1.5f);
        host.ReleaseAxis("Vertical");
        Assert.NotNull(holder.CurrentBall);
        var hint = host.Scene.Find("BallHint", includeInactive: true)!;
        var basket = host.Scene.Find("BasketCallout", includeInactive: true)!;
        Assert.True(hint.ActiveSelf, "no hint while carrying a ball");
        Assert.False(basket.ActiveSelf);

        // Facing north, with the camera behind, into the zone in front of the north hoop.
        player.Teleport(new Vector3(-46f, 0.2f, 1f));
        host.Step(30);
        host.SetAxis("Vertical", 1f);
        // A null CurrentBall is the sign that the ball has left the player. StepUntil gives up
        // after 900 frames and returns false, so a missed zone fails the test instead of hanging
        // it.
        Assert.True(host.StepUntil(() => holder.CurrentBall is null, 900));
        host.StepSeconds(0.4f);
        host.ReleaseAxis("Vertical");
        Assert.True(host.StepUntil(() => BasketballManager.instance!.Score == 1, 1200));
        Assert.False(hint.ActiveSelf);
        // StepUntil stops on the very frame the score changes; the callout is only required to be
        // up one frame later.
        host.Step();
        Assert.True(basket.ActiveSelf);
        Assert.Equal("BASKET! 1", basket.GetComponentInChildren<Text>()!.Value);
        host.StepSeconds(2.5f);
        Assert.False(basket.ActiveSelf);
        // The basket was the first group's goal.
        var group = MissionManager.instance!.missionList[0];
        // The completed flags run parallel to the descriptions, so the goal is looked up by its
        // text. If that text changes, IndexOf gives -1 and the lookup throws.
        Assert.True(group.completed[Array.IndexOf(group.missionDescription, "Score a goal")]);
    }

    /// <summary>
    /// The first number moves the ball sideways from the zone's middle in metres, the second turns
    /// the view off the hoop in degrees. Up to 8 degrees off must still score, so the throw is
    /// drawn towards the hoop; at 25 degrees it must not be.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(-1.2f, 0f, true)]
    [InlineData(1.2f, 0f, true)]
    [InlineData(1.2f, 8f, true)]
    [InlineData(-1.2f, -8f, true)]
    [InlineData(0f, 25f, false)]
    public void A_throw_that_looks_at_the_hoop_from_anywhere_in_the_zone_goes_in_and_one_that_looks_away_goes_where_it_looks(float across, float lookOff, bool scores)
    {
        using var host = Load(GameMode.Sandbox);
        var zone = host.Scene.Find("BallReleaseZone")!;
        var shot = zone.GetComponent<BallReleaseTrigger>()!.shot!;
        var from = zone.Transform.Position + new Vector3(across, 1.3f, 0f);
        var toHoop = Vector3.Normalize((shot.hoop!.Position - from) with { Y = 0f });
        // Turned round the ball so that the camera behind it looks lookOff degrees beside the hoop.
        var look = Vector3.Transform(toHoop, Quaternion.CreateFromAxisAngle(Vector3.UnitY, lookOff * MathF.PI / 180f));
        // The shot gets an aim of the test's own, so the throw depends on the row's angle and not
        // on where the game camera happens to be.
        var aim = host.Scene.CreateObject("Aim").Transform;
        // The camera 3 m behind the ball, a little higher.
        aim.Position = from - look * 3f + new Vector3(0f, 1.5f, 0f);
        // The right-hand rotation applies first: a downward tilt of 0.2 radians, about 11 degrees,
        // then the turn to the look direction. Swapped, the tilt would be about the world's X axis
        // and roll the view sideways.
        aim.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(look.X, look.Z)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        shot.aim = aim;
        var data = host.Scene.FindObjectOfType<BasketballPickup>()!.basketballData!;
        var ball = Skyflop.Game.Scenes.Play.Sports.BasketballCourt.FreeBall(host.Scene, data, "Thrown", from);
        host.Step();
        shot.Throw(ball, host.Scene.Find("Player")!.Transform);
        // Read before the next step, so gravity and collisions have not yet changed the throw's
        // direction.
        var level = Vector3.Normalize(ball.rigidbody!.Velocity with { Y = 0f });

        // For the row that must miss, this runs all 600 frames and has to come back false. The dot
        // product below then allows about 1.8 degrees between throw and view, far less than the 25
        // that separate view and hoop.
        Assert.Equal(scores, host.StepUntil(() => BasketballManager.instance!.Score == 1, 600));
        if (!scores) Assert.True(Vector3.Dot(level, look) > 0.9995f, $"thrown along {level}, looking along {look}");
    }

    /// <summary>
    /// The two 9 m rows bracket the 10 s wait: still there at 9 s, back at 10.5 s. At 20 m half a
    /// second is enough, and at 4 m the ball stays out even after 12 s.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.5f, true)]
    [InlineData(9f, 9f, false)]
    [InlineData(9f, 10.5f, true)]
    [InlineData(4f, 12f, false)]
    public void A_ball_gone_from_the_court_or_lying_still_beside_it_for_10_s_is_back_on_the_rack(float east, float after, bool back)
    {
        using var host = Load(GameMode.Sandbox);
        var ball = host.Scene.Find("Basketball")!;
        var rack = BasketballCourt.RackSpot(0);
        // East of the court's middle: 4 m is on the court, 9 m just beside it, 20 m out in the street.
        ball.Teleport(BasketballCourt.Center + new Vector3(east, BasketballCourt.BallRadius + 0.05f, 0f));
        host.StepSeconds(after);
        Assert.Equal(back, Vector3.Distance(ball.Transform.Position, rack) < 0.3f);
    }

    [Fact]
    public void The_challenge_shows_its_hud_counting_down_from_5_00_and_clears_the_pitch()
    {
        using var host = Load(GameMode.BasketballChallenge);
        var scene = host.Scene;
        Assert.True(scene.FindObjectOfType<ChallengeModeUI>()!.GameObject.ActiveSelf);
        Assert.Equal("Time Left: 5:00", scene.Find("TimerText")!.GetComponent<Platform.UI.Text>()!.Value);
        Assert.False(scene.Find("SoccerBall", includeInactive: true)!.ActiveSelf);
        Assert.False(scene.Find("SoccerGoal", includeInactive: true)!.ActiveSelf);
        // The clock still read 5:00 after the frames run by Load. The extra 0.05 s carries it
        // clear of the whole second, so rounding of frame times cannot leave the old text showing.
        host.StepSeconds(1.05f);
        Assert.Equal("Time Left: 4:59", scene.Find("TimerText")!.GetComponent<Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void At_the_challenge_end_the_game_over_screen_covers_the_hud_escape_goes_back_to_the_menu_and_free_play_starts_afresh()
    {
        var modes = new GameModeData { GameMode = GameMode.BasketballChallenge };
        using var host = Load(modes);
        var challenge = host.Scene.FindObjectOfType<BasketballChallengeMode>()!;
        // Ending the game directly spares stepping through five minutes of play, and leaves the
        // score at 0 because no ball was thrown.
        challenge.EndGame();
        host.StepSeconds(0.5f);
        Assert.Equal(0f, host.TimeScale);
        var screen = host.Scene.Find("GameOverScreen")!.GetComponent<UIElement>()!;
        Assert.False(screen.IsHidden);
        Assert.Equal("SCORE: 0", host.Scene.Find("GameOverScoreText")!.GetComponent<Platform.UI.Text>()!.Value);

        // The time scale is 0 here, so this also proves that Escape is still handled while the
        // game stands still.
        host.Press(Platform.Input.Key.Escape);
        host.StepSeconds(0.5f);
        Assert.Equal(GameScenes.MenuName, host.Scene.Name);
        Assert.Equal(1f, host.TimeScale);

        // Free play next: no challenge HUD, and the pitch the challenge cleared is back with the scene.
        modes.GameMode = GameMode.Sandbox;
        // The menu has already put the time scale back to 1. Stopping time again by hand makes the
        // check below prove that loading the play scene restores it too.
        host.TimeScale = 0f;
        host.LoadScene(GameScenes.PlayIndex);
        host.Step(3);
        Assert.Equal(1f, host.TimeScale);
        Assert.False(host.Scene.FindObjectOfType<ChallengeModeUI>(includeInactive: true)!.GameObject.ActiveSelf);
        Assert.True(host.Scene.Find("SoccerBall")!.ActiveSelf);
        Assert.True(host.Scene.Find("GameOverScreen")!.GetComponent<UIElement>()!.IsHidden);
    }

    [Fact]
    public void A_player_who_falls_into_a_bounds_volume_is_sent_back_to_the_menu()
    {
        using var host = Load(GameMode.Sandbox);
        var bounds = host.Scene.Find("BoundsVolume (2)")!;
        // Placing the player at the volume's centre stands in for the fall; five frames are
        // allowed for the overlap to be noticed and the menu to load.
        host.Scene.Find("Player")!.Teleport(bounds.Transform.Position);
        host.Step(5);
        Assert.Equal(GameScenes.MenuName, host.Scene.Name);
    }
}
