using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Finds which colliders overlap each trigger after every step, by querying the trigger's volume, so that
/// bodies of any motion type (dynamic, kinematic, static, sleeping) are seen, and turns the changes into
/// enter, stay and exit callbacks.
/// </summary>
internal sealed class TriggerTracker(DynamicTree tree, CallbackDispatcher dispatcher, CollisionFilter filter)
{
    private readonly Dictionary<long, TriggerPair> pairs = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<long> stale = [];
    private readonly List<PendingTrigger> events = [];
    private int stamp;

    public int PairCount => pairs.Count;

    public void Update(List<Collider> triggers)
    {
        stamp++;
        events.Clear();
        for (var i = 0; i < triggers.Count; i++) Detect(triggers[i]);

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

    private void Detect(Collider trigger)
    {
        var triggerBody = trigger.JitterBody;
        if (triggerBody is null) return;
        var shapes = trigger.shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var box = shape.WorldBoundingBox;
            candidates.Clear();
            tree.Query(candidates, box);
            for (var c = 0; c < candidates.Count; c++)
            {
                if (candidates[c] is not RigidBodyShape otherShape || otherShape is not IColliderShape { Owner: var other }) continue;
                if (other == trigger || otherShape.RigidBody is not { } otherBody || otherBody == triggerBody) continue;
                // Two triggers make one pair, found from the one with the lower id.
                if (other.IsTrigger && other.id < trigger.id) continue;
                if (!filter.MayInteract(trigger, other)) continue;
                var key = CollisionFilter.PairKey(trigger, other);
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
                if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair) && pair.Stamp == stamp) continue;
                ref readonly var a = ref triggerBody.Data;
                ref readonly var b = ref otherBody.Data;
                if (!NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position)) continue;
                if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair))
                {
                    pairs.Add(key, new TriggerPair(trigger, other, stamp));
                    events.Add(new PendingTrigger(TriggerEvent.Enter, trigger, other));
                }
                else
                {
                    pair.Stamp = stamp;
                    events.Add(new PendingTrigger(TriggerEvent.Stay, pair.Trigger, pair.Other));
                }
            }
        }
        candidates.Clear();
    }

    private record struct TriggerPair(Collider Trigger, Collider Other, int Stamp);

    private readonly record struct PendingTrigger(TriggerEvent Kind, Collider Trigger, Collider Other);
}
