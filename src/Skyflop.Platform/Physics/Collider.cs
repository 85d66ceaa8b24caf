using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// A collision volume. It belongs to the nearest rigid body at or above its object; without one it is
/// static scenery that still follows its transform when moved. A trigger reports overlaps instead of
/// colliding. The collider's placement inside its body is read when it is switched on (or resized).
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 center;
    private bool isTrigger;
    internal PhysicsWorld? world;
    internal Rigidbody? attachedBody;
    internal RigidBody? staticBody;
    internal List<RigidBodyShape> shapes = [];
    internal List<Collider>? ignored;
    internal int id;
    internal Vector3 staticPosition;
    internal Quaternion staticRotation;
    internal int staticPoseVersion;
    internal bool reportedBadMove;

    /// <summary>A trigger reports overlaps through <see cref="ITriggerListener"/> and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            world?.ChangeTriggerRole(this);
        }
    }

    /// <summary>Centre of the volume in the object's own axes (scaled with the object).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => attachedBody;

    /// <summary>True while the collider takes part in the physics world.</summary>
    internal bool IsInWorld => world is not null;

    /// <summary>The Jitter body holding this collider's shapes.</summary>
    internal RigidBody? JitterBody => attachedBody?.body ?? staticBody;

    /// <summary>Builds the collider's shapes with the given placement in its body's frame (origin at the centre of mass).</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> output, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Static triangle meshes cannot move with a rigid body.</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>Where the collider's centre lies in its body's frame.</summary>
    internal Vector3 CenterIn(Vector3 position, Quaternion rotation, Vector3 scale) => position + Vector3.Transform(center * scale, rotation);

    /// <summary>Wraps a shape built around the collider's centre so that it sits at its place in the body.</summary>
    internal RigidBodyShape Place(RigidBodyShape shape, Vector3 position, Quaternion rotation)
    {
        if (position.LengthSquared() < 1e-12f && Math.Abs(rotation.W) > 0.999999f) return shape;
        var matrix = JMatrix.CreateFromQuaternion(rotation.ToJitter());
        return new ColliderOffsetShape(this, shape, position.ToJitter(), matrix);
    }

    /// <summary>Rebuilds the shapes after a size change while the collider is in the world.</summary>
    protected void ShapeChanged() => world?.RebuildCollider(this);

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisable() => world?.RemoveCollider(this);

    protected internal override void OnCloned()
    {
        world = null;
        attachedBody = null;
        staticBody = null;
        shapes = [];
        ignored = null;
        id = 0;
        reportedBadMove = false;
    }
}
