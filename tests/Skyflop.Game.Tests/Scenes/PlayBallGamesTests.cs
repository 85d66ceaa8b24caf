using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Core.Modes;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Scenes;
using Skyflop.Game.UI;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Tests.Scenes;

/// <summary>The real play scene's court, pitch, bounds and modes, loaded on the headless host in the mode asked for.</summary>
public sealed class PlayBallGamesTests
{
    private static HeadlessHost Load(GameMode mode) => Load(new GameModeData { GameMode = mode });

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
        Assert.Same(Soccer.instance, MissionManager.instance!.soccer);
        Assert.NotNull(scene.Find("Player")!.GetComponent<BasketballHolder>()!.basketballContainer);
        Assert.Equal("Score: 0", BasketballManager.instance!.scoreText!.Value);
        Assert.Contains(host.Log.Entries, e => e.Message == "SandboxMode started");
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

        // Facing north, with the camera behind, into the zone in front of the north hoop.
        player.Teleport(new Vector3(-46f, 0.2f, 1f));
        host.Step(30);
        host.SetAxis("Vertical", 1f);
        Assert.True(host.StepUntil(() => holder.CurrentBall is null, 900));
        host.StepSeconds(0.4f);
        host.ReleaseAxis("Vertical");
        Assert.True(host.StepUntil(() => BasketballManager.instance!.Score == 1, 1200));
        // The basket was the first group's goal.
        var group = MissionManager.instance!.missionList[0];
        Assert.True(group.completed[Array.IndexOf(group.missionDescription, "Score a goal")]);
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
        host.StepSeconds(1.05f);
        Assert.Equal("Time Left: 4:59", scene.Find("TimerText")!.GetComponent<Platform.UI.Text>()!.Value);
    }

    [Fact]
    public void At_the_challenge_end_the_game_over_screen_covers_the_hud_escape_goes_back_to_the_menu_and_free_play_starts_afresh()
    {
        var modes = new GameModeData { GameMode = GameMode.BasketballChallenge };
        using var host = Load(modes);
        var challenge = host.Scene.FindObjectOfType<BasketballChallengeMode>()!;
        challenge.EndGame();
        host.StepSeconds(0.5f);
        Assert.Equal(0f, host.TimeScale);
        var screen = host.Scene.Find("GameOverScreen")!.GetComponent<UIElement>()!;
        Assert.False(screen.IsHidden);
        Assert.Equal("SCORE: 0", host.Scene.Find("GameOverScoreText")!.GetComponent<Platform.UI.Text>()!.Value);

        host.Press(Platform.Input.Key.Escape);
        host.StepSeconds(0.5f);
        Assert.Equal(GameScenes.MenuName, host.Scene.Name);
        Assert.Equal(1f, host.TimeScale);

        // Free play next: no challenge HUD, and the pitch the challenge cleared is back with the scene.
        modes.GameMode = GameMode.Sandbox;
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
        host.Scene.Find("Player")!.Teleport(bounds.Transform.Position);
        host.Step(5);
        Assert.Equal(GameScenes.MenuName, host.Scene.Name);
    }
}
