/*
 * Follows a basketball from lying free, through the player's hands, to a release zone or a hoop,
 * with real physics steps in the ball games' fixture. Touching a free ball destroys it and puts a
 * new held one in the holder; a release zone or a hoop frees a ball again. Most checks depend on
 * game time, because pickups, zones and hoops each have a waiting period. The last test needs no
 * scene and checks the throw speed by arithmetic alone.
 */
using System.Numerics;
using Skyflop.Game.BallGames;
using Skyflop.Platform.Physics;

namespace Skyflop.Game.Tests.BallGames;

public sealed class BasketballTests : IDisposable
{
    private static readonly Vector3 BallSpot = new(5f, 0.16f, 0f);
    private static readonly Vector3 ZoneSpot = new(-5f, 1f, 0f);
    private static readonly Vector3 HoopSpot = new(0f, 3f, 10f);

    /// <summary>
    /// The first task is met by a single goal, and a basket counts as one. The second needs 100000
    /// of its own kind and stays open, so completion reads [true, false].
    /// </summary>
    private readonly BallGamesFixture world = new((3, 1), (1, 100000));

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A held ball is switched off for physics and for touch, so it can neither push its carrier
    /// nor be picked up again.
    /// </summary>
    private static void AssertHeld(Basketball ball)
    {
        Assert.True(ball.rigidbody!.IsKinematic);
        Assert.False(ball.collider!.Enabled);
        Assert.False(ball.trigger!.Enabled);
        Assert.False(ball.basketballPickup!.Enabled);
    }

    private static void AssertFree(Basketball ball)
    {
        Assert.False(ball.rigidbody!.IsKinematic);
        Assert.True(ball.collider!.Enabled);
        Assert.True(ball.trigger!.Enabled);
        Assert.True(ball.basketballPickup!.Enabled);
        Assert.Null(ball.Transform.Parent);
    }

    private double Now => world.Host.Engine.Time.TimeAsDouble;

    /// <summary>
    /// Waits for an absolute game time, so the frames spent in PickUp and MovePlayer do not shift
    /// the moment being tested.
    /// </summary>
    private void StepTo(double time) => world.Host.StepUntil(() => Now >= time);

    /// <summary>
    /// Drops a ball at BallSpot, waits out the regrab delay, touches it and walks away. The player
    /// must arrive empty-handed, or the ball returned is the one already held. The result is the
    /// new held ball, not the one that lay on the ground.
    /// </summary>
    private Basketball PickUp()
    {
        world.FreeBall(BallSpot);
        world.Host.StepSeconds(BasketballPickup.RegrabDelay);
        world.MovePlayer(BallSpot);
        world.MovePlayer(BallGamesFixture.Away);
        return world.Holder.CurrentBall!;
    }

    [Fact]
    public void A_free_handed_player_takes_a_fresh_held_ball_and_a_player_holding_one_passes_free_balls_by()
    {
        var lying = world.FreeBall(BallSpot);
        world.Host.StepSeconds(BasketballPickup.RegrabDelay);
        AssertFree(lying);

        world.MovePlayer(BallSpot);

        Assert.True(lying.GameObject.IsDestroyed);
        var held = world.Holder.CurrentBall;
        Assert.NotNull(held);
        Assert.NotSame(lying, held);
        Assert.Same(world.Holder.basketballContainer, held.Transform.Parent);
        Assert.Equal(Vector3.Zero, held.Transform.LocalPosition);
        AssertHeld(held);

        var second = world.FreeBall(BallSpot + new Vector3(0f, 0f, 3f));
        world.Host.StepSeconds(BasketballPickup.RegrabDelay);
        world.MovePlayer(second.Transform.Position);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.Same(held, world.Holder.CurrentBall);
    }

    [Fact]
    public void A_release_zone_drops_the_held_ball_straight_down_then_ignores_everyone_for_3_seconds()
    {
        var zone = world.ReleaseZone(ZoneSpot);
        var ball = PickUp();

        world.MovePlayer(ZoneSpot);
        // Read after MovePlayer's three frames, so the release itself may lie up to 0.03 s
        // earlier. The checks at 2.9 s and 3.05 s leave room for that on either side of the 3 s.
        var releasedAt = Now;
        Assert.Null(world.Holder.CurrentBall);
        AssertFree(ball);
        var dropped = ball.Transform.Position;
        // The freed ball starts inside the player who let go of it, who does not take it straight back.
        world.Host.StepSeconds(0.3f);
        Assert.Null(world.Holder.CurrentBall);
        // The zone has no throw set, so the ball may only lose height and must keep its X and Z.
        Assert.Equal(dropped.X, ball.Transform.Position.X, 0.01f);
        Assert.Equal(dropped.Z, ball.Transform.Position.Z, 0.01f);
        Assert.True(ball.Transform.Position.Y < dropped.Y - 0.05f);
        Assert.True(zone.disabled);

        // A second ball carried through within the 3 s stays in the holder.
        world.MovePlayer(BallGamesFixture.Away);
        var second = PickUp();
        StepTo(releasedAt + 2.9);
        world.MovePlayer(ZoneSpot);
        Assert.Same(second, world.Holder.CurrentBall);
        world.MovePlayer(BallGamesFixture.Away);
        StepTo(releasedAt + 3.05);
        world.MovePlayer(ZoneSpot);
        // The touch at 2.9 s did not restart the rest; if it had, the ball would still be held
        // here.
        Assert.Null(world.Holder.CurrentBall);
    }

