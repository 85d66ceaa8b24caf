/*
 * Tests the soccer goal and ball: the message and respawn after a goal, the goal count that
 * missions use, and the limit on how often the ball thuds. Goal and KickIntoGoal build a trigger
 * volume and roll the play scene's ball into it, while the count test calls Soccer.Goal directly.
 * Each test makes its own BallGamesFixture, whose frames last 0.01 s, so step counts are
 * hundredths of a second.
 */
using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Game.Scenes.Play.Sports;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.UI.Effects;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.BallGames;

public sealed class SoccerTests
{
    private static readonly Vector3 GoalSpot = new(0f, 1f, 20f);
    private static readonly Vector3 RespawnSpot = new(0f, 0.8f, 5f);

    private static GoalTrigger Goal(BallGamesFixture world)
    {
        var goal = world.Scene.CreateObject("SoccerGoal");
        goal.Transform.Position = GoalSpot;
        // Centred 1 m up and 2 m high, the volume reaches from the ground to 2 m, so a rolling
        // ball cannot pass below it. It spans z 19.5 to 20.5.
        var volume = goal.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(4f, 2f, 1f);
        var trigger = goal.AddComponent<GoalTrigger>();
        trigger.soccer = world.Soccer;
        return trigger;
    }

    /// <summary>The play scene's ball, rolling north into the goal from 3 m in front of it.</summary>
    private static GameObject KickIntoGoal(BallGamesFixture world)
    {
        var ball = SoccerPitch.Ball(world.Scene, GoalSpot + new Vector3(0f, -0.69f, -3f), RagdollFixture.Clip("Thud"));
        ball.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 6f);
        // The ball starts at z 17 and the volume at 19.5, so at 6 m/s it arrives in less than half
        // a second. The limit of 200 frames is 2 s; if it runs out, the ball is returned without a
        // goal and the caller's check of the count fails.
        world.Host.StepUntil(() => world.Soccer.goals > 0, 200);
        return ball;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_goal_flashes_the_message_for_3_seconds_then_hides_it_and_puts_the_ball_back_if_there_is_a_respawn_point(bool withRespawn)
    {
        using var world = new BallGamesFixture();
        if (withRespawn) world.Scene.CreateObject(GoalTrigger.RespawnName).Transform.Position = RespawnSpot;
        var goal = Goal(world);
        var ball = KickIntoGoal(world);

        Assert.Equal(1, world.Soccer.goals);
        Assert.Same(ball, goal.ball);
        Assert.Equal("GOAL!!!", world.AirScore.Value);
        Assert.True(world.AirScore.GameObject.ActiveSelf);
        Assert.True(world.AirScore.GetComponent<XTweenBlink>()!.Enabled);
        Assert.True(world.AirScore.GetComponent<XTweenScale>()!.Enabled);

        // The two waits bracket the 3 seconds: the message must still show at 2.9 s and be gone at
        // 3.05 s.
        world.Host.StepSeconds(2.9f);
        Assert.True(world.AirScore.GameObject.ActiveSelf);
        var before = ball.Transform.Position;
        world.Host.StepSeconds(0.15f);

        Assert.False(world.AirScore.GameObject.ActiveSelf);
        // The message is hidden by switching off its object; the text component itself has to stay
        // enabled, ready for the next message.
        Assert.True(world.AirScore.Enabled);
        var moved = Vector3.Distance(before, ball.Transform.Position);
        // A short time has passed since the ball was put back, hence the tolerance. Without a
        // respawn point it may roll on a little, but must not jump.
        if (withRespawn) Assert.True(Vector3.Distance(RespawnSpot, ball.Transform.Position) < 0.1f);
        else Assert.True(moved < 0.3f, $"moved {moved}");
    }

    [Fact]
    public void Goals_count_up_until_a_goals_task_completes_and_the_missions_start_the_count_again()
    {
        // Both tasks have a threshold of 2, so one goal completes neither. The second must
        // complete both, which means the count may go back to 0 only after every task has seen it.
        using var world = new BallGamesFixture((3, 2), (3, 2));
        world.Soccer.Goal();
        Assert.Equal(1, world.Soccer.goals);
        Assert.Equal([false, false], world.Completed);

        // A basket counts as a goal too.
        world.Hoop(new Vector3(0f, 3f, 10f));
        world.FreeBall(new Vector3(0f, 3.6f, 10f));
        world.Host.StepSeconds(1f);
        Assert.Equal([true, true], world.Completed);
        Assert.Equal(0, world.Soccer.goals);

        world.Soccer.Goal();
        Assert.Equal(1, world.Soccer.goals);
    }

    [Fact]
    public void The_ball_thuds_once_however_often_the_player_bounces_on_it_within_a_second()
    {
        using var world = new BallGamesFixture();
        var thud = RagdollFixture.Clip("Thud");
        var ball = SoccerPitch.Ball(world.Scene, new Vector3(10f, SoccerPitch.BallRadius, 0f), thud);
        for (var i = 0; i < 3; i++)
        {
            // The ball's position is read anew on each pass, because an earlier touch may have
            // pushed it.
            world.Player.Teleport(ball.Transform.Position + new Vector3(0f, 0f, -0.5f));
            world.Host.Step(5);
            world.Player.Teleport(BallGamesFixture.Away);
            // A pass takes 5 + 15 frames, or 0.2 s, so all three touches fall within 0.6 s and
            // only the first may sound.
            world.Host.Step(15);
        }
        Assert.Equal(1, world.Host.AudioOutput.PlayCount);
        Assert.Same(thud, Skyflop.Game.Audio.AudioManager.instance!.audioSource!.Clip);

        // Waits out the second, so that the next touch is heard again and brings the count to 2.
        world.Host.StepSeconds(1f);
        world.Player.Teleport(ball.Transform.Position + new Vector3(0f, 0f, -0.5f));
        world.Host.Step(5);
        Assert.Equal(2, world.Host.AudioOutput.PlayCount);
    }
}
