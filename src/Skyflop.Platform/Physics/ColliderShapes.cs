using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>A Jitter shape that knows the collider it was made for (filters, queries and contacts look it up).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

// Thin subclasses of Jitter's shapes: the owner reference saves a dictionary look-up on every
// broad-phase pair, contact and ray hit.

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>A collider's shape placed off its body's centre of mass.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IColliderShape
{
    public Collider Owner { get; } = owner;
}
