using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// One engine's physics: a Jitter world stepped once per fixed step, the rigid bodies and colliders of
/// its scenes, and the queries and settings game code uses (reach it as <c>Engine.Physics</c>). Each
/// step: transforms moved by the game are pushed to their bodies, pending forces applied, Jitter steps,
/// poses are written back, then collision and trigger callbacks run.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem, IDisposable
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Rays hit every layer but layer 2 ("ignore raycast") unless asked otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    /// <summary>
    /// Substeps per 0.02 s step. The game's launches give one ragdoll body 170–460 m/s in one go, the cannon's
    /// sideways; the joint solver needs this many substeps to hold such a body to its neighbours within 10 cm.
    /// </summary>
    public const int DefaultSubsteps = 20;

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public static readonly (int Solver, int Relaxation) DefaultSolverIterations = (4, 2);

    private readonly Engine engine;
    private readonly World world;
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<CharacterJoint> joints = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly CollisionFilter filter = new();
    private readonly CallbackDispatcher dispatcher;
    private readonly ContactTracker contacts;
    private readonly TriggerTracker triggerTracker;
    private readonly RaycastQuery rays;
    private readonly OverlapQuery overlaps;
    private int nextColliderId;
    private bool jointsPending;
    private bool wasEmpty = true;
    private bool disposed;

    /// <summary>Creates the physics of an engine; the engine makes its one instance, reached as <see cref="Engine.Physics"/>.</summary>
    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            Gravity = new Vector3(0f, -9.81f, 0f).ToJitter(),
            SubstepCount = DefaultSubsteps,
            SolverIterations = DefaultSolverIterations,
            BroadPhaseFilter = filter,
        };
        dispatcher = new CallbackDispatcher(engine.Log);
        contacts = new ContactTracker(dispatcher, shapeOwners);
        triggerTracker = new TriggerTracker(world.DynamicTree, dispatcher, filter);
        rays = new RaycastQuery(world.DynamicTree);
        overlaps = new OverlapQuery(world.DynamicTree);
        HookPassesIntoStep();
        PrimePools();
    }

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Physics;

    /// <summary>World gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Jitter substeps per physics step.</summary>
    public int SubstepCount
    {
        get => world.SubstepCount;
        set => world.SubstepCount = value;
    }

    /// <summary>Jitter solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => world.SolverIterations;
        set => world.SolverIterations = value;
    }

    /// <summary>How far drawing is between the last two physics poses (0–1), for interpolated drawing.</summary>
    public float InterpolationAlpha
    {
        get
        {
            var time = engine.Time;
            var step = time.FixedDeltaTime;
            if (!(step > 0f)) return 1f;
            return Math.Clamp((float)((time.TimeAsDouble - time.FixedTime) / step), 0f, 1f);
        }
    }

    /// <summary>Bytes Jitter itself has allocated while stepping (its pools of islands and contacts growing); our own step code allocates none.</summary>
    public long JitterAllocatedBytes { get; private set; }

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Rigid bodies that are not asleep.</summary>
    public int AwakeBodyCount
    {
        get
        {
            var awake = 0;
            for (var i = 0; i < bodies.Count; i++)
                if (bodies[i].body!.IsActive) awake++;
            return awake;
        }
    }

    /// <summary>The rigid bodies in the world, outer ones before the ones they carry.</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    /// <summary>Goes up whenever a body joins or leaves the world, so a watcher knows when to look at <see cref="Bodies"/> again.</summary>
    public int BodySetVersion { get; private set; }

    /// <summary>Collider pairs currently touching.</summary>
    public int TouchingPairCount => contacts.PairCount;

    /// <summary>Trigger overlaps currently tracked.</summary>
    public int TriggerPairCount => triggerTracker.PairCount;

    /// <summary>The first collider a ray meets within <paramref name="maxDistance"/>; triggers are passed through unless asked for.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore) =>
        rays.First(origin, direction, maxDistance, layerMask, triggerInteraction, out hit);

    /// <summary>True when a ray meets any collider within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore) =>
        rays.First(origin, direction, maxDistance, layerMask, triggerInteraction, out _);

    /// <summary>Every collider a ray meets (one hit each), nearest first, into <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore) =>
        rays.All(origin, direction, results, maxDistance, layerMask, triggerInteraction);

    /// <summary>Every collider a ray meets, nearest first, as a new array.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        var results = new List<RaycastHit>();
        rays.All(origin, direction, results, maxDistance, layerMask, triggerInteraction);
        return [.. results];
    }

    /// <summary>
    /// Every collider a box (centre, half extents, turn) overlaps, each once, into <paramref name="results"/>;
    /// returns the count. Triggers are left out unless asked for.
    /// </summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggerInteraction = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        return overlaps.Box(centre, halfExtents, rotation, results, layerMask, triggerInteraction);
    }

    /// <summary>Stops (or restarts) contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        CollisionFilter.IgnorePair(a, b, ref a.ignored, ref b.ignored, ignore);
        triggerTracker.StaticSceneChanged();
    }

    /// <summary>True when contacts between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.ignored?.Contains(b) == true;

    /// <summary>Stops (or restarts) contacts between colliders on two layers (the collision matrix).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        filter.IgnoreLayerCollision(layer1, layer2, ignore);
        triggerTracker.StaticSceneChanged();
    }

    /// <summary>True when the collision matrix keeps the two layers apart.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) => filter.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>The mask of layers a layer collides with.</summary>
    public int GetLayerCollisionMask(int layer) => filter.LayerCollisionMask(layer);

    /// <inheritdoc />
    public void FixedStep(float deltaTime)
    {
        if (disposed || !(deltaTime > 0f)) return;
        // Every engine has a world, but one that holds nothing now and held nothing at the last step has
        // nothing to simulate or report: a scene without physics (the menu) pays nothing for it.
        var empty = bodies.Count == 0 && staticColliders.Count == 0 && triggers.Count == 0 && !jointsPending;
        if (empty && wasEmpty) return;
        wasEmpty = empty;
        if (jointsPending) CreatePendingJoints();
        var started = Stopwatch.GetTimestamp();
        stepDelta = deltaTime;
        var threaded = StepsThreaded;
        passesInsideStep = threaded;
        insideBeforeTicks = insideAfterTicks = 0;
        if (!threaded) PrepareStep(multiThread: false);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var jitterStarted = Stopwatch.GetTimestamp();
        try
        {
            if (threaded) StepThreaded(deltaTime);
            else StepOnThisThread(deltaTime);
        }
        finally
        {
            passesInsideStep = false;
        }
        var jitterEnded = Stopwatch.GetTimestamp();
        JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        if (!threaded) WriteBackBodies(multiThread: false);
        var written = Stopwatch.GetTimestamp();
        contacts.Dispatch();
        var dispatched = Stopwatch.GetTimestamp();
        triggerTracker.Update(triggers, bodies);
        Profile.Add(jitterStarted - started, written - jitterEnded, insideBeforeTicks, insideAfterTicks, dispatched - written,
            Stopwatch.GetTimestamp() - dispatched, world.DebugTimings, world.DynamicTree.DebugTimings);
    }

    /// <summary>Where the steps' time went, ours and Jitter's, phase by phase.</summary>
    public PhysicsStepProfile Profile { get; } = new();

    /// <inheritdoc />
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }

    private void BeforeStep(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var t = rb.Transform;
        var position = rb.writtenPosition;
        var rotation = rb.writtenRotation;
        var moved = false;
        if (t.PoseVersion != rb.writtenPoseVersion)
        {
            position = t.Position;
            rotation = t.Rotation;
            moved = position != rb.writtenPosition || rotation != rb.writtenRotation;
            if (!moved) rb.writtenPoseVersion = t.PoseVersion;
            else if (!KeepPoseInWorld(rb))
            {
                position = rb.writtenPosition;
                rotation = rb.writtenRotation;
                moved = false;
            }
        }
        if (rb.IsKinematic)
        {
            MoveKinematic(rb, b, position, rotation, moved, dt);
            return;
        }
        rb.UpdateDamping(dt);
        if (moved)
        {
            // The game moved the transform: the body jumps there and keeps its velocity.
            MoveBody(b, position + Vector3.Transform(rb.bodyCenter, rotation), rotation);
            rb.writtenPosition = rb.previousPosition = position;
            rb.writtenRotation = rb.previousRotation = rotation;
            rb.writtenPoseVersion = t.PoseVersion;
            rb.wakeRequested = true;
        }
        if (rb.hasPending)
        {
            // Continuous forces act over this step, in full, as the game's one-step pushes expect.
            var v = b.Velocity.ToNumerics() + rb.pendingAcceleration * dt;
            var w = b.AngularVelocity.ToNumerics() + (rb.ApplyInverseInertia(rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
            b.Velocity = v.ToJitter();
            b.AngularVelocity = rb.ClampSpin(w).ToJitter();
            rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
            rb.hasPending = false;
        }
        LimitVelocity(b);
        UpdateSweep(rb, b);
    }

    /// <summary>A kinematic body follows its transform by velocity, so that it pushes what it meets on the way.</summary>
    private static void MoveKinematic(Rigidbody rb, RigidBody b, Vector3 position, Quaternion rotation, bool moved, float dt)
    {
        rb.previousPosition = rb.writtenPosition;
        rb.previousRotation = rb.writtenRotation;
        if (!moved)
        {
            if (!rb.kinematicMoving) return;
            SetVelocities(b, default, default);
            rb.kinematicMoving = false;
            return;
        }
        var target = position + Vector3.Transform(rb.bodyCenter, rotation);
        var delta = target - b.Position.ToNumerics();
        var turn = rotation * Quaternion.Conjugate(b.Orientation.ToNumerics());
        if (turn.W < 0f) turn = -turn;
        var angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        if (delta.Length() > 5f || angle > 1.5f)
        {
            // Too far for one step: jump instead of sweeping through everything in between.
            MoveBody(b, target, rotation);
            SetVelocities(b, default, default);
        }
        else
        {
            var sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
            var axis = sinHalf > 1e-6f ? new Vector3(turn.X, turn.Y, turn.Z) / sinHalf : Vector3.Zero;
            SetVelocities(b, (delta / dt).ToJitter(), (axis * (angle / dt)).ToJitter());
            rb.Wake();
        }
        rb.kinematicMoving = true;
        rb.writtenPosition = position;
        rb.writtenRotation = rotation;
        rb.writtenPoseVersion = rb.Transform.PoseVersion;
    }

    private void AfterStep(Rigidbody rb)
    {
        if (rb.IsKinematic) return;
        var b = rb.body!;
        ref var d = ref b.Data;
        rb.previousPosition = rb.writtenPosition;
        rb.previousRotation = rb.writtenRotation;
        if (!d.IsActive)
        {
            if (rb.wakeRequested) b.SetActivationState(true);
            rb.wakeRequested = false;
            return;
        }
        rb.wakeRequested = false;
        if (!IsFinite(ref d))
        {
            NonFiniteResets++;
            ResetBadBody(rb, b);
            return;
        }
        if (!PhysicsLimits.IsInWorld(d.Position.ToNumerics()))
        {
            ResetBadBody(rb, b);
            return;
        }
        var spin = d.AngularVelocity.ToNumerics();
        var cap = rb.MaxAngularVelocity;
        if (spin.LengthSquared() > cap * cap) d.AngularVelocity = rb.ClampSpin(spin).ToJitter();

        var rotation = Quaternion.Normalize(d.Orientation.ToNumerics());
        var position = d.Position.ToNumerics() - Vector3.Transform(rb.bodyCenter, rotation);
        var t = rb.Transform;
        t.SetPositionAndRotation(position, rotation);
        rb.writtenPosition = t.Position;
        rb.writtenRotation = t.Rotation;
        rb.writtenPoseVersion = t.PoseVersion;
    }

    /// <summary>
    /// Puts a Jitter body at a pose in one move: each of Jitter's pose setters re-inserts the body's shapes
    /// in the broad phase (a few microseconds), so the position is written and the orientation set.
    /// </summary>
    private static void MoveBody(RigidBody b, Vector3 position, Quaternion rotation)
    {
        b.Data.Position = position.ToJitter();
        b.Orientation = rotation.ToJitter();
    }

    /// <summary>
    /// Sets both velocities of a kinematic body with one of Jitter's setters: each re-inserts a swept body's
    /// shapes in the broad phase when its value changes (an animated bone's, every step). Waking is left to
    /// the move or the caller, which wake a moving body anyway.
    /// </summary>
    private static void SetVelocities(RigidBody b, JVector velocity, JVector angularVelocity)
    {
        ref var d = ref b.Data;
        if (d.Velocity != velocity)
        {
            d.AngularVelocity = angularVelocity;
            b.Velocity = velocity;
        }
        else
        {
            b.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Static scenery follows its transform when the game moves it.</summary>
    private void FollowTransform(Collider c)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == c.staticPosition && rotation == c.staticRotation)
        {
            c.staticPoseVersion = t.PoseVersion;
            return;
        }
        if (!PhysicsLimits.IsInWorld(position) || !PhysicsLimits.IsRotation(rotation))
        {
            RefuseStaticMove(c);
            return;
        }
        c.staticPosition = position;
        c.staticRotation = rotation;
        c.staticPoseVersion = t.PoseVersion;
        var b = c.staticBody!;
        MoveBody(b, position, rotation);
        triggerTracker.StaticMoved(c);
    }

    private void CreatePendingJoints()
    {
        jointsPending = false;
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.IsCreated && joint.IsDirty) joint.DropConstraints(this);
            if (!joint.IsCreated && !TryCreateJoint(joint)) jointsPending = true;
        }
    }
}
