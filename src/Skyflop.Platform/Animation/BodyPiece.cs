using System.Numerics;

namespace Skyflop.Platform.Animation;

/// <summary>One box, capsule or sphere of the character's body, fixed to a bone.</summary>
/// <param name="Bone">The bone it moves with.</param>
/// <param name="Shape">Its shape.</param>
/// <param name="Size">Box: full side lengths; capsule: radius and full height; sphere: radius in X.</param>
/// <param name="Center">Its centre in the bone's frame.</param>
/// <param name="Slot">The skin colour it wears.</param>
/// <param name="IsCollider">Whether the ragdoll gives the bone this shape as its collider.</param>
public readonly record struct BodyPiece(HumanBodyBones Bone, BodyShape Shape, Vector3 Size, Vector3 Center, SkinSlot Slot, bool IsCollider)
{
    /// <summary>The lowest height the piece reaches for a bone at the given world pose.</summary>
    public float LowestPoint(Vector3 bonePosition, Quaternion boneRotation)
    {
        var center = bonePosition + Vector3.Transform(Center, boneRotation);
        switch (Shape)
        {
            case BodyShape.Sphere:
                return center.Y - Size.X;
            case BodyShape.Capsule:
                var half = Vector3.Transform(new Vector3(0f, MathF.Max(0f, Size.Y * 0.5f - Size.X), 0f), boneRotation);
                return center.Y - MathF.Abs(half.Y) - Size.X;
            default:
                var h = Size * 0.5f;
                var low = float.MaxValue;
                for (var i = 0; i < 8; i++)
                {
                    var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
                    low = MathF.Min(low, center.Y + Vector3.Transform(corner, boneRotation).Y);
                }
                return low;
        }
    }
}
