/*
 * Checks the humanoid animation states as pure data, without a scene or host. A state's Sample
 * writes the pose for a given time into a HumanoidPose that the caller owns, and the tests measure
 * that pose. They look at ground contact, at jumps between neighbouring samples, at how get-ups
 * begin and end, and at the leg swing of the gaits.
 */
using System.Numerics;
using Skyflop.Platform.Animation;


namespace Skyflop.Platform.Tests.Animation;

public sealed class HumanoidStateTests
{
    /// <summary>
    /// Built once and shared by the tests. ToDictionary throws on a repeated key, so two states
    /// with the same name would fail the whole class.
    /// </summary>
    private static readonly Dictionary<string, AnimationState> States = HumanoidStates.CreateAll().ToDictionary(s => s.Name);

    [Theory]
    [InlineData(HumanoidStates.Idle, true)]
    [InlineData(HumanoidStates.Walk, true)]
    [InlineData(HumanoidStates.Run, false)]
    [InlineData(HumanoidStates.Fall, false)]
    [InlineData(HumanoidStates.Sit, false)]
    [InlineData(HumanoidStates.Crouch, true)]
    [InlineData(HumanoidStates.StandUpFromBack, true)]
    [InlineData(HumanoidStates.StandUpFromBelly, true)]
    public void Poses_move_smoothly_and_stay_on_the_ground(string name, bool touchesGround)
    {
        const float step = 0.02f;
        var state = States[name];
        var pose = new HumanoidPose();
        var previous = new HumanoidPose();
        state.Sample(0f, previous);
        // Loops are sampled once round and back to their start, to catch a jump at the seam.
        for (var t = step; t <= state.Length + step * 0.5f; t += step)
        {
            // From the end on, a loop is sampled at 0 and other states at exactly Length. The half
            // step of slack in the loop condition keeps rounding in t from dropping this last
            // sample.
            state.Sample(state.Loop && t >= state.Length - 1e-4f ? 0f : MathF.Min(t, state.Length), pose);
            var low = HumanoidBody.LowestPoint(pose);
            // Fall is exempt from both ground checks. Run and Sit may leave the ground but must
            // not sink into it; 5 mm is allowed either way.
            if (name != HumanoidStates.Fall) Assert.True(low > -0.005f, $"{name} at {t:0.00} s reaches {-low:0.000} m into the ground");
            if (touchesGround) Assert.True(low < 0.005f, $"{name} at {t:0.00} s floats {low:0.000} m above the ground");
            var moved = Vector3.Distance(pose.HipsPosition, previous.HipsPosition);
            // 0.06 m in 0.02 s is 3 m/s, and the 20 degrees allowed below are 1000 degrees per
            // second. Faster changes count as a jump.
            Assert.True(moved < 0.06f, $"{name} at {t:0.00} s: hips jump {moved:0.000} m in one step");
            for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            {
                var turn = Rotations.Angle(pose[b], previous[b]);
                Assert.True(turn < 20f, $"{name} at {t:0.00} s: {b} turns {turn:0} degrees in one step");
            }
            // Copies the values because pose is refilled on the next pass; keeping a reference
            // would compare the pose with itself and find no movement.
            previous.CopyFrom(pose);
        }
    }

    [Theory]
    [InlineData(HumanoidStates.StandUpFromBack, 1f)]
    [InlineData(HumanoidStates.StandUpFromBelly, -1f)]
    public void Get_ups_start_lying_the_way_their_name_says_and_end_standing(string name, float hipsForwardUp)
    {
        var state = States[name];
        Assert.InRange(state.Length, 1f, 1.5f);
        Assert.False(state.Loop);
        Assert.Equal(HumanoidStates.Idle, state.NextState);

        var pose = new HumanoidPose();
        state.Sample(0f, pose);
        // The direction the hips face: Y = 1 is lying on the back, Y = -1 lying on the belly.
        var hipsForward = Vector3.Transform(Vector3.UnitZ, pose[HumanBodyBones.Hips]);
        Assert.Equal(hipsForwardUp, hipsForward.Y, 0.05f);
        Assert.InRange(pose.HipsPosition.Y, 0.08f, 0.2f);

        state.Sample(state.Length, pose);
        var idle = new HumanoidPose();
        States[HumanoidStates.Idle].Sample(0f, idle);
        // The last pose has to match the first pose of Idle, the next state, or the character
        // would twitch at the handover.
        Assert.Equal(idle.HipsPosition, pose.HipsPosition);
        for (var b = HumanBodyBones.Hips; b < HumanBodyBones.LastBone; b++)
            Assert.True(Rotations.Angle(idle[b], pose[b]) < 0.5f, $"{b} does not end in the standing pose");
    }

    [Fact]
    public void Walking_and_running_swing_the_legs_in_opposite_phase()
    {
        foreach (var (name, minSwing) in new[] { (HumanoidStates.Walk, 40f), (HumanoidStates.Run, 60f) })
        {
            var state = States[name];
            var pose = new HumanoidPose();
            // A quarter into the cycle, where the thighs should be well apart.
            state.Sample(state.Length * 0.25f, pose);
            var apart = Rotations.Angle(pose[HumanBodyBones.LeftUpperLeg], pose[HumanBodyBones.RightUpperLeg]);
            Assert.True(apart > minSwing, $"{name}: legs only {apart:0} degrees apart");
            // A thigh points down its own -Y axis, so the Z of the turned vector tells whether it
            // swings forward or back. Opposite signs make the product negative.
            var left = Vector3.Transform(-Vector3.UnitY, pose[HumanBodyBones.LeftUpperLeg]);
            var right = Vector3.Transform(-Vector3.UnitY, pose[HumanBodyBones.RightUpperLeg]);
            Assert.True(left.Z * right.Z < 0f, $"{name}: one thigh should point forward, the other back");
        }
    }
}
