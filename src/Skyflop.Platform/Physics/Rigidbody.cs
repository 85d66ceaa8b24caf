using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Puts its object under physics control: the colliders at and below it (down to the next rigid body)
/// move as one body. The transform always holds the physics pose after a step; moving the transform
/// moves the body.
/// </summary>
public sealed class Rigidbody : Component, ITeleportListener
{
    /// <summary>The angular speed cap every body starts with, in radians per second.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    /// <summary>The friction every body and every piece of static scenery starts with.</summary>
    public const float DefaultFriction = 0.6f;

    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private bool continuous;
    private float friction = DefaultFriction;
    private float bounciness;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private Vector3? explicitCenterOfMass;
    internal RigidBody? body;
    internal PhysicsWorld? world;
    internal List<Collider> colliders = [];
    internal List<Rigidbody>? ignoredBodies;
    internal Vector3 bodyCenter;
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularAcceleration;
    internal bool hasPending;
    internal Vector3 writtenPosition;
    // The transform's pose version when the written pose was last seen on it: while it holds, the
    // transform still carries exactly that pose and need not be read.
    internal int writtenPoseVersion;
    internal Quaternion writtenRotation = Quaternion.Identity;
    internal Vector3 previousPosition;
    internal Quaternion previousRotation = Quaternion.Identity;
    internal bool kinematicMoving;
    // Velocities at the start of the step, after this step's pushes: contacts report impact speeds from
    // these, because Jitter raises its touch events once the solver has already slowed the bodies.
    internal JVector stepStartVelocity;
    internal JVector stepStartAngularVelocity;
    internal bool wakeRequested;
    internal bool reportedBadState;
    internal bool reportedBadMove;
    internal int depth;
    internal float dampingStep;
    internal float sweepReach;

