using Skyflop.Platform.Animation;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Character;

/// <summary>The physics a <see cref="RagdollBuilder"/> put on a rig: a body per jointed bone and the joints between them.</summary>
public sealed class Ragdoll(IReadOnlyDictionary<HumanBodyBones, Rigidbody> bodies, IReadOnlyList<CharacterJoint> joints)
{
    /// <summary>The rigid body of each bone that has one.</summary>
    public IReadOnlyDictionary<HumanBodyBones, Rigidbody> Bodies { get; } = bodies;

    /// <summary>The joints, each from a body to the one it hangs from.</summary>
    public IReadOnlyList<CharacterJoint> Joints { get; } = joints;

    /// <summary>The body of a bone.</summary>
    public Rigidbody this[HumanBodyBones bone] => Bodies[bone];

    /// <summary>The most any joint is stretched now, metres.</summary>
    public float MaxSeparation()
    {
        var max = 0f;
        for (var i = 0; i < Joints.Count; i++) max = MathF.Max(max, Joints[i].Separation);
        return max;
    }

    /// <summary>Switches every body between animated (kinematic) and simulated.</summary>
    public void SetKinematic(bool kinematic)
    {
        foreach (var body in Bodies.Values) body.IsKinematic = kinematic;
    }
}
