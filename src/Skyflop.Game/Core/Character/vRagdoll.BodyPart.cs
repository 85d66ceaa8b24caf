using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Core.Character;

internal sealed partial class vRagdoll
{
    /// <summary>One tracked transform of the character and its world pose at the moment the ragdoll ended.</summary>
    public sealed class BodyPart(Transform transform)
    {
        public Transform transform = transform;
        public Vector3 storedPosition;
        public Quaternion storedRotation = Quaternion.Identity;
    }
}
