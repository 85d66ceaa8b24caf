using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyflop.Platform.Physics;

/// <summary>A box volume.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full side lengths in the object's own axes (scaled with the object).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var scaled = Vector3.Max(Vector3.Abs(size * scale), new Vector3(1e-3f));
        output.Add(Place(new ColliderBoxShape(this, scaled.ToJitter()), CenterIn(position, rotation, scale), rotation));
    }
}
