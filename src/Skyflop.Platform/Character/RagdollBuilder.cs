using System.Numerics;
using Skyflop.Platform.Animation;
using Skyflop.Platform.Physics;
using static Skyflop.Platform.Animation.HumanBodyBones;

namespace Skyflop.Platform.Character;

/// <summary>
/// Puts the ragdoll on a humanoid rig: a rigid body with the body's colliders on 12 bones (70 kg in all),
/// character joints with humanlike limits between them, and a collision forwarder and damage receiver on
/// every body part. Hands and feet have no body of their own: their colliders ride on the forearms and shins.
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Linear drag of every body part per second: air resistance that keeps a trampoline flight to seconds.</summary>
    public const float PartDrag = 0.15f;

    /// <summary>Angular drag of every body part per second.</summary>
    public const float PartAngularDrag = 6f;

    // Bone, mass, the bone it hangs from, twist axis in the bone's frame (the centre of the swing cone),
    // swing limit and twist range. Elbows and knees centre their cones on a half-bent limb so they bend one
    // way only; hips and shoulders lean theirs forwards.
    private static readonly (HumanBodyBones Bone, float Mass, HumanBodyBones Parent, Vector3 Axis, float Swing, float Twist)[] Layout =
    [
        (Hips, 12f, LastBone, Vector3.UnitY, 0f, 0f),
        // Launches throw the spine alone, so its share of the whole (6.3 of 70 kg) sets how much of a launch
        // the body takes along: it carries a trampoline's 170–229 m/s to a 27–43 m rise and 9–11 s in the air.
        (Spine, 6.3f, Hips, new(0f, 0.98f, 0.17f), 28f, 15f),
        (Chest, 12.7f, Spine, new(0f, 0.98f, 0.17f), 22f, 15f),
        (Head, 5f, Chest, Vector3.UnitY, 40f, 50f),
        (LeftUpperArm, 2.5f, Chest, new(-0.45f, -0.7f, 0.5f), 80f, 40f),
        (RightUpperArm, 2.5f, Chest, new(0.45f, -0.7f, 0.5f), 80f, 40f),
        (LeftLowerArm, 1.7f, LeftUpperArm, new(0f, -0.7f, 0.7f), 55f, 15f),
        (RightLowerArm, 1.7f, RightUpperArm, new(0f, -0.7f, 0.7f), 55f, 15f),
        (LeftUpperLeg, 8.5f, Hips, new(-0.1f, -0.82f, 0.57f), 70f, 30f),
        (RightUpperLeg, 8.5f, Hips, new(0.1f, -0.82f, 0.57f), 70f, 30f),
        (LeftLowerLeg, 4.3f, LeftUpperLeg, new(0f, -0.7f, -0.7f), 55f, 10f),
        (RightLowerLeg, 4.3f, RightUpperLeg, new(0f, -0.7f, -0.7f), 55f, 10f),
    ];

    /// <summary>The bones that carry a rigid body.</summary>
    public static IEnumerable<HumanBodyBones> BodyBones => Layout.Select(l => l.Bone);

    /// <summary>The whole ragdoll's mass, kg.</summary>
    public static float TotalMass => Layout.Sum(l => l.Mass);

    /// <summary>
    /// Builds the ragdoll on the avatar's bones; the bodies start kinematic (animated) unless told otherwise.
    /// Joint limits are measured from the pose at the next physics step, so build it while the character stands in its rest pose.
    /// </summary>
    public static Ragdoll Build(HumanoidAvatar avatar, bool kinematic = true)
    {
        // Bodies first, so every collider (hands and feet included) joins the body at or above it.
        var bodies = new Dictionary<HumanBodyBones, Rigidbody>();
        foreach (var (boneId, mass, _, _, _, _) in Layout)
        {
            var bone = avatar[boneId] ?? throw new ArgumentException($"The rig has no {boneId} bone.", nameof(avatar));
            var body = bone.GameObject.AddComponent<Rigidbody>();
            body.Mass = mass;
            body.Drag = PartDrag;
            body.AngularDrag = PartAngularDrag;
            body.ContinuousCollisionDetection = true;
            body.IsKinematic = kinematic;
            bodies[boneId] = body;
        }
        foreach (var piece in HumanoidBody.Pieces)
            if (piece.IsCollider && avatar[piece.Bone] is { } bone) AddCollider(bone.GameObject, piece);

        var joints = new List<CharacterJoint>();
        foreach (var (boneId, _, parent, axis, swing, twist) in Layout)
        {
            var go = bodies[boneId].GameObject;
            go.AddComponent<BodyPartCollisionForwarder>();
            go.AddComponent<BodyPartDamageReceiver>();
            if (parent == LastBone) continue;
            var joint = go.AddComponent<CharacterJoint>();
            joint.ConnectedBody = bodies[parent];
            // The head hangs from the chest at the base of the neck, which has no body of its own.
            joint.Anchor = boneId == Head ? -HumanoidRig.RestOffset(Head) : Vector3.Zero;
            joint.Axis = Vector3.Normalize(axis);
            joint.Swing1Limit = joint.Swing2Limit = swing;
            joint.LowTwistLimit = -twist;
            joint.HighTwistLimit = twist;
            joints.Add(joint);
        }
        if (CharacterRoot.Of(bodies[Hips].Transform)?.GetComponent<ThirdPersonController>() is { } controller) controller.IgnoreBodyParts();
        return new Ragdoll(bodies, joints);
    }

    /// <summary>
    /// The box that holds the piece and every other box drawn on its bone (the head's hair and eyes), so a
    /// limb resting on the head stops at the hair rather than sinking into it.
    /// </summary>
    private static (Vector3 Center, Vector3 Size) TakeInDrawnBoxes(BodyPiece piece)
    {
        var low = piece.Center - piece.Size * 0.5f;
        var high = piece.Center + piece.Size * 0.5f;
        foreach (var other in HumanoidBody.Pieces)
        {
            if (other.Bone != piece.Bone || other.Shape != BodyShape.Box || other.IsCollider) continue;
            low = Vector3.Min(low, other.Center - other.Size * 0.5f);
            high = Vector3.Max(high, other.Center + other.Size * 0.5f);
        }
        return ((low + high) * 0.5f, high - low);
    }

    private static void AddCollider(Scene.GameObject go, BodyPiece piece)
    {
        switch (piece.Shape)
        {
            case BodyShape.Box:
                var box = go.AddComponent<BoxCollider>();
                var (center, size) = TakeInDrawnBoxes(piece);
                box.Size = size;
                box.Center = center;
                break;
            case BodyShape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.Radius = piece.Size.X;
                capsule.Height = piece.Size.Y;
                capsule.Direction = 1;
                capsule.Center = piece.Center;
                break;
            default:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.Radius = piece.Size.X;
                sphere.Center = piece.Center;
                break;
        }
    }
}
