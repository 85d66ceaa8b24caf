using System.Numerics;
using static Skyflop.Platform.Animation.HumanBodyBones;

namespace Skyflop.Platform.Animation;

/// <summary>
/// The jointed figure of boxes and capsules laid over the <see cref="HumanoidRig"/>: what the body renderer
/// draws and, for the pieces marked as colliders, what the ragdoll collides with.
/// </summary>
public static class HumanoidBody
{
    /// <summary>Every piece of the body, colliders first for each bone.</summary>
    public static readonly IReadOnlyList<BodyPiece> Pieces =
    [
        new(Hips, BodyShape.Box, new(0.32f, 0.2f, 0.2f), new(0f, -0.02f, 0f), SkinSlot.Trousers, true),
        new(Spine, BodyShape.Box, new(0.3f, 0.2f, 0.18f), new(0f, 0.1f, 0f), SkinSlot.Shirt, true),
        new(Chest, BodyShape.Box, new(0.36f, 0.26f, 0.21f), new(0f, 0.12f, 0f), SkinSlot.Shirt, true),
        // The neck reaches well up into the head, so no gap opens under the head when it tips on its joint.
        new(Neck, BodyShape.Capsule, new(0.05f, 0.19f, 0f), new(0f, 0.065f, 0f), SkinSlot.Skin, false),
        new(Head, BodyShape.Box, new(0.2f, 0.23f, 0.22f), new(0f, 0.11f, 0.01f), SkinSlot.Skin, true),
        new(Head, BodyShape.Box, new(0.215f, 0.07f, 0.235f), new(0f, 0.215f, 0f), SkinSlot.Hair, false),
        new(Head, BodyShape.Box, new(0.215f, 0.1f, 0.05f), new(0f, 0.16f, -0.095f), SkinSlot.Hair, false),
        new(Head, BodyShape.Box, new(0.035f, 0.035f, 0.02f), new(-0.048f, 0.12f, 0.12f), SkinSlot.Eyes, false),
        new(Head, BodyShape.Box, new(0.035f, 0.035f, 0.02f), new(0.048f, 0.12f, 0.12f), SkinSlot.Eyes, false),
        new(LeftUpperArm, BodyShape.Capsule, new(0.055f, 0.33f, 0f), new(0f, -0.13f, 0f), SkinSlot.Shirt, true),
        new(RightUpperArm, BodyShape.Capsule, new(0.055f, 0.33f, 0f), new(0f, -0.13f, 0f), SkinSlot.Shirt, true),
        new(LeftLowerArm, BodyShape.Capsule, new(0.045f, 0.3f, 0f), new(0f, -0.13f, 0f), SkinSlot.Skin, true),
        new(RightLowerArm, BodyShape.Capsule, new(0.045f, 0.3f, 0f), new(0f, -0.13f, 0f), SkinSlot.Skin, true),
        new(LeftHand, BodyShape.Box, new(0.05f, 0.11f, 0.09f), new(0f, -0.05f, 0f), SkinSlot.Skin, true),
        new(RightHand, BodyShape.Box, new(0.05f, 0.11f, 0.09f), new(0f, -0.05f, 0f), SkinSlot.Skin, true),
        new(LeftUpperLeg, BodyShape.Capsule, new(0.07f, 0.48f, 0f), new(0f, -0.2f, 0f), SkinSlot.Trousers, true),
        new(RightUpperLeg, BodyShape.Capsule, new(0.07f, 0.48f, 0f), new(0f, -0.2f, 0f), SkinSlot.Trousers, true),
        new(LeftLowerLeg, BodyShape.Capsule, new(0.06f, 0.45f, 0f), new(0f, -0.2f, 0f), SkinSlot.Trousers, true),
        new(RightLowerLeg, BodyShape.Capsule, new(0.06f, 0.45f, 0f), new(0f, -0.2f, 0f), SkinSlot.Trousers, true),
        new(LeftFoot, BodyShape.Box, new(0.1f, 0.08f, 0.25f), new(0f, -0.04f, 0.06f), SkinSlot.Shoes, true),
        new(RightFoot, BodyShape.Box, new(0.1f, 0.08f, 0.25f), new(0f, -0.04f, 0.06f), SkinSlot.Shoes, true),
    ];

    /// <summary>The lowest height any piece reaches in a pose, with the root on the ground at the origin.</summary>
    public static float LowestPoint(HumanoidPose pose)
    {
        // Both buffers are indexed by bone id, so they need LastBone (21) entries; Solve fills
        // them all, since its layout lists each bone once.
        Span<Vector3> positions = stackalloc Vector3[(int)LastBone];
        Span<Quaternion> rotations = stackalloc Quaternion[(int)LastBone];
        HumanoidRig.Solve(pose, positions, rotations);
        // Starts above any real height so that the first piece replaces it.
        var low = float.MaxValue;
        var pieces = Pieces;
        // Pieces that are not colliders count too. Toes carry no piece, so the foot box stands for
        // them.
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // At rest the foot bone is at 0.95 - 0.05 - 0.41 - 0.41 = 0.08; its box is centred
            // 0.04 lower with half height 0.04, so the sole is at about 0.
            low = MathF.Min(low, piece.LowestPoint(positions[(int)piece.Bone], rotations[(int)piece.Bone]));
        }
        // Negative means the body reaches below the root's ground, positive that it hovers.
        // Raising HipsPosition.Y raises the result equally.
        return low;
    }
}
