/*
 * Drives the player's ragdoll between its three modes: animated, ragdolled, and the blend back to
 * animation. A typical test builds a character in the fixture's scene, calls ActivateRagdoll, lets
 * the host step, sets ragdolled to false and steps again, checking the state, the bodies'
 * kinematic flags, the parent of the hips and the pose along the way. The order matters, because
 * some effects are due at once and are asserted before a step, while following the hips, blending
 * and stabilising need frames to pass. Gravity is zero unless a test sets it, so the motion comes
 * from the velocities given here.
 */
using System.Numerics;
using Skyflop.Game.Core.Character;
using Skyflop.Game.Core;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using static Skyflop.Game.Core.Character.vRagdoll;

namespace Skyflop.Game.Tests.Core;

public sealed class RagdollModeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory case, so no scene,
    /// clock or gravity setting carries over from one to the next.
    /// </summary>
    private readonly RagdollFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Set_up_tracks_every_tagged_transform_tags_every_body_and_keeps_the_bodies_animated()
    {
        var root = world.Scene.CreateObject("Player");
        root.Tag = PlayerTag;
        var avatar = HumanoidRig.Create(root);
        // Tracking goes by the tag of the transform itself. The rifle has a foreign tag and must
        // be left out, yet its barrel has the player's tag and must be tracked although its parent
        // is not.
        var weapon = avatar[HumanBodyBones.RightHand]!.GameObject.CreateChild("Rifle");
        weapon.Tag = "Weapon";
        var barrel = weapon.CreateChild("Barrel");
        barrel.Tag = PlayerTag;
        root.AddComponent<Animator>();
        root.AddComponent<ThirdPersonController>();
        // The bodies start out non-kinematic and the chest gets a wrong tag below, so the later
        // checks can pass only if the ragdoll's own set-up changed both.
        var rig = RagdollBuilder.Build(avatar, kinematic: false);
        avatar[HumanBodyBones.Chest]!.GameObject.Tag = "Body";
        var ragdoll = root.AddComponent<vRagdoll>();
        world.Host.Step();

        Assert.All(rig.Bodies.Values, b => Assert.True(b.IsKinematic));
        Assert.Equal(PlayerTag, avatar[HumanBodyBones.Chest]!.GameObject.Tag);
        var tracked = ragdoll.bodyParts.Select(p => p.transform).ToList();
        Assert.Same(root.Transform, tracked[0]);
        Assert.DoesNotContain(weapon.Transform, tracked);
        Assert.Contains(barrel.Transform, tracked);
        // The hips are an ancestor of the head, so this pins that the list runs from parent to
        // child, starting at the root.
        Assert.True(tracked.IndexOf(avatar[HumanBodyBones.Hips]!) < tracked.IndexOf(avatar[HumanBodyBones.Head]!));
        Assert.NotNull(world.Scene.Find(ContainerNamePrefix + "Player"));
        Assert.Same(avatar[HumanBodyBones.Chest], ragdoll.characterChest);
        Assert.Same(root.Transform, ragdoll.hipsParent);
    }

    [Fact]
    public void Activation_hands_the_body_to_physics_and_the_root_follows_the_flying_hips()
    {
        var (ragdoll, rig) = world.Character(new Vector3(0f, 1f, 0f));
        var hips = ragdoll.characterHips!;

        ragdoll.ActivateRagdoll();

        Assert.True(ragdoll.isActive);
        Assert.Equal(RagdollState.ragdolled, ragdoll.state);
        Assert.All(rig.Bodies.Values, b => Assert.False(b.IsKinematic));
        Assert.False(ragdoll.animator!.Enabled);
        Assert.True(ragdoll.iChar!.Ragdolled);
        Assert.Same(ragdoll._ragdollContainer!.Transform, hips.Parent);

        // The same velocity goes to every body, so the joints have nothing to pull against. 20
        // frames of 0.01 s at 5 m/s is about 1 m of travel, well over the 0.5 m asked for, and the
        // root may lag by 5 * 0.02 = 0.1 m plus 1 mm for rounding.
        foreach (var body in rig.Bodies.Values) body.Velocity = new Vector3(5f, 0f, 0f);
        world.Host.Step(20);
        Assert.True(hips.Position.X > 0.5f);
        // The root is moved before each physics step, so it trails the hips by at most one step.
        Assert.True(Vector3.Distance(hips.Position, ragdoll.Transform.Position) <= 5f * 0.02f + 1e-3f);
    }

    [Fact]
    public void A_second_activation_and_damage_that_allows_no_ragdoll_are_ignored()
    {
        var (ragdoll, _) = world.Character(Vector3.Zero);
        ragdoll.ActivateRagdoll(new Damage(5f) { AllowsRagdoll = false });
        Assert.False(ragdoll.isActive);
        Assert.Equal(RagdollState.animated, ragdoll.state);

        // This damage leaves AllowsRagdoll at its default and goes in through the controller,
        // which has to pass it on for the ragdoll to start.
        ragdoll.iChar!.TakeDamage(new Damage(5f));
        Assert.True(ragdoll.isActive);
        world.Host.StepSeconds(0.5f);
        var container = ragdoll._ragdollContainer!.Transform;
        // Moving the hips back by hand makes a repeated activation visible: had the second call
        // run, it would have put them under the container again.
        ragdoll.characterHips!.SetParent(ragdoll.hipsParent, worldPositionStays: true);
        ragdoll.ActivateRagdoll();
        Assert.NotSame(container, ragdoll.characterHips.Parent);
    }

    [Fact]
    public void Damage_reaches_the_controller_only_while_ragdolled_and_at_most_once_in_a_fifth_of_a_second()
    {
        var (ragdoll, _) = world.Character(Vector3.Zero);
        var controller = ragdoll.iChar!;
        ragdoll.ApplyDamage(new Damage(10f));
        Assert.Equal(100f, controller.CurrentHealth);

        ragdoll.ActivateRagdoll();
        ragdoll.ApplyDamage(new Damage(10f));
        Assert.Equal(100f, controller.CurrentHealth);

        // 0.21 s is just past the fifth of a second, so the next hit counts and health goes from
        // 100 to 90. The second hit in the same frame falls inside the new window and is dropped,
        // and another 0.21 s lets health go to 80.
        world.Host.StepSeconds(0.21f);
        ragdoll.ApplyDamage(new Damage(10f));
        ragdoll.ApplyDamage(new Damage(10f));
        Assert.Equal(90f, controller.CurrentHealth);
        world.Host.StepSeconds(0.21f);
        ragdoll.ApplyDamage(new Damage(10f));
        Assert.Equal(80f, controller.CurrentHealth);
    }

    [Theory]
    [InlineData(-90f, StandUpFromBackState)]
    [InlineData(90f, StandUpFromBellyState)]
    public void The_get_up_follows_which_side_the_body_lies_on(float pitch, string expected)
    {
        var (ragdoll, rig) = world.Character(new Vector3(0f, 1f, 0f));
        ragdoll.ActivateRagdoll();
        world.Host.Step();
        // A pitch of -90° about X turns the body's forward axis from +Z to +Y, so it lies on its
        // back; +90° turns it to -Y, onto the belly.
        ragdoll.characterHips!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);

        // No step follows, so the setter itself has to pick the get-up state, restore the animator
        // and the kinematic bodies, and put the hips back under their parent.
        ragdoll.ragdolled = false;

        Assert.Equal(expected, ragdoll.animator!.CurrentStateName);
        Assert.Equal(RagdollState.blendToAnim, ragdoll.state);
        Assert.False(ragdoll.isActive);
        Assert.True(ragdoll.animator.Enabled);
        Assert.All(rig.Bodies.Values, b => Assert.True(b.IsKinematic));
        Assert.Same(ragdoll.hipsParent, ragdoll.characterHips.Parent);
    }

    [Fact]
    public void Switching_off_a_ragdoll_that_is_not_on_only_puts_the_hips_back()
    {
        var (ragdoll, _) = world.Character(Vector3.Zero);
        var playing = ragdoll.animator!.CurrentStateName;
        // Sets up a half-done mix by hand: the flag is on and the hips hang under the container,
        // but the state is still animated.
        ragdoll.isActive = true;
        ragdoll.characterHips!.SetParent(ragdoll._ragdollContainer!.Transform, worldPositionStays: true);

        ragdoll.ragdolled = false;

        Assert.False(ragdoll.isActive);
        Assert.Same(ragdoll.hipsParent, ragdoll.characterHips.Parent);
        Assert.Equal(RagdollState.animated, ragdoll.state);
        Assert.Equal(playing, ragdoll.animator.CurrentStateName);
        // -100 is the end time of a character whose ragdoll has not ended yet. Together with the
        // zero stored positions it shows that no blend was started.
        Assert.Equal(-100f, ragdoll.ragdollingEndTime);
        Assert.All(ragdoll.bodyParts, p => Assert.Equal(Vector3.Zero, p.storedPosition));
    }

    // The hips start lying on the back, rolled 70° about the body's long axis: far from any animated pose, so
    // the share of the stored pose in the drawn hips shows the blend factor.
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.55f, 0f)]
    public void The_stored_pose_holds_for_a_moment_then_fades_into_the_animation(float after, float expectedBlend)
    {
        var (ragdoll, _) = world.Character(new Vector3(0f, 1f, 0f));
        ragdoll.ActivateRagdoll();
        world.Host.Step();
        var hips = ragdoll.characterHips!;
        // The right-hand factor applies first: the 70° roll about Y, then the -90° pitch that lays
        // the body down.
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 70f * MathF.PI / 180f);
        hips.Rotation = lying;

        ragdoll.ragdolled = false;
        var end = world.Host.Engine.Time.Time;
        // The three cases fit a hold of 0.05 s and then a linear fade over 0.5 s: at 0.3 s the
        // share is 1 - 0.25 / 0.5 = 0.5, and at 0.55 s it is 0. The 1e-4 stops float rounding in
        // the summed time from costing an extra frame.
        world.Host.StepUntil(() => world.Host.Engine.Time.Time - end >= after - 1e-4f);

        // The sampled pose is the animation before blending, and the root's rotation brings it
        // into world space. A blend of 1 must then give the lying pose, and 0 the animated one.
        var animated = ragdoll.Transform.Rotation * ragdoll.animator!.GetSampledPose(HumanBodyBones.Hips).LocalRotation;
        var expected = Quaternion.Slerp(animated, lying, expectedBlend);
        Assert.True(AngleBetween(expected, hips.Rotation) < 0.5f, $"hips {AngleBetween(expected, hips.Rotation)}° off the blend of {expectedBlend}");
        // Guards the test itself: with the two poses over 30° apart, the halfway pose is over 15°
        // from both, so the 0.5° tolerance can tell the cases apart.
        Assert.True(AngleBetween(animated, lying) > 30f);
        Assert.Equal(expectedBlend == 0f ? RagdollState.animated : RagdollState.blendToAnim, ragdoll.state);
    }

    [Fact]
    public void The_get_up_starts_where_the_ragdoll_lay_on_top_of_the_ground_facing_the_way_it_lay()
    {
        var (ragdoll, _) = world.Character(new Vector3(0f, 1f, 0f));
        ragdoll.ActivateRagdoll();
        world.Host.Step();
        // Lying on the back along +X, head towards +X, hips 3 m out, just below the ground's surface.
        var hips = ragdoll.characterHips!;
        hips.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        hips.Position = new Vector3(3f, -0.05f, 0f);

        ragdoll.ragdolled = false;
        world.Host.Step(4);

        var root = ragdoll.Transform;
        // The drawn hips still show the stored pose 0.04 s after the switch, so the root's
        // placement is judged by where the unblended animation would put the hips. That has to be
        // the ragdoll's X and Z, while the root's height comes from the slab's top at 0 and not
        // from the hips at -0.05.
        var animatedHips = root.TransformPoint(ragdoll.animator!.GetSampledPose(HumanBodyBones.Hips).LocalPosition);
        Assert.Equal(3f, animatedHips.X, 0.02f);
        Assert.Equal(0f, animatedHips.Z, 0.02f);
        Assert.Equal(0f, root.Position.Y, 0.001f);
        var head = ragdoll.animator.GetBoneTransform(HumanBodyBones.Head)!.Position;
        Assert.True(head.X > hips.Position.X, "the blended body keeps the head where the ragdoll's head lay");
    }

    [Fact]
    public void A_launch_during_the_blend_keeps_the_body_animated_until_the_blend_ends_then_loosens_it()
    {
        var (ragdoll, rig) = world.Character(new Vector3(0f, 1f, 0f));
        ragdoll.ActivateRagdoll();
        world.Host.Step();
        ragdoll.ragdolled = false;
        world.Host.StepSeconds(0.2f);

        // At 0.2 s the blend is still running. The flag goes on at once, but the state and the
        // bodies wait; 0.4 s more makes 0.6 s, past the blend's end at about 0.55 s.
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.isActive);
        Assert.Equal(RagdollState.blendToAnim, ragdoll.state);
        Assert.All(rig.Bodies.Values, b => Assert.True(b.IsKinematic));

        world.Host.StepSeconds(0.4f);
        Assert.Equal(RagdollState.ragdolled, ragdoll.state);
        Assert.All(rig.Bodies.Values, b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void Zeroing_the_vertical_velocity_keeps_every_body_moving_sideways()
    {
        var (ragdoll, rig) = world.Character(new Vector3(0f, 5f, 0f));
        ragdoll.ActivateRagdoll();
        var i = 0;
        // X differs from body to body, so a velocity copied from one to another would show. No
        // step runs before the check, which lets it compare exact values.
        foreach (var body in rig.Bodies.Values) body.Velocity = new Vector3(i++, -7f, 2f);

        ragdoll.SetYVelocity(0f);

        i = 0;
        foreach (var body in rig.Bodies.Values) Assert.Equal(new Vector3(i++, 0f, 2f), body.Velocity);
    }

    [Fact]
    public void A_dead_character_at_rest_loses_its_ragdoll_physics_when_asked_to()
    {
        var (ragdoll, _) = world.Character(new Vector3(0f, 0.2f, 0f));
        ragdoll.removePhysicsAfterDie = true;
        world.Physics.Gravity = new Vector3(0f, -3f, 0f);
        ragdoll.iChar!.CurrentHealth = 0f;

        ragdoll.ActivateRagdoll();
        // Unlike a living character's, these hips stay under their usual parent on activation.
        Assert.Same(ragdoll.hipsParent, ragdoll.characterHips!.Parent);
        world.Host.StepUntil(() => !ragdoll.inStabilize, 2000);

        Assert.False(ragdoll.inStabilize);
        Assert.Empty(ragdoll.characterHips.GameObject.GetComponentsInChildren<Platform.Physics.Rigidbody>());
        Assert.Empty(ragdoll.characterHips.GameObject.GetComponentsInChildren<BodyPartCollisionForwarder>());
        Assert.NotNull(ragdoll.GetComponent<ThirdPersonController>());
    }

    [Fact]
    public void The_stabiliser_lets_the_root_follow_once_the_body_has_come_to_rest()
    {
        var (ragdoll, _) = world.Character(new Vector3(0f, 0.05f, 0f));
        world.Physics.Gravity = new Vector3(0f, -3f, 0f);
        ragdoll.ActivateRagdoll();
        Assert.True(ragdoll.inStabilize);
        // The feet start 5 cm up and fall in about 0.2 s, so still stabilising at 1.9 s shows that
        // landing alone does not end it.
        world.Host.StepSeconds(1.9f);
        Assert.True(ragdoll.inStabilize);
        Assert.True(world.Host.StepUntil(() => !ragdoll.inStabilize, 3000));
    }

    /// <summary>
    /// Angle in degrees between two rotations, from 0 to 180, as twice the arc cosine of their dot
    /// product: 0.707 gives 90. The absolute value is needed because q and -q are the same
    /// rotation, and the clamp because rounding can push the dot product above 1, where Acos
    /// returns NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}
