/*
 * Puts a trampoline, and in the second class a jump-on object, into a simulated world and checks
 * what they do to the player's ragdoll, the level's air combo and the HUD buttons. A test builds
 * its bodies from a RagdollFixture, moves them into or out of a trigger box, steps the host so
 * that physics and components react, and then reads the state. The order of setup matters: the
 * trampoline finds its ragdoll only some time after it is made, so the player is created first and
 * the world is stepped before anything enters.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Game.Progress;
using Skyflop.Game.Tests.Core;
using Skyflop.Game.World.Launchers;
using Skyflop.Game.World;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Input;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Tests.World;

public sealed class TrampolineTests : IDisposable
{
    /// <summary>
    /// Centre of the trigger box, which is 1 m high, so the volume reaches from the ground at Y 0
    /// up to Y 1 and from X 9 to X 11.
    /// </summary>
    private static readonly Vector3 Pad = new(10f, 0.5f, 0f);
    /// <summary>
    /// Straight above the pad and far outside its volume, so a body put here has left the trigger.
    /// </summary>
    private static readonly Vector3 Away = new(10f, 30f, 0f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no combo, score or body carries
    /// over from one test to the next.
    /// </summary>
    private readonly RagdollFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Call this after Player(), or the search for the ragdoll has nothing to find. Pass false when
    /// something must be set up or checked before the trampoline has found it.
    /// </summary>
    private Trampoline Trampoline(bool findRagdoll = true)
    {
        var go = world.Scene.CreateObject("Trampoline");
        go.Transform.Position = Pad;
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f, 1f, 2f);
        volume.IsTrigger = true;
        var trampoline = go.AddComponent<Trampoline>();
        trampoline.jumpAudioClip = RagdollFixture.Clip("Boing");
        // Long enough for the trampoline's delayed search to have found the ragdoll.
        if (findRagdoll) world.Host.StepSeconds(0.9f);
        return trampoline;
    }

    // The box ragdoll's hips are its spine too, so the launch speed reads straight off the body.
    private vRagdoll Player() => world.Box(Away, controller: true);

    private static Rigidbody Spine(vRagdoll ragdoll) => ragdoll.spine!;

    // A standing player walks in (its root moves); a flying one falls in (its hips body moves and the root follows).
    private void Enter(vRagdoll ragdoll)
    {
        // The trigger answers to an entry, so the body is first taken out; a second Enter would
        // otherwise start inside the volume and count as no new entry.
        Place(ragdoll, Away, Vector3.Zero);
        // The small downward speed makes this a landing. A body that is not thrown keeps a Y speed
        // below zero, which the tests read as "not launched".
        Place(ragdoll, Pad, new Vector3(0f, -0.1f, 0f));
    }

    /// <summary>
    /// Moves the body in the way its present state needs and gives the trigger five steps to
    /// notice. A standing ragdoll ignores the velocity passed in.
    /// </summary>
    private void Place(vRagdoll ragdoll, Vector3 position, Vector3 velocity)
    {
        // The position is meant for the hips. A standing player is moved by its root, half a metre
        // lower, so Pad puts the root at Y 0.
        if (ragdoll.isActive) RagdollFixture.Throw(ragdoll, position, velocity);
        else ragdoll.Transform.Position = position - new Vector3(0f, 0.5f, 0f);
        world.Host.Step(5);
    }

    [Fact]
    public void A_launch_ragdolls_the_player_throws_it_straight_up_and_starts_a_flight()
    {
        var ragdoll = Player();
        var achievements = world.Scene.CreateObject("Achievements").AddComponent<AchievementSystem>();
        var camera = world.Scene.CreateObject("Camera").AddComponent<ThirdPersonCamera>();
        var trampoline = Trampoline();

        Enter(ragdoll);

        Assert.True(ragdoll.isActive);
        var velocity = Spine(ragdoll).Velocity;
        Assert.Equal(0f, velocity.X, 1e-4f);
        Assert.InRange(velocity.Y, 170f, 229f);
        // Without usePowerValue the launch speed is drawn in whole numbers, so rounding must not
        // change it.
        Assert.Equal(MathF.Round(velocity.Y), velocity.Y, 1e-3f);
        Assert.True(world.Level.inAirCounter);
        Assert.Equal(1, world.Level.airCombo);
        Assert.True(world.Level.airScoreText!.GameObject.ActiveSelf);
        Assert.Equal(1, achievements.achievementsData.TrampolinesJumped);
        Assert.Same(trampoline.jumpAudioClip, world.Pool.currentSource?.Clip);
        Assert.Equal(0.5f, world.Pool.currentSource!.Volume);
        Assert.True(trampoline.disabled);
        // The launch shakes the camera, seen here as any turn away from its rest rotation.
        Assert.NotEqual(Quaternion.Identity, camera.Transform.LocalRotation);

        world.Host.StepSeconds(0.4f);
        // The dot product of two rotations is the cosine of half the angle between them, so
        // 0.99999 allows about half a degree of leftover shake.
        Assert.True(Quaternion.Dot(Quaternion.Identity, camera.Transform.LocalRotation) > 0.99999f, "the shake fades out");
    }

    [Fact]
    public void A_launch_dips_the_mat_which_springs_back_to_rest_and_leaves_the_throw_as_it_was()
    {
        var ragdoll = Player();
        // The ragdoll search is put off so that the mat hangs under the trampoline before the
        // first step runs.
        var trampoline = Trampoline(findRagdoll: false);
        var mat = trampoline.GameObject.CreateChild("Mat").AddComponent<TrampolineMat>();
        mat.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        world.Host.StepSeconds(0.9f);
        trampoline.usePowerValue = true;
        trampoline.power = 200f;
        // With a radius of 0 the draw can only give the power itself, so the speed can be compared
        // with exactly 200.
        trampoline.powerRadius = 0f;

        Enter(ragdoll);
        Assert.Equal(200f, Spine(ragdoll).Velocity.Y, 1e-3f);
        var deepest = 0f;
        var rose = false;
        // Stops as soon as the mat rests, or after 100 steps if it never does, so a mat that keeps
        // swinging fails the assertion below instead of hanging the test.
        for (var i = 0; i < 100 && mat.Moving; i++)
        {
            world.Host.Step();
            deepest = MathF.Min(deepest, mat.Transform.LocalPosition.Y - 0.6f);
            rose |= mat.Transform.LocalPosition.Y > 0.6f;
        }

        // The dip is sampled once a step, so the deepest point seen may miss the true one; a fifth
        // either way is accepted.
        Assert.InRange(deepest, -TrampolineMat.DipDepth * 1.2f, -TrampolineMat.DipDepth * 0.8f);
        Assert.True(rose, "it springs back past its rest");
        Assert.False(mat.Moving, "at rest again within a second");
        // Compared exactly: the mat must end on its rest position, not merely near it, or repeated
        // launches could let it drift.
        Assert.Equal(new Vector3(0f, 0.6f, 0f), mat.Transform.LocalPosition);
    }

    [Fact]
    public void A_lying_ragdoll_launched_again_no_longer_lies_and_cannot_get_up_in_the_air()
    {
        var ragdoll = Player();
        Trampoline();
        ragdoll.ActivateRagdoll();
        // Lying down and the get-up button are set by hand, so the test need not wait for the body
        // to come to rest.
        ragdoll.isLyingDown = true;
        world.Hud.buttonGetUp!.SetActive(true);

        Enter(ragdoll);
        Assert.True(world.Level.inAirCounter);
        Assert.False(ragdoll.isLyingDown);
        Assert.False(world.Hud.buttonGetUp.ActiveSelf);

        // Y is the get-up key; pressed in flight it must leave the body ragdolled.
        world.Host.Press(Key.Y);
        world.Host.Step(2);
        Assert.True(ragdoll.isActive, "still flying");
        Assert.Equal(vRagdoll.RagdollState.ragdolled, ragdoll.state);
    }

    [Fact]
    public void A_bounce_back_within_half_a_second_is_ignored_and_each_later_launch_adds_to_the_combo()
    {
        var ragdoll = Player();
        var trampoline = Trampoline();
        Enter(ragdoll);
        Assert.Equal(1, world.Level.airCombo);

        // Only a few steps after the first launch, so the trampoline is still disabled and the
        // body keeps falling.
        Enter(ragdoll);
        Assert.Equal(1, world.Level.airCombo);
        Assert.True(Spine(ragdoll).Velocity.Y < 0f, "not launched again");

        // Together with the steps already run, this outlasts the half second in which the
        // trampoline is disabled.
        world.Host.StepSeconds(0.4f);
        Assert.False(trampoline.disabled);
        // Without a touch of the stick the second throw would be halved and fall below the range
        // checked here.
        Steer();
        Enter(ragdoll);
        Assert.Equal(2, world.Level.airCombo);
        Assert.InRange(Spine(ragdoll).Velocity.Y, 170f, 229f);
        Assert.True(world.Level.inAirCounter);
    }

    /// <summary>
    /// Each landing without steering halves the throw: 200, 100, 50, then none. Steering restores
    /// the full 200. The combo counts throws and not landings, so it is 3 after four landings and 4
    /// after the steered one.
    /// </summary>
    [Fact]
    public void A_body_left_to_fall_back_is_thrown_weaker_each_time_then_not_at_all_until_the_player_steers()
    {
        var ragdoll = Player();
        var trampoline = Trampoline();
        trampoline.usePowerValue = true;
        trampoline.power = 200f;
        trampoline.powerRadius = 0f;

        foreach (var speed in (ReadOnlySpan<float>)[200f, 100f, 50f])
        {
            Enter(ragdoll);
            Assert.Equal(speed, Spine(ragdoll).Velocity.Y, 1e-3f);
            // Outlasts the half-second pause, so the fourth landing is refused for want of
            // steering and not because the trampoline is disabled.
            world.Host.StepSeconds(0.6f);
        }
        Enter(ragdoll);
        Assert.True(Spine(ragdoll).Velocity.Y < 0f, "the fourth landing is not thrown");
        Assert.Equal(3, world.Level.airCombo);

        Steer();
        Enter(ragdoll);
        Assert.Equal(200f, Spine(ragdoll).Velocity.Y, 1e-3f);
        Assert.Equal(4, world.Level.airCombo);
    }

    // A touch of the stick: the body is being played, and the next throw is a full one.
    private void Steer()
    {
        // The axis must be held through a step to be seen, and is let go afterwards so that later
        // landings count as unsteered again.
        world.Host.SetAxis("Horizontal", 0.2f);
        world.Host.Step();
        world.Host.ReleaseAxis("Horizontal");
    }

    [Fact]
    public void Before_it_has_found_the_ragdoll_and_for_anything_but_the_player_it_does_nothing()
    {
        var ragdoll = Player();
        var trampoline = Trampoline(findRagdoll: false);
        Enter(ragdoll);
        Assert.False(ragdoll.isActive);
        Assert.Equal(0, world.Level.airCombo);

        world.Host.StepSeconds(0.8f);
        Assert.Same(ragdoll, trampoline.ragdoll);
        var crate = world.Scene.CreateObject("Crate");
        // The crate's underside starts 2.25 m above the volume and falls at 10 m/s or more, so it
        // is inside well before the 0.3 s are over.
        crate.Transform.Position = Pad + new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var body = crate.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, -10f, 0f);
        world.Host.StepSeconds(0.3f);
        Assert.Equal(0, world.Level.airCombo);
        // A foreign body must not set off the pause either, or it would cost the player a launch.
        Assert.False(trampoline.disabled);
    }

    // Feet 0.3 m up (coming over it) or standing on the ground it rests on, the launch must not count the
    // standing feet as a landing.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void A_full_character_coming_over_it_flies_straight_up_in_one_piece(float feetHeight)
    {
        // Starts 5 m to the side, outside the volume, so the search is over before the character
        // is moved in.
        var (ragdoll, rig) = world.Character(Pad + new Vector3(0f, -0.5f, 5f));
        Trampoline();

        ragdoll.Transform.Position = new Vector3(Pad.X, feetHeight, Pad.Z);
        world.Host.Step(5);

        Assert.True(ragdoll.isActive);
        Assert.True(ragdoll.iChar!.Ragdolled);
        world.Host.StepSeconds(0.5f);
        Assert.True(world.Level.inAirCounter, "the flight is still counted");
        var hips = rig[HumanBodyBones.Hips].Transform.Position;
        Assert.True(hips.Y > 3f);
        Assert.True(new Vector2(hips.X - Pad.X, hips.Z - Pad.Z).Length() < 0.5f);
        Assert.True(rig.MaxSeparation() < 0.1f, $"joints stretched {rig.MaxSeparation()} m");
        // The root has to follow the flying hips; left behind on the ground, it would be out of
        // step with the body.
        Assert.True(Vector3.Distance(ragdoll.Transform.Position, rig[HumanBodyBones.Hips].Transform.Position) < 5f);
    }

    /// <summary>
    /// The first case ignores power and radius. The second gives 600 ± 10. In the third, 5 - 10
    /// would be a downward speed of -5, so the lower end is held at 5 while the upper stays 15.
    /// </summary>
    [Theory]
    [InlineData(false, 600f, 10f, 170f, 229f)]
    [InlineData(true, 600f, 10f, 590f, 610f)]
    [InlineData(true, 5f, 10f, 5f, 15f)]
    public void Launch_speeds_stay_in_their_range(bool usePowerValue, float power, float radius, float low, float high)
    {
        var trampoline = Trampoline(findRagdoll: false);
        trampoline.usePowerValue = usePowerValue;
        trampoline.power = power;
        trampoline.powerRadius = radius;

        var speeds = Enumerable.Range(0, 2000).Select(_ => trampoline.LaunchSpeed()).ToList();

        Assert.All(speeds, s => Assert.InRange(s, low, high));
        // With 2000 draws the spread has to reach nine tenths of the range, which a constant or
        // badly narrowed draw would not.
        Assert.True(speeds.Max() - speeds.Min() > (high - low) * 0.9f, "the draws cover the range");
        Assert.Equal(!usePowerValue, speeds.All(s => s == MathF.Round(s)));
    }
}

public sealed class JumpableOnObjectTests : IDisposable
{
    private static readonly Vector3 Spot = new(-10f, 0f, 5f);

    private readonly RagdollFixture world = new();

    public JumpableOnObjectTests()
    {
        var go = world.Scene.CreateObject("JumpableOnObject");
        // The box is 2 m high and centred 1 m above Spot, so it stands on the ground and reaches
        // 1.5 m to each side.
        go.Transform.Position = Spot + new Vector3(0f, 1f, 0f);
        var volume = go.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3f, 2f, 3f);
        volume.IsTrigger = true;
        Jumpable = go.AddComponent<JumpableOnObject>();
    }

    private JumpableOnObject Jumpable { get; }

    private GameObject JumpButton => world.Hud.buttonJumpOn!;

    public void Dispose() => world.Dispose();

    [Fact]
    public void Inside_the_volume_the_standing_player_is_offered_a_jump_towards_the_object_and_upwards()
    {
        // One metre off centre, so that the way to the object has a sideways part to check.
        var ragdoll = world.Box(Spot + new Vector3(1f, 0f, 0f), controller: true);
        world.Host.Step(3);
        Assert.True(JumpButton.ActiveSelf);
        Assert.Same(ragdoll, Jumpable.playerRagdoll);
        ragdoll.isLyingDown = true;

        var spine = ragdoll.spine!;
        // Taken before the key press, because the launch direction is measured from where the
        // spine was at that moment.
        var from = spine.Transform.Position;
        world.Host.Press(Key.E);
        world.Host.Step(2);

        Assert.True(ragdoll.isActive);
        Assert.False(ragdoll.isLyingDown);
        var towards = Vector3.Normalize(Jumpable.Transform.Position - from);
        // The unit direction gives 56 m/s towards the object and the lift adds 1.6 × 56 = 89.6 m/s
        // upwards, whatever the distance.
        var expected = (towards + Vector3.UnitY * 1.6f) * 56f;
        Assert.True(Vector3.Distance(expected, spine.Velocity) < 0.05f, $"{spine.Velocity} vs {expected}");
        // This jump is no trampoline launch and must not add to the combo.
        Assert.Equal(0, world.Level.airCombo);
    }

    [Fact]
    public void A_ragdolled_player_is_offered_no_jump_until_it_stands_again_inside()
    {
        var ragdoll = world.Box(Spot + new Vector3(0f, 0f, 20f), controller: true);
        ragdoll.ActivateRagdoll();
        // Ragdolled outside and then thrown in: the volume knows the player at once but keeps the
        // button hidden.
        RagdollFixture.Throw(ragdoll, Spot + new Vector3(0f, 1f, 0f), Vector3.Zero);
        world.Host.Step(4);
        Assert.Same(ragdoll, Jumpable.playerRagdoll);
        Assert.False(JumpButton.ActiveSelf);

        // The player stands up without leaving, so the button must follow the ragdoll's state and
        // not wait for a new entry.
        ragdoll.iChar!.ResetRagdoll();
        world.Host.Step(3);
        Assert.True(JumpButton.ActiveSelf);
    }

    [Fact]
    public void After_leaving_the_volume_the_button_goes_and_the_key_does_nothing()
    {
        var ownJump = world.Hud.buttonJump!;
        // Switched on by hand to show that leaving the volume hides only the jump-on button.
        ownJump.SetActive(true);
        var ragdoll = world.Box(Spot, controller: true);
        world.Host.Step(3);
        Assert.True(JumpButton.ActiveSelf);

        ragdoll.Transform.Position = Spot + new Vector3(20f, 0f, 0f);
        world.Host.Step(3);
        Assert.False(JumpButton.ActiveSelf);
        Assert.True(ownJump.ActiveSelf, "the character's own jump (H) stays offered");
        Assert.Null(Jumpable.playerRagdoll);

        world.Host.Press(Key.E);
        world.Host.Step(2);
        Assert.False(ragdoll.isActive);
    }
}
