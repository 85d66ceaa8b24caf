using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Animation;

/// <summary>The bone lookup of one humanoid: the transform that plays each <see cref="HumanBodyBones"/> id.</summary>
public sealed class HumanoidAvatar
{
    private readonly Transform?[] bones;

    internal HumanoidAvatar(Transform?[] bones) => this.bones = bones;

    /// <summary>The transform of a bone, or null when the model has none.</summary>
    public Transform? this[HumanBodyBones bone] => bone is >= 0 and < HumanBodyBones.LastBone ? bones[(int)bone] : null;

    /// <summary>True when every standard bone was found.</summary>
    public bool IsComplete => Array.TrueForAll(bones, b => b is not null);

    /// <summary>Finds the bones below a root by their standard names (as <see cref="HumanoidRig"/> names them).</summary>
    public static HumanoidAvatar FromHierarchy(Transform root)
    {
        var bones = new Transform?[(int)HumanBodyBones.LastBone];
        for (var i = 0; i < bones.Length; i++) bones[i] = root.FindDeep(((HumanBodyBones)i).ToString());
        return new HumanoidAvatar(bones);
    }
}
