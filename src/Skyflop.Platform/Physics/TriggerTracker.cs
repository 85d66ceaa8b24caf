using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after every step, by querying the trigger's volume, so that
/// bodies of any motion type (dynamic, kinematic, static, sleeping) are seen, and turns the changes into
/// enter, stay and exit callbacks. What static scenery overlaps a static trigger is worked out once and
/// kept until scenery moves or changes, so a large volume over a big ground mesh costs little per step.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, CallbackDispatcher dispatcher, CollisionFilter filter)
{
    // Given room for the scene when its triggers or bodies come or go (see MakeRoom): a crowd in a
    // trigger or a ragdolled character's capsule sweeping through the town would otherwise grow them mid-game.
    private readonly Dictionary<long, TriggerPair> pairs = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly List<long> stale = new(16);
    private readonly List<PendingTrigger> events = new(64);
    private readonly Dictionary<Collider, List<Collider>> staticOverlaps = new(ReferenceEqualityComparer.Instance);
    private readonly List<List<Collider>> spareLists = [];
    private int stamp;
    private int roomForTriggers = -1;
    private int roomForBodies = -1;
    private int movingColliders;

    /// <summary>
    /// Colliders on bodies up to which a static trigger walks them all rather than query the tree: a box
    /// test each against the tree query's descent and its scenery candidates, a crowd's hundreds cost more.
    /// </summary>
    private const int WalkedMovingColliders = 256;

    public int PairCount => pairs.Count;

    public void Update(List<Collider> triggers, List<Rigidbody> bodies)
    {
        stamp++;
        events.Clear();
        for (var i = 0; i < triggers.Count; i++) Detect(triggers[i], triggers, bodies);

        foreach (var (key, pair) in pairs)
        {
            if (pair.Stamp == stamp) continue;
            stale.Add(key);
            events.Add(new PendingTrigger(TriggerEvent.Exit, pair.Trigger, pair.Other));
        }
        for (var i = 0; i < stale.Count; i++) pairs.Remove(stale[i]);
        stale.Clear();

        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A callback earlier in this list may have switched one of them off; its exit was sent then.
            if (e.Kind != TriggerEvent.Exit && (!e.Trigger.IsInWorld || !e.Other.IsInWorld)) continue;
            dispatcher.Trigger(e.Kind, e.Trigger, e.Other);
            dispatcher.Trigger(e.Kind, e.Other, e.Trigger);
        }
        events.Clear();
        if (triggers.Count != roomForTriggers || bodies.Count != roomForBodies) MakeRoom(triggers, bodies);
    }

    /// <summary>
    /// Room for the overlaps there are now (mostly triggers lying on scenery) and for every trigger and
    /// every moving collider to be in two more at once; a step's events are at most an enter or a stay
    /// for each pair and an exit for each of the step before's.
    /// </summary>
    private void MakeRoom(List<Collider> triggers, List<Rigidbody> bodies)
    {
        roomForTriggers = triggers.Count;
        roomForBodies = bodies.Count;
        var moving = 0;
        for (var i = 0; i < bodies.Count; i++) moving += bodies[i].colliders.Count;
        movingColliders = moving;
        // The dictionary rounds its room up: sizing the events from that keeps a capsule turning into a
        // trigger and back (one trigger more or less) from growing the list again.
        var room = pairs.EnsureCapacity(pairs.Count + 2 * (triggers.Count + moving));
        events.EnsureCapacity(2 * room);
    }

    /// <summary>Static scenery moved, came or went (or the layer rules changed): static overlaps are worked out again.</summary>
    public void StaticSceneChanged()
    {
        foreach (var list in staticOverlaps.Values)
        {
            list.Clear();
            spareLists.Add(list);
        }
        staticOverlaps.Clear();
    }

    /// <summary>
    /// A static collider moved. A static trigger moving (a spinning pickup, every step) changes only what
    /// scenery it overlaps, so only its own is worked out again (static triggers are never in another's
    /// list: their pairs are tested every step). Solid scenery moving may change any trigger's.
    /// </summary>
    public void StaticMoved(Collider moved)
    {
        if (!moved.IsTrigger)
        {
            StaticSceneChanged();
            return;
        }
        if (!staticOverlaps.Remove(moved, out var list)) return;
        list.Clear();
        spareLists.Add(list);
    }

    /// <summary>Ends every overlap of a collider leaving the world, telling both sides.</summary>
    public void Remove(Collider collider)
    {
        List<TriggerPair>? ended = null;
        foreach (var (key, pair) in pairs)
        {
            if (pair.Trigger != collider && pair.Other != collider) continue;
            (ended ??= []).Add(pair);
            pairs.Remove(key);
        }
        if (ended is null) return;
        foreach (var pair in ended)
        {
            dispatcher.Trigger(TriggerEvent.Exit, pair.Trigger, pair.Other);
            dispatcher.Trigger(TriggerEvent.Exit, pair.Other, pair.Trigger);
        }
    }

    private void Detect(Collider trigger, List<Collider> triggers, List<Rigidbody> bodies)
    {
        var triggerBody = trigger.JitterBody;
        if (triggerBody is null) return;
        var shapes = trigger.shapes;
        if (triggerBody.MotionType == MotionType.Static && staticOverlaps.TryGetValue(trigger, out var known))
        {
            // Scenery overlaps are known: only bodies that can move need testing. A few are walked instead of
            // querying the tree (next to a ground mesh's triangles they are few); a crowd is looked up.
            foreach (var other in known) Overlapping(trigger, other);
            OtherStaticTriggers(trigger, triggerBody, triggers);
            if (movingColliders > WalkedMovingColliders)
            {
                QueryMoving(trigger, triggerBody);
                return;
            }
            for (var s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                for (var r = 0; r < bodies.Count; r++)
                {
                    var colliders = bodies[r].colliders;
                    for (var c = 0; c < colliders.Count; c++)
                    {
                        var otherShapes = colliders[c].shapes;
                        for (var o = 0; o < otherShapes.Count; o++)
                        {
                            var otherShape = otherShapes[o];
                            if (Intersects(box, otherShape.WorldBoundingBox)) Test(trigger, triggerBody, shape, otherShape, null);
                        }
                    }
                }
            }
            return;
        }

        var learning = triggerBody.MotionType == MotionType.Static ? RentList() : null;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            for (var c = 0; c < candidates.Count; c++)
                if (candidates[c] is RigidBodyShape otherShape) Test(trigger, triggerBody, shape, otherShape, learning);
        }
        candidates.Clear();
        if (learning is not null) staticOverlaps[trigger] = learning;
    }

    /// <summary>Static triggers (found from the one with the lower id) that may move, so none is in a known list.</summary>
    private void OtherStaticTriggers(Collider trigger, RigidBody triggerBody, List<Collider> triggers)
    {
        var shapes = trigger.shapes;
        for (var t = 0; t < triggers.Count; t++)
        {
            var other = triggers[t];
            if (other.id <= trigger.id || other.JitterBody is not { MotionType: MotionType.Static }) continue;
            var otherShapes = other.shapes;
            for (var s = 0; s < shapes.Count; s++)
                for (var o = 0; o < otherShapes.Count; o++)
                    if (Intersects(shapes[s].WorldBoundingBox, otherShapes[o].WorldBoundingBox)) Test(trigger, triggerBody, shapes[s], otherShapes[o], null);
        }
    }

    /// <summary>The bodies that can move in a trigger's volume, found through the tree; scenery there is known already.</summary>
    private void QueryMoving(Collider trigger, RigidBody triggerBody)
    {
        var shapes = trigger.shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            candidates.Clear();
            tree.Query(candidates, shape.WorldBoundingBox);
            for (var c = 0; c < candidates.Count; c++)
                if (candidates[c] is RigidBodyShape { RigidBody.MotionType: not MotionType.Static } otherShape) Test(trigger, triggerBody, shape, otherShape, null);
        }
        candidates.Clear();
    }

    /// <summary>The exact test of one trigger shape against one other shape; static scenery found is noted in <paramref name="learning"/>.</summary>
    private void Test(Collider trigger, RigidBody triggerBody, RigidBodyShape shape, RigidBodyShape otherShape, List<Collider>? learning)
    {
        if (otherShape is not IColliderShape { Owner: var other }) return;
        if (other == trigger || otherShape.RigidBody is not { } otherBody || otherBody == triggerBody) return;
        // Two triggers make one pair, found from the one with the lower id.
        if (other.IsTrigger && other.id < trigger.id) return;
        if (!filter.MayInteract(trigger, other)) return;
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, CollisionFilter.PairKey(trigger, other));
        if (!Unsafe.IsNullRef(ref pair) && pair.Stamp == stamp) return;
        ref readonly var a = ref triggerBody.Data;
        ref readonly var b = ref otherBody.Data;
        if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) return;
        if (learning is not null && otherBody.MotionType == MotionType.Static && !other.IsTrigger) learning.Add(other);
        Overlapping(trigger, other);
    }

    private static bool Intersects(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    private List<Collider> RentList()
    {
        if (spareLists.Count == 0) return [];
        var list = spareLists[^1];
        spareLists.RemoveAt(spareLists.Count - 1);
        return list;
    }

    /// <summary>Records that the two overlap in this step: an enter the first time, a stay after that.</summary>
    private void Overlapping(Collider trigger, Collider other)
    {
        if (!trigger.IsInWorld || !other.IsInWorld) return;
        var key = CollisionFilter.PairKey(trigger, other);
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var existed);
        if (!existed)
        {
            pair = new TriggerPair(trigger, other, stamp);
            events.Add(new PendingTrigger(TriggerEvent.Enter, trigger, other));
        }
        else if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            events.Add(new PendingTrigger(TriggerEvent.Stay, pair.Trigger, pair.Other));
        }
    }

    private record struct TriggerPair(Collider Trigger, Collider Other, int Stamp);

    private readonly record struct PendingTrigger(TriggerEvent Kind, Collider Trigger, Collider Other);
}
