namespace Skyflop.Platform.Animation;

/// <summary>The standard humanoid bone ids, looked up through <see cref="Animator.GetBoneTransform"/>.</summary>
public enum HumanBodyBones
{
    /// <summary>The pelvis, root of the skeleton.</summary>
    Hips = 0,
    LeftUpperLeg = 1,
    RightUpperLeg = 2,
    LeftLowerLeg = 3,
    RightLowerLeg = 4,
    LeftFoot = 5,
    RightFoot = 6,
    Spine = 7,
    Chest = 8,
    Neck = 9,
    Head = 10,
    LeftShoulder = 11,
    RightShoulder = 12,
    LeftUpperArm = 13,
    RightUpperArm = 14,
    LeftLowerArm = 15,
    RightLowerArm = 16,
    LeftHand = 17,
    RightHand = 18,
    LeftToes = 19,
    RightToes = 20,
    /// <summary>The number of bones; not a bone.</summary>
    LastBone = 21,
}
