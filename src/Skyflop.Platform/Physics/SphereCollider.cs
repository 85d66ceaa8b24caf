/*
 * Supplies a body with one sphere shape sized from the radius and the object's scale, and calls
 * ShapeChanged whenever the radius is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Skyflop.Platform.Physics;

/// <summary>A sphere volume.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius, scaled by the object's largest scale axis.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // Radius 0.5 at scale (1, -3, 2) gives 1.5; the floor keeps a zero radius or scale from
        // making an empty sphere.
        var r = MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
        output.Add(Place(new ColliderSphereShape(this, r), CenterIn(position, rotation, scale), rotation));
    }
}
