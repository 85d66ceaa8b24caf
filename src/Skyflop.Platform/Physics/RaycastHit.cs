using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The collider hit.</summary>
    public Collider Collider { get; } = Collider;

    /// <summary>World point of the hit.</summary>
    public Vector3 Point { get; } = Point;

    /// <summary>World surface normal at the hit.</summary>
    public Vector3 Normal { get; } = Normal;

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; } = Distance;

    /// <summary>The collider's rigid body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The collider's transform.</summary>
    public Transform Transform => Collider.Transform;
}
