using System.Numerics;

namespace Skyflop.Platform.Animation;

/// <summary>
/// One sampled humanoid pose: every bone's rotation relative to its rest pose, and where the hips sit
/// relative to the character's root. Standing at rest is the identity pose with the hips at rest height.
/// </summary>
public sealed class HumanoidPose
{
    private readonly Quaternion[] rotations = new Quaternion[(int)HumanBodyBones.LastBone];

    /// <summary>Creates the rest pose.</summary>
    public HumanoidPose() => Reset();

    /// <summary>The hips' position relative to the character's root.</summary>
    public Vector3 HipsPosition { get; set; }

    /// <summary>A bone's rotation relative to its rest rotation.</summary>
    public Quaternion this[HumanBodyBones bone]
    {
        get => rotations[(int)bone];
        set => rotations[(int)bone] = value;
    }

    /// <summary>Sets a bone's rotation from Euler angles in degrees.</summary>
    public void Set(HumanBodyBones bone, float x, float y = 0f, float z = 0f) => rotations[(int)bone] = Rotations.Euler(x, y, z);

    /// <summary>Back to the rest pose.</summary>
    public void Reset()
    {
        Array.Fill(rotations, Quaternion.Identity);
        HipsPosition = HumanoidRig.HipsRestPosition;
    }

    /// <summary>Copies another pose into this one.</summary>
    public void CopyFrom(HumanoidPose other)
    {
        other.rotations.CopyTo(rotations, 0);
        HipsPosition = other.HipsPosition;
    }

    /// <summary>This pose becomes the blend from a to b by t (0 gives a, 1 gives b).</summary>
    public void Blend(HumanoidPose a, HumanoidPose b, float t)
    {
        for (var i = 0; i < rotations.Length; i++) rotations[i] = Quaternion.Slerp(a.rotations[i], b.rotations[i], t);
        HipsPosition = Vector3.Lerp(a.HipsPosition, b.HipsPosition, t);
    }
}
