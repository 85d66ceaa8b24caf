using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyflop.Platform.Physics;

/// <summary>A capsule volume: a cylinder with half-sphere caps along one of the object's axes.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Radius of the caps and the body, scaled by the larger of the two cross axes.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total length including both caps, scaled along the capsule's axis.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            ShapeChanged();
        }
    }

    /// <summary>The capsule's axis: 0 = X, 1 = Y (default), 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)value, 2u, nameof(value));
            direction = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across, turn) = direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2)),
            2 => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
        var r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        var straight = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        // Jitter's capsule lies along its local Y axis.
        output.Add(Place(new ColliderCapsuleShape(this, r, straight), CenterIn(position, rotation, scale), rotation * turn));
    }
}
