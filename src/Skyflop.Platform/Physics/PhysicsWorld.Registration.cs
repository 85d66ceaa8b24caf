/*
 * Keeps Jitter's bodies and shapes matched to the scene's rigid bodies, colliders and joints as
 * they join, change and leave. A registered collider's shapes hang either on the Jitter body of
 * its attachedBody or on a static body of its own, and shapeOwners leads from a shape id back to
 * the collider. AttachStatic and RebuildShapes build the two kinds, and DetachShapes undoes both,
 * so it has to run before a collider changes hands. A change to a body's solid shapes can move its
 * centre of mass, after which shapes, mass, sweep reach and pose must all be worked out again in
 * that order. Joints are mostly just flagged through jointsPending, since a joint can be built
 * only when the bodies it needs are here.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

// Bodies, colliders and joints entering and leaving the world.
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.world is not null || disposed) return;
        rb.world = this;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.BeginCollide += contacts.OnBegin;
        b.EndCollide += contacts.OnEnd;
        rb.body = b;
        rb.Transform.MovedByBody = true;
        // Zero differs from any real step length, so TryPrepareUntouched turns a non-kinematic
        // body away on its first step and it goes through the full BeforeStep.
        rb.dampingStep = 0f;
        rb.depth = Depth(rb.Transform);
        // Bodies stay sorted by depth in the hierarchy, so a parent's pose is written back before
        // its children's. A new body goes after those of equal depth: with depths 0, 0, 1, 2, a
        // body of depth 1 walks back from index 4 to 3 and lands between the 1 and the 2.
        var index = bodies.Count;
        while (index > 0 && bodies[index - 1].depth > rb.depth) index--;
        bodies.Insert(index, rb);
        // A pass may leave every body to the stepping thread, and the workers write leftIndices
        // without growing it, so there must be a slot for each body before the next step.
        MakePassRoom(bodies.Count);
        BodySetVersion++;
        KeepRoomForBodies();

        // Colliders that were static scenery (or another body's) until this body woke now move with it.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            // Skips colliders that are not registered, must stay static, are already on this body,
            // or answer to another rigid body found further down the hierarchy.
            if (!c.IsInWorld || c.StaticOnly || c.attachedBody == rb || c.GetComponentInParent<Rigidbody>() != rb) continue;
            DetachShapes(c, forgetContacts: true);
            c.attachedBody?.colliders.Remove(c);
            // The previous body lost part of its volume, so its remaining shapes are centred anew.
            // The collider is already off its list, or this would build its shapes there again.
            if (c.attachedBody is { } previous) RebuildShapes(previous);
            c.attachedBody = rb;
            rb.colliders.Add(c);
        }
        scratchColliders.Clear();
        RebuildShapes(rb);
        rb.ApplySettings(b);
        // RebuildShapes places a body only if it has shapes; this call also gives a shapeless one
        // its pose and its last good pose.
        PlaceBodyAtTransform(rb, resetVelocity: false);
        jointsPending = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.world != this || rb.body is not { } b || disposed) return;
        // A copy, because RemoveCollider takes entries out of rb.colliders during the loop.
        var keep = new List<Collider>(rb.colliders);
        foreach (var c in keep)
        {
            if (c.GameObject.IsLiveActive && !c.GameObject.IsDestroyPending && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                // The object stays: its colliders turn into static scenery.
                contacts.Remove(c);
                // The contacts were ended by the line above, so there is nothing left to forget.
                // The collider keeps its world, its id and its entry in triggers, since it never
                // leaves the world.
                DetachShapes(c, forgetContacts: false);
                c.attachedBody = null;
                AttachStatic(c);
            }
            else
            {
                RemoveCollider(c);
            }
        }
        rb.colliders.Clear();
        // The joints stay in the list and lose only their constraints, so they can be built again
        // if the body comes back.
        foreach (var j in joints)
            if (j.Body == rb || j.ConnectedBody == rb) j.DropConstraints(this);
        jointsPending = true;

        rb.Velocity = b.Velocity.ToNumerics();
        rb.AngularVelocity = b.AngularVelocity.ToNumerics();
        bodies.Remove(rb);
        BodySetVersion++;
        world.Remove(b);
        rb.body = null;
        rb.world = null;
        rb.Transform.MovedByBody = false;
    }

    internal void AddCollider(Collider c)
    {
        if (c.world is not null || disposed) return;
        c.world = this;
        c.id = ++nextColliderId;
        var rb = c.StaticOnly ? null : c.GetComponentInParent<Rigidbody>();
        // A rigid body that has not joined yet counts as none: the collider starts as static
        // scenery, and AddRigidbody takes it over later.
        if (rb?.body is not null && rb.world == this)
        {
            c.attachedBody = rb;
            rb.colliders.Add(c);
            RebuildShapes(rb);
        }
        else
        {
            AttachStatic(c);
        }
        if (c.IsTrigger) triggers.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this || disposed) return;
        // Exits first, while the collider still knows its body.
        triggerTracker.Remove(c);
        contacts.Remove(c);
        DetachShapes(c, forgetContacts: false);
        triggers.Remove(c);
        var rb = c.attachedBody;
        c.attachedBody = null;
        c.world = null;
        // With colliders left, the body is centred anew on them. When the last one goes only the
        // mass is redone, so bodyCenter and the body's place stay as they were.
        if (rb?.colliders.Remove(c) == true && rb.body is not null && rb.colliders.Count > 0) RebuildShapes(rb);
        else if (rb?.body is not null) RebuildMass(rb);
    }

    /// <summary>Builds a collider's shapes again (size, centre or trigger flag changed) without ending its contacts.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.world != this || disposed) return;
        triggers.Remove(c);
        if (c.IsTrigger) triggers.Add(c);
        if (c.attachedBody is { } rb)
        {
            RebuildShapes(rb);
            return;
        }
        DetachShapes(c, forgetContacts: true);
        AttachStatic(c);
    }

    /// <summary>
    /// A collider became a trigger or solid again. Its shapes stay where they are (a ragdolling character
    /// flips its capsule at every launch and get-up): only its contacts end, and the body's mass follows.
    /// Shapes are built again only when the flip moves the body's centre of mass.
    /// </summary>
    internal void ChangeTriggerRole(Collider c)
    {
        if (c.world != this || disposed) return;
        var rb = c.attachedBody;
        // Flipping one of two equal balls at x = -1 and x = 1 moves the solid centre by 1 m, so
        // everything is built again; flipping a body's only solid collider leaves no volume and
        // takes the cheap way below.
        if (rb is not null && !KeepsCenterOfMass(rb))
        {
            RebuildCollider(c);
            return;
        }
        triggers.Remove(c);
        if (c.IsTrigger) triggers.Add(c);
        contacts.Forget(c);
        if (c.JitterBody is { } b) EndArbiters(c, b);
        if (rb?.body is { } body)
        {
            // Both mass and sweep reach leave trigger shapes out, so a flip changes them even
            // though no shape moved.
            RebuildMass(rb);
            MeasureSweep(rb, body);
            if (body.Shapes.Count > 0) PlaceBodyAtTransform(rb, resetVelocity: false);
        }
        else
        {
            triggerTracker.StaticSceneChanged();
        }
    }

    /// <summary>
    /// True when the body's solid shapes, as they stand, are still centred on its centre of mass. A body
    /// left with nothing solid keeps the centre it had: there is no volume to put it anywhere else.
    /// </summary>
    private static bool KeepsCenterOfMass(Rigidbody rb)
    {
        if (rb.ExplicitCenterOfMass is not null) return true;
        var weighted = Vector3.Zero;
        var total = 0f;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var shape in c.shapes)
            {
                shape.CalculateMassInertia(out _, out var center, out var volume);
                weighted += center.ToNumerics() * volume;
                total += volume;
            }
        }
        // The shapes were built relative to the centre of mass, so a centroid at the origin means
        // nothing shifted. The limit is on the squared length: 1e-10 allows a drift of 0.01 mm.
        return total <= 1e-9f || (weighted / total).LengthSquared() < 1e-10f;
    }

    /// <summary>Ends Jitter's contacts between a collider's shapes and anything else, so a new trigger stops pushing at once.</summary>
    private void EndArbiters(Collider c, RigidBody b)
    {
        // Jitter takes an arbiter out of the body's set it is walking; that is allowed for a hash set.
        foreach (var arbiter in b.Contacts)
        {
            ref readonly var key = ref arbiter.Handle.Data.Key;
            if (IsShapeOf(c, key.Key1) || IsShapeOf(c, key.Key2)) world.Remove(arbiter);
        }
    }

    private bool IsShapeOf(Collider c, ulong shapeId) => shapeOwners.TryGetValue(shapeId, out var owner) && owner == c;

    /// <summary>Places every collider of a body around its centre of mass and works out mass and inertia again.</summary>
    internal void RebuildShapes(Rigidbody rb)
    {
        if (rb.body is not { } b || disposed) return;
        foreach (var c in rb.colliders) DetachShapes(c, forgetContacts: true);

        var frame = rb.Transform;
        var inverse = Quaternion.Conjugate(frame.Rotation);
        var com = rb.ExplicitCenterOfMass ?? SolidCentroid(rb, frame, inverse);
        rb.bodyCenter = com;
        foreach (var c in rb.colliders)
        {
            var t = c.Transform;
            // Brings the collider's world pose into the body's frame, measured from the centre of
            // mass. With the transform at x = 10, unrotated, a centre of 0.5 and a collider at x =
            // 12, the shape sits at 1.5; the body is then placed at 10.5, and the shape is back at
            // 12.
            c.CreateShapes(c.shapes, Vector3.Transform(t.Position - frame.Position, inverse) - com, inverse * t.Rotation, t.LossyScale);
            AddShapes(c, b);
        }
        RebuildMass(rb);
        MeasureSweep(rb, b);
        if (b.Shapes.Count > 0) PlaceBodyAtTransform(rb, resetVelocity: false);
    }

    /// <summary>Mass as set, inertia from the solid shapes' volumes scaled to that mass.</summary>
    internal void RebuildMass(Rigidbody rb)
    {
        if (rb.body is not { } b) return;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        var triggerShapes = false;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger)
            {
                triggerShapes |= c.shapes.Count > 0;
                continue;
            }
            foreach (var shape in c.shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
                inertia = Add(inertia, shapeInertia);
                volume += shapeMass;
            }
        }
        // With no solid volume there is nothing to scale, so inertia is a tenth of the mass on
        // each axis: 7 for a mass of 70. Jitter's own calculation would count trigger shapes too,
        // so it is used only when there are none; otherwise the solid sum is scaled, by 20 for a
        // mass of 10 over a volume of 0.5.
        if (volume <= 1e-9f) b.SetMassInertia(JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rb.Mass), rb.Mass, false);
        else if (!triggerShapes) b.SetMassInertia(rb.Mass);
        else b.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.Mass / volume), rb.Mass, false);
    }

    /// <summary>Puts a body at its transform's pose (after waking, a teleport or a change of shape).</summary>
    internal void PlaceBodyAtTransform(Rigidbody rb, bool resetVelocity)
    {
        if (rb.body is not { } b) return;
        var t = rb.Transform;
        // May put the transform back at its last good pose, so position, rotation and PoseVersion
        // are read only afterwards.
        KeepPoseInWorld(rb);
        var position = t.Position;
        var rotation = t.Rotation;
        MoveBody(b, position + Vector3.Transform(rb.bodyCenter, rotation), rotation);
        rb.writtenPosition = rb.previousPosition = position;
        rb.writtenRotation = rb.previousRotation = rotation;
        // Marks this pose as already known, so the next step does not take it for a move by the
        // game.
        rb.writtenPoseVersion = t.PoseVersion;
        if (!resetVelocity) return;
        b.Velocity = default;
        b.AngularVelocity = default;
        rb.kinematicMoving = false;
        rb.Wake();
    }

    internal void AddJoint(CharacterJoint joint)
    {
        if (joints.Contains(joint)) return;
        joints.Add(joint);
        jointsPending = true;
    }

    internal void JointChanged() => jointsPending = true;

    internal void RemoveJoint(CharacterJoint joint)
    {
        if (!joints.Remove(joint) || disposed) return;
        joint.DropConstraints(this);
    }

    internal bool TryCreateJoint(CharacterJoint joint)
    {
        var own = joint.Body;
        if (own?.body is null || own.world != this) return false;
        var other = joint.ConnectedBody;
        RigidBody connected;
        // A joint without a connected body is held by Jitter's null body, which fixes it to the
        // world. A connected body that is not in this world yet gives false instead.
        if (other is null) connected = world.NullBody;
        else if (other.body is not null && other.world == this) connected = other.body;
        else return false;
        joint.CreateConstraints(this, world, own, connected);
        return true;
    }

    internal void IgnoreBodies(Rigidbody a, Rigidbody b, bool ignore) =>
        CollisionFilter.IgnorePair(a, b, ref a.ignoredBodies, ref b.ignoredBodies, ignore);

    internal void RemoveConstraint(Jitter2.Dynamics.Constraints.Constraint constraint)
    {
        // Jitter removes a body's constraints along with the body, so the handle may already be
        // dead here.
        if (constraint.IsValid) world.Remove(constraint);
    }

    private void AttachStatic(Collider c)
    {
        var b = world.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.Friction = Rigidbody.DefaultFriction;
        b.BeginCollide += contacts.OnBegin;
        b.EndCollide += contacts.OnEnd;
        var t = c.Transform;
        c.staticBody = b;
        c.staticPosition = t.Position;
        c.staticRotation = t.Rotation;
        c.staticPoseVersion = t.PoseVersion;
        // The body itself carries position and rotation, so the shapes are built at its origin and
        // only the scale goes into them.
        c.CreateShapes(c.shapes, Vector3.Zero, Quaternion.Identity, t.LossyScale);
        AddShapes(c, b);
        MoveBody(b, c.staticPosition, c.staticRotation);
        b.SetActivationState(false);
        staticColliders.Add(c);
        MakePassRoom(staticColliders.Count);
    }

    private void AddShapes(Collider c, RigidBody b)
    {
        if (c.shapes.Count == 0) return;
        // Preserve keeps Jitter from deriving mass from the added shapes, triggers included;
        // RebuildMass sets it for rigid bodies.
        b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        foreach (var shape in c.shapes) shapeOwners[shape.ShapeId] = c;
    }

    /// <summary>Takes a collider's shapes out of the world (and its own static body, if it had one).</summary>
    private void DetachShapes(Collider c, bool forgetContacts)
    {
        if (forgetContacts) contacts.Forget(c);
        var b = c.JitterBody;
        if (b is not null && c.shapes.Count > 0) b.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        // The ids are read from the shapes, so this must come before the list is cleared.
        foreach (var shape in c.shapes) shapeOwners.Remove(shape.ShapeId);
        c.shapes.Clear();
        if (c.staticBody is { } own)
        {
            world.Remove(own);
            c.staticBody = null;
            staticColliders.Remove(c);
            triggerTracker.StaticSceneChanged();
        }
    }

    /// <summary>
    /// Volume-weighted centre of the solid colliders in the transform's frame, measured on
    /// throw-away shapes that never join the world. A volume of 1 at x = 0 and 3 at x = 2 give 6 /
    /// 4 = 1.5. Without solid volume the centre is the transform's own origin.
    /// </summary>
    private static Vector3 SolidCentroid(Rigidbody rb, Transform frame, Quaternion inverse)
    {
        var weighted = Vector3.Zero;
        var total = 0f;
        var probe = new List<RigidBodyShape>(2);
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            var t = c.Transform;
            probe.Clear();
            c.CreateShapes(probe, Vector3.Transform(t.Position - frame.Position, inverse), inverse * t.Rotation, t.LossyScale);
            foreach (var shape in probe)
            {
                shape.CalculateMassInertia(out _, out var center, out var volume);
                weighted += center.ToNumerics() * volume;
                total += volume;
            }
        }
        return total > 1e-9f ? weighted / total : Vector3.Zero;
    }

    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) => new()
    {
        M11 = a.M11 + b.M11,
        M12 = a.M12 + b.M12,
        M13 = a.M13 + b.M13,
        M22 = a.M22 + b.M22,
        M23 = a.M23 + b.M23,
        M33 = a.M33 + b.M33,
    };

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
