/*
 * Tests the animator that plays named humanoid states on a skeleton of scene objects.
 * HumanoidRig.Create builds the bones under a root, the Animator is then added to that root, and
 * stepping the host makes it sample the current state and write the bones. The tests cover who
 * owns the bones at a given time: the animator while it is enabled, other code while it is not.
 * They also cover which clock moves a state forward.
 */
using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Hosting;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Animator CreateCharacter(string name = "Character")
    {
        var root = host.Scene.CreateObject(name);
        // The bones are built before the animator is added, so it has a skeleton to look up from
        // the start.
        HumanoidRig.Create(root);
        return root.AddComponent<Animator>();
    }

    [Fact]
    public void Every_standard_bone_is_found_in_a_person_sized_skeleton_rooted_at_the_hips()
    {
        var animator = CreateCharacter();
        for (var bone = HumanBodyBones.Hips; bone < HumanBodyBones.LastBone; bone++)
        {
            var t = animator.GetBoneTransform(bone);
            Assert.NotNull(t);
            Assert.Equal(bone.ToString(), t.GameObject.Name);
            Assert.NotEqual(GameObject.Untagged, t.GameObject.Tag);
            var parent = HumanoidRig.ParentOf(bone);
            // LastBone doubles as the answer for a bone without a parent. That bone, the hips,
            // hangs directly under the animator's own object.
            Assert.Same(parent == HumanBodyBones.LastBone ? animator.Transform : animator.GetBoneTransform(parent), t.Parent);
        }
        foreach (var hand in new[] { HumanBodyBones.LeftHand, HumanBodyBones.RightHand })
            Assert.NotNull(animator.GetBoneTransform(hand)!.Find(HumanoidRig.ItemHandlerName));

        host.Step();
        var head = animator.GetBoneTransform(HumanBodyBones.Head)!.Position;
        // Puts the head bone itself between 1.5 and 1.6 m; the 0.25 m accounts for the height
        // above it.
        Assert.InRange(head.Y + 0.25f, 1.75f, 1.85f);
        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftHand)!.Position.X < 0f, "the left hand is on the character's left (-X)");
        Assert.True(animator.GetBoneTransform(HumanBodyBones.LeftToes)!.Position.Z > 0f, "the toes point forward (+Z)");
    }

    [Fact]
    public void A_copy_of_a_character_animates_its_own_bones()
    {
        var template = host.Scene.CreateTemplate("Character");
        HumanoidRig.Create(template);
        template.AddComponent<Animator>();
        var copy = host.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        var animator = copy.GetComponent<Animator>()!;
        // The copy must resolve bones in its own hierarchy. References carried over from the
        // template would move the template's skeleton instead.
        Assert.Same(copy.Transform.FindDeep("Hips"), animator.GetBoneTransform(HumanBodyBones.Hips));
        animator.Play(HumanoidStates.Walk);
        host.StepSeconds(0.25f);
        Assert.NotEqual(Quaternion.Identity, copy.Transform.FindDeep("LeftUpperLeg")!.LocalRotation);
        // The template's leg is still unrotated, so the walk was written to the copy alone.
        Assert.Equal(Quaternion.Identity, template.Transform.FindDeep("LeftUpperLeg")!.LocalRotation);
    }

    [Fact]
    public void Playing_writes_the_bones_and_a_disabled_animator_leaves_them_where_they_were_put()
    {
        var animator = CreateCharacter();
        animator.Play(HumanoidStates.StandUpFromBack);
        host.Step();
        var hips = animator.GetBoneTransform(HumanBodyBones.Hips)!;
        // Forward is the way the hips face, so a Y close to 1 means the belly points at the sky.
        Assert.True(hips.Forward.Y > 0.9f, "the get-up from the back starts lying face up");
        Assert.Equal(HumanoidStates.StandUpFromBack, animator.CurrentStateName);

        // Disabled before the hips are moved; an enabled animator would overwrite the new position
        // in its next update. A ragdoll needs this hold on the bones.
        animator.Enabled = false;
        var thrown = new Vector3(3f, 0.4f, -2f);
        hips.Position = thrown;
        hips.Rotation = Rotations.Euler(0f, 0f, 90f);
        host.StepSeconds(0.5f);
        Assert.Equal(thrown, hips.Position);

        animator.Enabled = true;
        // Longer than the get-up lasts, so the state runs out and passes on to Idle, which brings
        // the hips back to standing height.
        host.StepSeconds(2f);
        Assert.Equal(HumanoidStates.Idle, animator.CurrentStateName);
        Assert.InRange(hips.Position.Y, 0.9f, 1f);
        Assert.True(hips.Up.Y > 0.99f, "standing after the get-up");
    }

    [Fact]
    public void The_sampled_pose_stays_readable_after_the_game_overrides_a_bone()
    {
        var animator = CreateCharacter();
        animator.Play(HumanoidStates.Crouch);
        host.Step();
        var chest = animator.GetBoneTransform(HumanBodyBones.Spine)!;
        var sampled = animator.GetSampledPose(HumanBodyBones.Spine);
        Assert.Equal(sampled.LocalRotation, chest.LocalRotation);
        // Overrides the bone without a step in between. The sampled pose must still give what the
        // animation wanted, not what the transform now holds.
        chest.LocalRotation = Quaternion.Identity;
        Assert.Equal(sampled, animator.GetSampledPose(HumanBodyBones.Spine));
        Assert.True(animator.GetSampledPose(HumanBodyBones.Hips).LocalPosition.Y < 0.6f, "crouching hips sit low");
    }

    [Fact]
    public void Physics_mode_advances_only_in_physics_steps()
    {
        var normal = CreateCharacter("A");
        var physics = CreateCharacter("B");
        physics.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        // One frame before playing, so that both animators are already running when their states
        // start together.
        host.Step();
        normal.Play(HumanoidStates.Walk);
        physics.Play(HumanoidStates.Walk);
        // A quarter of the 0.02 s physics step: after one frame the physics animator still stands
        // at 0, and after four it has made one step of 0.02 s.
        host.FrameDelta = 0.005f;
        host.Step();
        Assert.Equal(0.005f, normal.CurrentStateTime, 1e-5f);
        Assert.Equal(0f, physics.CurrentStateTime);
        host.Step(3);
        Assert.Equal(0.02f, physics.CurrentStateTime, 1e-5f);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        var animator = CreateCharacter();
        // A known state runs first, so the rejected name can be seen to leave it playing.
        animator.Play(HumanoidStates.Run);
        animator.Play("Dance");
        Assert.Equal(HumanoidStates.Run, animator.CurrentStateName);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Dance", StringComparison.Ordinal));
    }
}