    /// <summary>Mass in kilograms; the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            mass = value;
            world?.RebuildMass(this);
        }
    }

    /// <summary>Linear drag per second: with no other force, speed falls by e^(−drag) each second.</summary>
    public float Drag
    {
        get => drag;
        set { drag = Math.Max(0f, value); dampingStep = 0f; }
    }

    /// <summary>Angular drag per second, with the same meaning as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = Math.Max(0f, value); dampingStep = 0f; }
    }

    /// <summary>Whether world gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null) body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform, pushes dynamic bodies and ignores forces.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            // Both ways the body starts from rest: a kinematic body only carries the sweep speed of its
            // last transform move, and a released animated bone must not keep that (a bone snapped a few
            // metres in one step would leave at hundreds of m/s).
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            kinematicMoving = false;
            world?.RebuildMass(this);
            Wake();
        }
    }

    /// <summary>Continuous collision detection, for fast bodies (ragdoll parts, balls, cars) that must not pass through walls.</summary>
    public bool ContinuousCollisionDetection
    {
        get => continuous;
        set
        {
            continuous = value;
            if (body is not null) body.EnableCcd = value;
        }
    }

    /// <summary>Surface friction of the body's colliders.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = Math.Max(0f, value);
            if (body is not null) body.Friction = friction;
        }
    }

    /// <summary>Bounciness (restitution, 0–1) of the body's colliders; it acts on impacts above 1 m/s.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = Math.Clamp(value, 0f, 1f);
            if (body is not null) body.Restitution = bounciness;
        }
    }

    /// <summary>Cap on the angular speed in radians per second, so that off-centre pushes cannot spin a body without bound.</summary>
    public float MaxAngularVelocity { get; set; } = DefaultMaxAngularVelocity;

    /// <summary>Linear velocity of the centre of mass in metres per second.</summary>
    public Vector3 Velocity
    {
        get => body is null ? storedVelocity : body.Velocity.ToNumerics();
        set
        {
            storedVelocity = value;
            if (body is null || isKinematic) return;
            body.Velocity = value.ToJitter();
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second (world axes), capped by <see cref="MaxAngularVelocity"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? storedAngularVelocity : body.AngularVelocity.ToNumerics();
        set
        {
            storedAngularVelocity = ClampSpin(value);
            if (body is null || isKinematic) return;
            body.AngularVelocity = storedAngularVelocity.ToJitter();
            Wake();
        }
    }

    /// <summary>
    /// Centre of mass in the object's own axes (in metres, unscaled). Worked out from the solid colliders
    /// unless set; <see cref="ResetCenterOfMass"/> goes back to the worked-out one.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => bodyCenter;
        set
        {
            explicitCenterOfMass = value;
            world?.RebuildShapes(this);
            if (world is null) bodyCenter = value;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => body?.Position.ToNumerics() ?? Transform.Position + Vector3.Transform(bodyCenter, Transform.Rotation);

    /// <summary>The physics pose for drawing, blended between the last two steps by the time since the last step.</summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            var t = Transform;
            var current = t.Position;
            if (world is null || isKinematic && !kinematicMoving || current != writtenPosition) return current;
            return Vector3.Lerp(previousPosition, writtenPosition, world.InterpolationAlpha);
        }
    }

    /// <summary>The physics rotation for drawing, blended like <see cref="InterpolatedPosition"/>.</summary>
    public Quaternion InterpolatedRotation
    {
        get
        {
            var current = Transform.Rotation;
            if (world is null || current != writtenRotation) return current;
            return Quaternion.Slerp(previousRotation, writtenRotation, world.InterpolationAlpha);
        }
    }

    /// <summary>
    /// What turns the physics pose into the drawn one: draw anything that moves with this body (its own
    /// object and the objects below it) at <c>transform.LocalToWorldMatrix × RenderOffset</c>. Identity
    /// when there is nothing to blend.
    /// </summary>
    public Matrix4x4 RenderOffset
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var drawnPosition = InterpolatedPosition;
            var drawnRotation = InterpolatedRotation;
            if (drawnPosition == position && drawnRotation == rotation) return Matrix4x4.Identity;
            return Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation)) *
                Matrix4x4.CreateFromQuaternion(drawnRotation) * Matrix4x4.CreateTranslation(drawnPosition);
        }
    }

    /// <summary>True while the body rests asleep (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>Puts the body to sleep at the start of the next step.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>Wakes the body at the start of the next step.</summary>
    public void WakeUp()
    {
        if (body is not null) Wake();
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        explicitCenterOfMass = null;
        world?.RebuildShapes(this);
    }

    /// <summary>Adds a force (world axes) in the given mode.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: QueueAcceleration(force / mass); break;
            case ForceMode.Acceleration: QueueAcceleration(force); break;
            case ForceMode.Impulse: ChangeVelocity(force / mass); break;
            default: ChangeVelocity(force); break;
        }
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a torque (world axes) in the given mode; acceleration and velocity change ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                MarkPending();
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                MarkPending();
                break;
            case ForceMode.Impulse: ChangeSpin(ApplyInverseInertia(torque)); break;
            default: ChangeSpin(torque); break;
        }
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>
    /// Adds a force at a world point: the force itself plus the torque of its lever arm about the centre of
    /// mass. In the two mass-free modes the spin changes by lever arm × change, as the usual engines do.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic) return;
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <inheritdoc />
    public void OnTeleported()
    {
        if (body is null) return;
        storedVelocity = storedAngularVelocity = Vector3.Zero;
        pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
        hasPending = false;
        world!.PlaceBodyAtTransform(this, resetVelocity: true);
    }

    protected internal override void OnEnable()
    {
        Engine.Physics.AddRigidbody(this);
        GameObject.Scene.BodyLayoutChanged();
    }

    protected internal override void OnDisable()
    {
        world?.RemoveRigidbody(this);
        GameObject.Scene.BodyLayoutChanged();
    }

    protected internal override void OnCloned()
    {
        body = null;
        world = null;
        colliders = [];
        ignoredBodies = null;
        hasPending = false;
        kinematicMoving = false;
        reportedBadState = false;
        reportedBadMove = false;
        dampingStep = 0f;
    }

    /// <summary>
    /// Wakes the body. Jitter cannot keep awake a body whose island is due to fall asleep in the coming
    /// step, so the request is remembered and repeated once the step has put it to sleep.
    /// </summary>
    internal void Wake()
    {
        body!.SetActivationState(true);
        wakeRequested = true;
    }

    internal Vector3? ExplicitCenterOfMass => explicitCenterOfMass;

    internal void ApplySettings(RigidBody b)
    {
        b.AffectedByGravity = useGravity;
        b.EnableCcd = continuous;
        b.Friction = friction;
        b.Restitution = bounciness;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!isKinematic)
        {
            b.Velocity = storedVelocity.ToJitter();
            b.AngularVelocity = storedAngularVelocity.ToJitter();
        }
    }

    /// <summary>Jitter damps once per step: turn the per-second drag into the per-step factor for this step length.</summary>
    internal void UpdateDamping(float step)
    {
        if (dampingStep == step || body is null) return;
        dampingStep = step;
        body.Damping = (1f - MathF.Exp(-drag * step), 1f - MathF.Exp(-angularDrag * step));
    }

    internal Vector3 ClampSpin(Vector3 spin)
    {
        var cap = MaxAngularVelocity;
        var sq = spin.LengthSquared();
        return sq > cap * cap && sq > 0f ? spin * (cap / MathF.Sqrt(sq)) : spin;
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        ref var data = ref body!.Data;
        return JVector.Transform(torque.ToJitter(), data.InverseInertiaWorld).ToNumerics();
    }

    private void QueueAcceleration(Vector3 acceleration)
    {
        pendingAcceleration += acceleration;
        MarkPending();
    }

    private void MarkPending()
    {
        hasPending = true;
        Wake();
    }

    private void ChangeVelocity(Vector3 change)
    {
        var b = body!;
        b.Velocity = (b.Velocity.ToNumerics() + change).ToJitter();
        Wake();
    }

    private void ChangeSpin(Vector3 change)
    {
        var b = body!;
        b.AngularVelocity = ClampSpin(b.AngularVelocity.ToNumerics() + change).ToJitter();
        Wake();
    }
}
