/*
 * Checks that joints hold under hard blows, when their settings change, and in nested hierarchies.
 * The launch test takes its figure from TestRagdoll, while the other two build their own joints
 * from single bodies. All of them step the scene and then read the joints' own measures, such as
 * Separation and SwingAngle, or the body positions. Gravity is 3 m/s² downwards, which the fall
 * times below depend on.
 */
using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Tests.Physics;

public sealed class RagdollJointTests : IDisposable
{
    private readonly PhysicsTestScene scene = new(gravity: -3f);

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(287f, 20f, false)] // trampoline with boost
    [InlineData(412f, 30f, false)] // the strongest bomb
    [InlineData(287f, 20f, true)] // the same in a crowd big enough to step on many threads
    [InlineData(412f, 30f, true)]
    public void A_spine_launch_keeps_every_joint_together_and_within_its_limits(float speed, float limitSlack, bool threaded)
    {
        scene.Physics.MultiThreaded = threaded;
        scene.Ground();
        var ragdoll = TestRagdoll.Build(scene.Scene, new Vector3(0, 0.05f, 0));
        // The figure starts 5 cm above the ground, so it gets 25 steps to land before the start
        // position is taken.
        scene.StepSeconds(0.5f);
        var start = ragdoll.Spine.Transform.Position;

        // The direction is normalized so that the spine gains exactly the given speed. Only the
        // spine is pushed, so the joints must drag the other eleven bodies along.
        ragdoll.Launch(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)) * speed);
        var worstStretch = 0f;
        var worstSwing = 0f;
        var worstTwist = 0f;
        // Two seconds, measured after every step: a joint could stretch or bend past its limit and
        // recover before the end, and a single final reading would miss it.
        for (var i = 0; i < 100; i++)
        {
            scene.Step();
            worstStretch = MathF.Max(worstStretch, ragdoll.MaxSeparation());
            foreach (var j in ragdoll.Joints)
            {
                worstSwing = MathF.Max(worstSwing, j.SwingAngle);
                // Twist is signed and its limits are −30° and 30°, so the absolute value covers
                // both sides.
                worstTwist = MathF.Max(worstTwist, MathF.Abs(j.TwistAngle));
            }
        }

        Assert.True(worstStretch < 0.10f, $"joints stretched {worstStretch:F3} m");
        // Limits give a little for a step or two under a blow this hard; they must not give way.
        Assert.True(worstSwing < 60f + limitSlack, $"swing reached {worstSwing:F1}°");
        // With the figure's 30° twist limit, a slack of 20 allows up to 50° and a slack of 30 up
        // to 60°.
        Assert.True(worstTwist < 30f + limitSlack, $"twist reached {worstTwist:F1}°");
        Assert.True(Vector3.Distance(start, ragdoll.Spine.Transform.Position) > 20f, "the figure flew");
        foreach (var body in ragdoll.Bodies) Assert.True(Mathf.IsFinite(body.Transform.Position));
    }

    [Fact]
    public void A_joint_without_a_connected_body_holds_its_body_to_the_world_is_remade_when_changed_and_goes_when_destroyed()
    {
        var bob = scene.Ball(new Vector3(1, 5, 0), radius: 0.2f);
        var joint = bob.GameObject.AddComponent<CharacterJoint>();
        // The anchor is in the bob's own axes: (1, 5, 0) + (−1, 0, 0) puts the pivot at (0, 5, 0),
        // 1 m away.
        joint.Anchor = new Vector3(-1, 0, 0);
        // Wide limits, so that the swing is not stopped before the bob has dropped.
        joint.Swing1Limit = joint.Swing2Limit = 170f;
        scene.StepSeconds(1f);
        Assert.True(joint.IsCreated);
        // A pendulum about (0, 5, 0): it swings down but keeps its 1 m arm.
        Assert.InRange(Vector3.Distance(bob.Transform.Position, new Vector3(0, 5, 0)), 0.97f, 1.03f);
        Assert.True(bob.Transform.Position.Y < 4.3f, $"bob at {bob.Transform.Position}");

        // Changed: made again at the next step, around the new pivot (in the bob's own axes).
        joint.Anchor = new Vector3(0, 1, 0);
        // Must be read before the next step. The bob has turned while swinging, so its own +Y is
        // no longer the world's, and the pivot has to come from the pose in which the joint is
        // made again.
        var pivot = bob.Transform.TransformPoint(joint.Anchor);
        scene.Step();
        scene.StepSeconds(1f);
        Assert.InRange(Vector3.Distance(bob.Transform.Position, pivot), 0.9f, 1.1f);
        scene.Scene.Destroy(joint);
        scene.Step();
        Assert.False(joint.IsCreated);
    }

    [Fact]
    public void Bodies_nested_in_a_bone_hierarchy_move_together_without_fighting_their_parents()
    {
        scene.Ground();
        var root = scene.Scene.CreateObject("Character");
        root.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody? parentBody = null;
        var parent = root.Transform;
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 4; i++)
        {
            // Each bone hangs from the one before, 0.4 m further along X, as in a limb.
            var bone = parent.GameObject.CreateChild($"Bone{i}");
            bone.Transform.LocalPosition = i == 0 ? Vector3.Zero : new Vector3(0.4f, 0, 0);
            var body = bone.AddComponent<Rigidbody>();
            body.Mass = 3f;
            bone.AddComponent<CapsuleCollider>().Direction = 0;
            var capsule = bone.GetComponent<CapsuleCollider>()!;
            capsule.Radius = 0.08f;
            capsule.Height = 0.36f;
            // Halfway along the 0.4 m to the next bone. The centre of mass then sits off the
            // transform's origin, and the pose check below uses this same point.
            capsule.Center = new Vector3(0.2f, 0, 0);
            // The first bone has no parent body and gets no joint, so four bodies make three
            // joints. That is why the checks skip the first body.
            if (parentBody is not null)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = parentBody;
                joint.Swing1Limit = joint.Swing2Limit = 45f;
            }
            bodies.Add(body);
            parentBody = body;
            parent = bone.Transform;
        }
        // Falling about 3 m at 3 m/s² takes some 1.4 s, which leaves over a second and a half for
        // the chain to settle and fall asleep.
        scene.StepSeconds(3f);
        var joints = bodies.Skip(1).Select(b => b.GetComponent<CharacterJoint>()!).ToList();
        Assert.All(joints, j => Assert.True(j.Separation < 0.02f, $"{j.Name} stretched {j.Separation:F3} m"));
        Assert.All(bodies, b => Assert.InRange(b.Transform.Position.Y, 0f, 0.3f));
        // Every transform holds its own body's pose, not one shifted by its parent's move.
        Assert.All(bodies, b => ForceModeTests.AssertClose(b.WorldCenterOfMass, b.Transform.TransformPoint(new Vector3(0.2f, 0, 0)), 1e-3f));
        Assert.All(bodies, b => Assert.True(b.IsSleeping, $"{b.Name} still moving at {b.Velocity}"));
    }
}
