/*
 * Puts a full character from the shared fixture into a headless physics world and checks its
 * ragdoll, from how its parts are joined to how they fall, rest and fly. The build and head
 * collider tests read the ragdoll as it was made, while the falling and launch tests ask for
 * non-kinematic bodies and switch the animator off so that physics alone moves them. Those tests
 * then step the host and sample speeds, positions or joint gaps along the way, because a single
 * look at the end would miss a passing fault.
 */
using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Character;

public sealed class RagdollTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so no body or speed
    /// carries over from one row to the next.
    /// </summary>
    private readonly CharacterFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_ragdoll_is_a_person_of_jointed_tagged_parts()
    {
        var (root, animator, ragdoll) = world.Character(Vector3.Zero);
        world.Host.Step(2);
        Assert.Equal(70f, ragdoll.Bodies.Values.Sum(b => b.Mass), 0.5f);
        // Bodies joined as a tree have one joint fewer than bodies: each part hangs from a parent
        // except the one at the root.
        Assert.Equal(ragdoll.Bodies.Count - 1, ragdoll.Joints.Count);
        Assert.All(ragdoll.Joints, j => Assert.True(j.IsCreated, $"{j.Name}'s joint is not in the world"));
        Assert.All(ragdoll.Joints, j => Assert.NotNull(j.ConnectedBody));
        foreach (var body in ragdoll.Bodies.Values)
        {
            Assert.NotNull(body.GetComponent<BodyPartCollisionForwarder>());
            Assert.NotNull(body.GetComponent<BodyPartDamageReceiver>());
            Assert.True(body.IsKinematic, "the ragdoll starts animated");
        }
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
            Assert.NotEqual(GameObject.Untagged, t.GameObject.Tag);
        // Hands and feet have colliders but no body of their own, so a hit on a hand must count
        // towards the lower arm, and a hit on a foot towards the lower leg.
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.GameObject.GetComponent<Collider>()!;
        Assert.Same(ragdoll[HumanBodyBones.RightLowerArm], hand.AttachedRigidbody);
        var foot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.GameObject.GetComponent<Collider>()!;
        Assert.Same(ragdoll[HumanBodyBones.LeftLowerLeg], foot.AttachedRigidbody);
    }

    [Fact]
    public void The_heads_collider_holds_every_box_drawn_on_the_head_so_a_resting_arm_cannot_sink_into_the_hair()
    {
        var (_, _, ragdoll) = world.Character(Vector3.Zero);
        var head = ragdoll[HumanBodyBones.Head].GetComponent<BoxCollider>()!;
        // A hair's breadth of rounding from working the box out again.
        var slack = new Vector3(1e-5f);
        var (low, high) = (head.Center - head.Size * 0.5f - slack, head.Center + head.Size * 0.5f + slack);
        foreach (var piece in HumanoidBody.Pieces.Where(p => p.Bone == HumanBodyBones.Head && p.Shape == BodyShape.Box))
        {
            var (pieceLow, pieceHigh) = (piece.Center - piece.Size * 0.5f, piece.Center + piece.Size * 0.5f);
            // Min and Max work on each component, so Min(pieceLow, low) equals low only if the
            // piece reaches below the collider on no axis. Both tests together mean it is
            // contained on X, Y and Z.
            Assert.True(Vector3.Min(pieceLow, low) == low && Vector3.Max(pieceHigh, high) == high, $"the {piece.Slot} box on the head sticks out of its collider");
        }
    }

    [Theory]
    [InlineData(1f, 45f)]
    [InlineData(1f, 85f)]
    [InlineData(1.5f, 120f)]
    [InlineData(2f, 60f)]
    public void A_dropped_ragdoll_comes_to_rest_within_three_seconds_of_landing(float height, float tilt)
    {
        var (root, animator, ragdoll) = world.Character(new Vector3(0f, height, 0f), kinematic: false);
        animator.Enabled = false;
        root.Transform.Rotation = Rotations.Euler(tilt, 20f, 10f);
        var hips = ragdoll[HumanBodyBones.Hips].Transform;
        // The three seconds are counted from the moment a first part comes below 0.15 m, not from
        // the release, so a higher drop gets the same time to settle.
        Assert.True(world.Host.StepUntil(() => ragdoll.Bodies.Values.Any(b => b.Transform.Position.Y < 0.15f), 1000), "never landed");
        world.Host.StepSeconds(3f);
        Assert.True(CharacterFixture.MaxSpeed(ragdoll) < 0.05f, $"still moving at {CharacterFixture.MaxSpeed(ragdoll):0.000} m/s 3 s after landing");
        var rested = hips.Position;
        Assert.InRange(rested.Y, 0.05f, 0.3f);
        // Twenty samples over two seconds catch jitter, and the distance check after them catches
        // a slow slide that passes the speed limit: 0.02 m/s would pass here but move the hips
        // 0.04 m, over the 0.01 m allowed.
        for (var i = 0; i < 20; i++)
        {
            world.Host.StepSeconds(0.1f);
            Assert.True(CharacterFixture.MaxSpeed(ragdoll) < 0.05f, "the resting ragdoll jitters");
        }
        Assert.True(Vector3.Distance(rested, hips.Position) < 0.01f, "the resting ragdoll creeps");
    }

    [Theory]
    [InlineData(0f, 287f, 0f)]
    [InlineData(250f, 300f, 120f)]
    public void Violent_launches_keep_the_joints_together(float x, float y, float z)
    {
        var (_, animator, ragdoll) = world.Character(Vector3.Zero, kinematic: false);
        animator.Enabled = false;
        world.Host.StepSeconds(0.5f);
        // VelocityChange ignores mass, so the vector is metres per second given to the spine
        // alone. The other parts are dragged along by their joints, which is what strains them.
        ragdoll[HumanBodyBones.Spine].AddForce(new Vector3(x, y, z), ForceMode.VelocityChange);
        var worst = 0f;
        for (var i = 0; i < 300; i++)
        {
            world.Host.StepSeconds(0.02f);
            // The largest gap over six seconds is kept, so a joint that stretches and then snaps
            // back still fails.
            worst = MathF.Max(worst, ragdoll.MaxSeparation());
        }
        Assert.True(worst < 0.1f, $"a joint stretched {worst:0.000} m");
    }

    // A middling trampoline launch: the spine alone gets 200 m/s straight up. The camera backs away and looks
    // down as the body climbs, so the body and the street 10 m beyond it both stay in view all the way.
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.25f, 1f, true)]
    public void A_trampoline_launch_rises_25_to_40_m_and_flies_8_to_12_s(float pullBack, float tilt, bool groundInView)
    {
        var (_, animator, ragdoll) = world.Character(Vector3.Zero, kinematic: false);
        animator.Enabled = false;
        world.Host.StepSeconds(0.5f);
        var hips = ragdoll[HumanBodyBones.Hips].Transform;
        var camera = world.Scene.CreateObject("Main Camera").AddComponent<ThirdPersonCamera>();
        camera.Target = hips;
        camera.Distance = 5.5f;
        camera.ClimbPullBack = pullBack;
        camera.ClimbTilt = tilt;
        camera.Init();
        ragdoll[HumanBodyBones.Spine].AddForce(new Vector3(0f, 200f, 0f), ForceMode.VelocityChange);
        var apex = 0f;
        var flight = 0f;
        var worstBody = 0f;
        var worstGround = 0f;
        // The hips may still be low just after the launch, so landing only counts after half a
        // second. The 30 s limit ends the loop for a body that never comes down, which then fails
        // the flight range.
        while (flight < 30f && (flight < 0.5f || hips.Position.Y > 0.4f))
        {
            world.Host.StepSeconds(0.02f);
            flight += 0.02f;
            apex = MathF.Max(apex, hips.Position.Y);
            worstBody = MathF.Max(worstBody, OffCentre(camera, hips.Position));
            var ahead = camera.Transform.Forward;
            // The camera's forward is flattened and normalized again before scaling, so the street
            // point stays 10 m beyond the body however far the camera tilts down.
            var street = new Vector3(hips.Position.X, 0f, hips.Position.Z) + Vector3.Normalize(new Vector3(ahead.X, 0f, ahead.Z)) * 10f;
            worstGround = MathF.Max(worstGround, OffCentre(camera, street));
        }
        Assert.True(worstBody < camera.FieldOfView * 0.5f, $"the flying body left the view by {worstBody:0} degrees off centre");
        // The comparison binds tighter than the equality, so the row without pull-back and tilt
        // must lose sight of the street, and the other row must keep it.
        Assert.True(groundInView == worstGround < camera.FieldOfView * 0.5f, $"the street beyond the body was {worstGround:0} degrees off centre");
        Assert.InRange(flight, 8f, 12f);
        Assert.InRange(apex, 25f, 40f);
        Assert.True(ragdoll.MaxSeparation() < 0.1f);
    }

    /// <summary>
    /// Gives the angle in degrees between the view direction and the point: 0 straight ahead, 90
    /// directly to the side. Callers compare it with half the field of view. The clamp is needed
    /// because rounding can push the dot product just past 1, where Acos returns NaN.
    /// </summary>
    private static float OffCentre(ThirdPersonCamera camera, Vector3 point)
    {
        var towards = Vector3.Normalize(point - camera.Transform.Position);
        return MathF.Acos(Math.Clamp(Vector3.Dot(towards, camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
    }
}