    [Fact]
    public void Passing_a_release_zone_empty_handed_also_starts_its_rest()
    {
        var zone = world.ReleaseZone(ZoneSpot);
        world.MovePlayer(ZoneSpot);
        Assert.True(zone.disabled);
        world.MovePlayer(BallGamesFixture.Away);
        var ball = PickUp();
        world.MovePlayer(ZoneSpot);
        Assert.Same(ball, world.Holder.CurrentBall);

        world.MovePlayer(BallGamesFixture.Away);
        // Part of the rest has already passed during the pickup, so a further 3 s is certain to
        // outlast it.
        world.Host.StepSeconds(3f);
        Assert.False(zone.disabled);
    }

    [Fact]
    public void Two_balls_half_a_second_apart_score_once_and_the_first_basket_completes_a_one_goal_task()
    {
        world.Hoop(HoopSpot);
        var first = world.FreeBall(HoopSpot + new Vector3(0f, 1f, 0f));
        world.Host.StepSeconds(0.5f);
        // Falls from the same height 0.5 s behind the first ball, so it enters the ring while the
        // hoop is still resting from the first basket.
        var second = world.FreeBall(HoopSpot + new Vector3(0f, 1f, 0f), "Basketball (1)");
        world.Host.StepSeconds(1f);

        Assert.Equal("Score: 1", world.Baskets.scoreText!.Value);
        Assert.Equal(1, world.Baskets.Score);
        // Both balls must be below the ring, otherwise a score of 1 could just mean that the
        // second had not arrived yet.
        Assert.True(first.Transform.Position.Y < HoopSpot.Y);
        Assert.True(second.Transform.Position.Y < HoopSpot.Y);
        Assert.Equal([true, false], world.Completed);
        // The completed goals task set the goal counter back.
        Assert.Equal(0, world.Soccer.goals);

        // The third ball starts 0.5 + 1 + 0.5 = 2 s after the first, by when the hoop counts
        // again.
        world.Host.StepSeconds(0.5f);
        world.FreeBall(HoopSpot + new Vector3(0f, 1f, 0f), "Basketball (2)");
        world.Host.StepSeconds(1f);
        Assert.Equal("Score: 2", world.Baskets.scoreText.Value);
    }

    [Fact]
    public void A_ball_dropping_through_the_ring_while_carried_is_let_go_of()
    {
        world.Hoop(HoopSpot);
        var ball = PickUp();
        // A held ball has no solid collider, so only a freed one scores; the hoop frees whatever ball enters.
        ball.ReleaseBall();
        // Made kinematic again but with its collider left on, the ball resembles a carried one
        // that the hoop can still detect. Only the hoop's release can clear the flag afterwards.
        ball.rigidbody!.IsKinematic = true;
        ball.Transform.Position = HoopSpot;
        world.Host.Step(3);
        Assert.False(ball.rigidbody.IsKinematic);
        Assert.Equal(1, world.Baskets.Score);
    }

    [Fact]
    public void Only_balls_on_the_basketball_layer_score()
    {
        world.Hoop(HoopSpot);
        // Falls the same way as a scoring ball, with a body and a solid collider, but is left on
        // the default layer.
        var stone = world.Scene.CreateObject("Stone");
        stone.Transform.Position = HoopSpot + new Vector3(0f, 1f, 0f);
        stone.AddComponent<Rigidbody>();
        stone.AddComponent<SphereCollider>().Radius = 0.15f;
        world.Host.StepSeconds(1.2f);
        Assert.Equal(0, world.Baskets.Score);
        Assert.Equal("Score: 0", world.Baskets.scoreText!.Value);
    }

    [Theory]
    // distance, rise: a shot from the release zone and a few spots around it
    [InlineData(5f, 1.7f)]
    [InlineData(3.8f, 1.7f)]
    [InlineData(6.5f, 1.6f)]
    public void The_throw_speed_carries_the_ball_through_the_ring_under_the_town_gravity(float distance, float rise)
    {
        var loft = 55f * MathF.PI / 180f;
        const float gravity = 3f;
        var speed = BasketballThrow.SpeedToReach(new Vector3(0f, rise, distance), loft, gravity);
        Assert.InRange(speed, BasketballThrow.MinSpeed, BasketballThrow.MaxSpeed);

        // Follow the arc to the ring's distance: it is at the ring's height and on its way down.
        var along = speed * MathF.Cos(loft);
        // Level speed is constant, so the flight time is distance over it. For 5 m out and 1.7 m
        // up the speed is about 4.58: 2.63 along, 1.90 s of flight, a height of 7.14 - 5.44 =
        // 1.70, and a vertical speed of about -1.97, so the ball is falling.
        var t = distance / along;
        var height = speed * MathF.Sin(loft) * t - 0.5f * gravity * t * t;
        Assert.Equal(rise, height, 0.01f);
        Assert.True(speed * MathF.Sin(loft) - gravity * t < 0f);
    }
}
