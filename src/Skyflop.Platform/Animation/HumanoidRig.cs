using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Animation;

/// <summary>
/// Builds the humanoid skeleton in code: a 1.8 m person standing on the root's origin, facing +Z, arms
/// hanging. Every bone object is named after its <see cref="HumanBodyBones"/> id, every bone's rest rotation
/// is the identity, and each hand carries an empty child named <see cref="ItemHandlerName"/> for held items.
/// </summary>
public static class HumanoidRig
{
    /// <summary>The name of the holder object under each hand bone.</summary>
    public const string ItemHandlerName = "ItemHandler";

    /// <summary>Where the hips sit above the root when standing.</summary>
    public static readonly Vector3 HipsRestPosition = new(0f, 0.95f, 0f);

    private static readonly (HumanBodyBones Bone, HumanBodyBones Parent, Vector3 Offset)[] Layout =
    [
        (HumanBodyBones.Hips, HumanBodyBones.LastBone, HipsRestPosition),
        (HumanBodyBones.Spine, HumanBodyBones.Hips, new(0f, 0.1f, 0f)),
        (HumanBodyBones.Chest, HumanBodyBones.Spine, new(0f, 0.2f, 0f)),
        (HumanBodyBones.Neck, HumanBodyBones.Chest, new(0f, 0.25f, 0f)),
        (HumanBodyBones.Head, HumanBodyBones.Neck, new(0f, 0.1f, 0f)),
        (HumanBodyBones.LeftShoulder, HumanBodyBones.Chest, new(-0.06f, 0.2f, 0f)),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftShoulder, new(-0.16f, 0f, 0f)),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0f, -0.28f, 0f)),
        (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0f, -0.26f, 0f)),
        (HumanBodyBones.RightShoulder, HumanBodyBones.Chest, new(0.06f, 0.2f, 0f)),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.RightShoulder, new(0.16f, 0f, 0f)),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0f, -0.28f, 0f)),
        (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0f, -0.26f, 0f)),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.1f, -0.05f, 0f)),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0f, -0.41f, 0f)),
        (HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0f, -0.41f, 0f)),
        (HumanBodyBones.LeftToes, HumanBodyBones.LeftFoot, new(0f, -0.06f, 0.13f)),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.1f, -0.05f, 0f)),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0f, -0.41f, 0f)),
        (HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0f, -0.41f, 0f)),
        (HumanBodyBones.RightToes, HumanBodyBones.RightFoot, new(0f, -0.06f, 0.13f)),
    ];

    /// <summary>The parent of a bone in the skeleton, or <see cref="HumanBodyBones.LastBone"/> for the hips.</summary>
    public static HumanBodyBones ParentOf(HumanBodyBones bone) => Layout[IndexOf(bone)].Parent;

    /// <summary>A bone's rest position relative to its parent bone (the hips': relative to the root).</summary>
    public static Vector3 RestOffset(HumanBodyBones bone) => Layout[IndexOf(bone)].Offset;

    /// <summary>Creates the skeleton under the root, with every bone tagged as given.</summary>
    public static HumanoidAvatar Create(GameObject root, string boneTag = "Player")
    {
        var bones = new Transform[(int)HumanBodyBones.LastBone];
        foreach (var (bone, parent, offset) in Layout)
        {
            var parentObject = parent == HumanBodyBones.LastBone ? root : bones[(int)parent].GameObject;
            var go = parentObject.CreateChild(bone.ToString());
            go.Tag = boneTag;
            go.Layer = root.Layer;
            go.Transform.LocalPosition = offset;
            bones[(int)bone] = go.Transform;
        }
        foreach (var hand in (ReadOnlySpan<HumanBodyBones>)[HumanBodyBones.LeftHand, HumanBodyBones.RightHand])
        {
            var holder = bones[(int)hand].GameObject.CreateChild(ItemHandlerName);
            holder.Tag = boneTag;
            holder.Transform.LocalPosition = new Vector3(0f, -0.08f, 0.02f);
        }
        return new HumanoidAvatar(bones);
    }

    /// <summary>
    /// World positions of every bone for a pose with the root at the origin facing +Z, worked out without a
    /// scene (forward kinematics over the rest layout).
    /// </summary>
    public static void Solve(HumanoidPose pose, Span<Vector3> positions, Span<Quaternion> rotations)
    {
        foreach (var (bone, parent, offset) in Layout)
        {
            var i = (int)bone;
            if (parent == HumanBodyBones.LastBone)
            {
                positions[i] = pose.HipsPosition;
                rotations[i] = pose[bone];
                continue;
            }
            var p = (int)parent;
            positions[i] = positions[p] + Vector3.Transform(offset, rotations[p]);
            rotations[i] = rotations[p] * pose[bone];
        }
    }

    private static int IndexOf(HumanBodyBones bone)
    {
        for (var i = 0; i < Layout.Length; i++)
            if (Layout[i].Bone == bone) return i;
        throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a humanoid bone.");
    }
}
