using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Character;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Tests.Character;

public sealed class RagdollTests : IDisposable
{
    private readonly CharacterFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_ragdoll_is_a_person_of_jointed_tagged_parts()
    {
        var (root, animator, ragdoll) = world.Character(Vector3.Zero);
        world.Host.Step(2);
        Assert.Equal(70f, ragdoll.Bodies.Values.Sum(b => b.Mass), 0.5f);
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
        var hand = animator.GetBoneTransform(HumanBodyBones.RightHand)!.GameObject.GetComponent<Collider>()!;
        Assert.Same(ragdoll[HumanBodyBones.RightLowerArm], hand.AttachedRigidbody);
        var foot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!.GameObject.GetComponent<Collider>()!;
        Assert.Same(ragdoll[HumanBodyBones.LeftLowerLeg], foot.AttachedRigidbody);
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
        Assert.True(world.Host.StepUntil(() => ragdoll.Bodies.Values.Any(b => b.Transform.Position.Y < 0.15f), 1000), "never landed");
        world.Host.StepSeconds(3f);
        Assert.True(CharacterFixture.MaxSpeed(ragdoll) < 0.05f, $"still moving at {CharacterFixture.MaxSpeed(ragdoll):0.000} m/s 3 s after landing");
        var rested = hips.Position;
        Assert.InRange(rested.Y, 0.05f, 0.3f);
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
        ragdoll[HumanBodyBones.Spine].AddForce(new Vector3(x, y, z), ForceMode.VelocityChange);
        var worst = 0f;
        for (var i = 0; i < 300; i++)
        {
            world.Host.StepSeconds(0.02f);
            worst = MathF.Max(worst, ragdoll.MaxSeparation());
        }
        Assert.True(worst < 0.1f, $"a joint stretched {worst:0.000} m");
    }

    [Fact]
    public void A_trampoline_launch_flies_for_a_few_seconds_in_view_of_the_follow_camera()
    {
        var (_, animator, ragdoll) = world.Character(Vector3.Zero, kinematic: false);
        animator.Enabled = false;
        world.Host.StepSeconds(0.5f);
        var hips = ragdoll[HumanBodyBones.Hips].Transform;
        var camera = world.Scene.CreateObject("Main Camera").AddComponent<ThirdPersonCamera>();
        camera.Target = hips;
        camera.Init();
        ragdoll[HumanBodyBones.Spine].AddForce(new Vector3(0f, 200f, 0f), ForceMode.VelocityChange);
        var apex = 0f;
        var flight = 0f;
        var worstView = 0f;
        while (flight < 30f && (flight < 0.5f || hips.Position.Y > 0.4f))
        {
            world.Host.StepSeconds(0.02f);
            flight += 0.02f;
            apex = MathF.Max(apex, hips.Position.Y);
            var toBody = Vector3.Normalize(hips.Position - camera.Transform.Position);
            worstView = MathF.Max(worstView, MathF.Acos(Math.Clamp(Vector3.Dot(toBody, camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI);
        }
        Assert.True(worstView < camera.FieldOfView * 0.5f, $"the flying body left the view by {worstView:0} degrees off centre");
        Assert.InRange(flight, 3f, 10f);
        Assert.InRange(apex, 5f, 30f);
    }
}
