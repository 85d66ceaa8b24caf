using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// A ball-socket joint with twist and swing limits between this object's rigid body and a connected
/// one (or the world), for ragdoll limbs. The limits are measured from the pose at the moment the joint
/// is made (at the first physics step after it is switched on or changed). Jointed bodies do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public sealed class CharacterJoint : Component
{
    private BallSocket? socket;
    private ConeLimit? swing;
    private TwistAngle? twist;
    private Rigidbody? ignoring;
    private Vector3 localAnchorOwn;
    private Vector3 localAnchorConnected;
    private RigidBody? ownBody;
    private RigidBody? connectedBody;
    private PhysicsWorld? physics;
    private Rigidbody? connected;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitX;
    private Vector3 swingAxis = Vector3.UnitY;
    private float lowTwist = -20f;
    private float highTwist = 70f;
    private float swing1 = 40f;
    private float swing2 = 40f;
    private bool enableCollision;

    /// <summary>The body at the other end, or null to hold this one to a point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connected;
        set { connected = value; Changed(); }
    }

    /// <summary>The joint's pivot in this object's own space.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { anchor = value; Changed(); }
    }

    /// <summary>The twist axis in this object's own space.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { axis = value; Changed(); }
    }

    /// <summary>The swing reference axis in this object's own space (kept for tooling; the swing cone is round).</summary>
    public Vector3 SwingAxis
    {
        get => swingAxis;
        set { swingAxis = value; Changed(); }
    }

    /// <summary>Lowest twist angle in degrees.</summary>
    public float LowTwistLimit
    {
        get => lowTwist;
        set { lowTwist = value; Changed(); }
    }

    /// <summary>Highest twist angle in degrees.</summary>
    public float HighTwistLimit
    {
        get => highTwist;
        set { highTwist = value; Changed(); }
    }

    /// <summary>Swing limit in degrees about the swing axis.</summary>
    public float Swing1Limit
    {
        get => swing1;
        set { swing1 = value; Changed(); }
    }

    /// <summary>Swing limit in degrees about the third axis; the cone uses the larger of the two swing limits.</summary>
    public float Swing2Limit
    {
        get => swing2;
        set { swing2 = value; Changed(); }
    }

    /// <summary>Let the two jointed bodies collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; Changed(); }
    }

    /// <summary>This object's rigid body.</summary>
    public Rigidbody? Body => GetComponent<Rigidbody>();

    /// <summary>True while the joint acts in the physics world.</summary>
    public bool IsCreated => socket is not null;

    /// <summary>Distance in metres between the pivot as carried by each body: how far the joint is stretched.</summary>
    public float Separation
    {
        get
        {
            if (ownBody is null || connectedBody is null) return 0f;
            return Vector3.Distance(WorldPoint(ownBody, localAnchorOwn), WorldPoint(connectedBody, localAnchorConnected));
        }
    }

    /// <summary>The swing angle in degrees between the two bodies' twist axes.</summary>
    public float SwingAngle => swing is null ? 0f : (float)swing.Angle * Mathf.Rad2Deg;

    /// <summary>The twist angle in degrees about the twist axis.</summary>
    public float TwistAngle => twist is null ? 0f : (float)twist.Angle * Mathf.Rad2Deg;

    /// <summary>True when a setting changed since the joint was made: it is made again, from the current pose, at the next step.</summary>
    internal bool IsDirty { get; private set; }

    protected internal override void OnEnable()
    {
        physics = Engine.Physics;
        physics.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        physics?.RemoveJoint(this);
        physics = null;
    }

    protected internal override void OnCloned()
    {
        socket = null;
        swing = null;
        twist = null;
        ignoring = null;
        ownBody = connectedBody = null;
        physics = null;
    }

    internal void CreateConstraints(PhysicsWorld physics, World world, Rigidbody own, RigidBody connected)
    {
        IsDirty = false;
        var t = Transform;
        var pivot = t.TransformPoint(Anchor);
        var axis = Vector3.Normalize(t.TransformDirection((Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX)));
        var swingLimit = Math.Clamp(MathF.Max(Swing1Limit, Swing2Limit), 1f, 179f);
        var low = MathF.Min(LowTwistLimit, HighTwistLimit);
        var high = MathF.Max(LowTwistLimit, HighTwistLimit);
        var body = own.body!;

        socket = world.CreateConstraint<BallSocket>(body, connected);
        socket.Initialize(pivot.ToJitter());
        swing = world.CreateConstraint<ConeLimit>(body, connected);
        swing.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, swingLimit));
        twist = world.CreateConstraint<TwistAngle>(body, connected);
        twist.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(low, high));

        ownBody = body;
        connectedBody = connected;
        localAnchorOwn = LocalPoint(body, pivot);
        localAnchorConnected = LocalPoint(connected, pivot);
        if (!EnableCollision && ConnectedBody is { } other)
        {
            ignoring = other;
            physics.IgnoreBodies(own, other, true);
        }
    }

    /// <summary>Takes the joint out of the world (Jitter may already have dropped it with a removed body).</summary>
    internal void DropConstraints(PhysicsWorld physics)
    {
        if (socket is not null) physics.RemoveConstraint(socket);
        if (swing is not null) physics.RemoveConstraint(swing);
        if (twist is not null) physics.RemoveConstraint(twist);
        socket = null;
        swing = null;
        twist = null;
        ownBody = connectedBody = null;
        if (ignoring is not null && Body is { } own) physics.IgnoreBodies(own, ignoring, false);
        ignoring = null;
    }

    private void Changed()
    {
        IsDirty = true;
        physics?.JointChanged();
    }

    private static Vector3 LocalPoint(RigidBody body, Vector3 world) =>
        Vector3.Transform(world - body.Position.ToNumerics(), Quaternion.Conjugate(body.Orientation.ToNumerics()));

    private static Vector3 WorldPoint(RigidBody body, Vector3 local) =>
        body.Position.ToNumerics() + Vector3.Transform(local, body.Orientation.ToNumerics());
}
