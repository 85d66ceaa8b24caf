using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Turns Jitter's per-shape-pair contact events into per-collider-pair enter and exit callbacks. The
/// contact report is copied out when touching begins (Jitter runs that before the solver, so the
/// relative velocity is the one just before impact); callbacks run after the step.
/// </summary>
internal sealed class ContactTracker
{
    private readonly CallbackDispatcher dispatcher;
    private readonly Dictionary<ulong, Collider> shapeOwners;
    // Sized up front: a tumbling ragdoll's first contacts would otherwise grow them mid-game.
    private readonly Dictionary<Arbiter, long> arbiters = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, ContactPair> pairs = new(256);
    private readonly List<PendingContact> pending = new(128);
    private readonly List<ContactPoint> points = new(256);
    private readonly List<long> orphans = new(16);
    private Arbiter? lastBegin;
    private Arbiter? lastEnd;

    public ContactTracker(CallbackDispatcher dispatcher, Dictionary<ulong, Collider> shapeOwners)
    {
        this.dispatcher = dispatcher;
        this.shapeOwners = shapeOwners;
        OnBegin = Begin;
        OnEnd = End;
    }

    /// <summary>Subscribed to every body's begin-collide event.</summary>
    public Action<Arbiter> OnBegin { get; }

    /// <summary>Subscribed to every body's end-collide event.</summary>
    public Action<Arbiter> OnEnd { get; }

    public int PairCount => pairs.Count;

    /// <summary>
    /// Makes room for this many arbiters touching at once, and beginning in one step, as the world's bodies
    /// grow in number: a crowd landing together then grows nothing mid-game.
    /// </summary>
    public void EnsureRoom(int arbiterCount)
    {
        arbiters.EnsureCapacity(arbiterCount);
        pairs.EnsureCapacity(arbiterCount);
        pending.EnsureCapacity(arbiterCount);
        points.EnsureCapacity(arbiterCount);
    }

    /// <summary>Sends the callbacks for what began and ended during the step just run.</summary>
    public void Dispatch()
    {
        lastBegin = lastEnd = null;
        for (var i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.Begin) Began(e);
            else Ended(e.Arbiter);
        }
        pending.Clear();
        points.Clear();
        // Pairs whose shapes were rebuilt: still touching if the new shapes began contact in this step.
        for (var i = 0; i < orphans.Count; i++)
        {
            if (pairs.TryGetValue(orphans[i], out var pair) && pair.Count <= 0 && pairs.Remove(orphans[i])) SendExit(pair);
        }
        orphans.Clear();
    }

    /// <summary>
    /// Forgets a collider's arbiters because its shapes are being rebuilt. Its pairs stay open for one
    /// step: the new shapes' contacts take them over, or they end after the next step.
    /// </summary>
    public void Forget(Collider collider)
    {
        // Removing the entry being visited is allowed while walking a dictionary.
        foreach (var (arbiter, key) in arbiters)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair) || (pair.A != collider && pair.B != collider)) continue;
            arbiters.Remove(arbiter);
            pair.Count--;
            orphans.Add(key);
        }
    }

    /// <summary>Ends every contact of a collider leaving the world (Jitter drops those silently), telling both sides.</summary>
    public void Remove(Collider collider)
    {
        List<ContactPair>? ended = null;
        if (ArbitersOf(collider) is not { } dropped) return;
        foreach (var arbiter in dropped)
        {
            arbiters.Remove(arbiter, out var key);
            if (pairs.Remove(key, out var pair)) (ended ??= []).Add(pair);
        }
        if (ended is null) return;
        foreach (var pair in ended) SendExit(pair);
    }

    private List<Arbiter>? ArbitersOf(Collider collider)
    {
        List<Arbiter>? found = null;
        foreach (var (arbiter, key) in arbiters)
        {
            if (pairs.TryGetValue(key, out var pair) && (pair.A == collider || pair.B == collider)) (found ??= []).Add(arbiter);
        }
        return found;
    }

    private void Begin(Arbiter arbiter)
    {
        // Jitter raises the event on both bodies, one after the other.
        if (arbiter == lastBegin) return;
        lastBegin = arbiter;
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        if (a.JitterBody != arbiter.Body1) (a, b) = (b, a);

        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        var start = points.Count;
        var relative = Vector3.Zero;
        for (var i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (1u << i)) == 0) continue;
            ref var c = ref ContactAt(ref data, i);
            var p1 = b1.Position + c.RelativePosition1;
            var p2 = b2.Position + c.RelativePosition2;
            // Jitter's normal pushes body 2 away from body 1; seen from body 1 it points the other way.
            var normal = -c.Normal.ToNumerics();
            points.Add(new ContactPoint(((p1 + p2) * 0.5f).ToNumerics(), normal, Vector3.Dot((p1 - p2).ToNumerics(), normal)));
            if (points.Count - start == 1)
                relative = (PointVelocity(b.attachedBody, c.RelativePosition2) - PointVelocity(a.attachedBody, c.RelativePosition1)).ToNumerics();
        }
        if (points.Count == start) relative = (PointVelocity(b.attachedBody, JVector.Zero) - PointVelocity(a.attachedBody, JVector.Zero)).ToNumerics();
        pending.Add(new PendingContact(true, arbiter, a, b, relative, start, points.Count - start));
    }

    private void End(Arbiter arbiter)
    {
        if (arbiter == lastEnd) return;
        lastEnd = arbiter;
        // The contact memory is already freed here: only the arbiter's identity is used.
        pending.Add(new PendingContact(false, arbiter, null!, null!, default, 0, 0));
    }

    private void Began(in PendingContact e)
    {
        if (!e.A.IsInWorld || !e.B.IsInWorld) return;
        // A recycled arbiter whose end we never saw (its shape was removed): close the old pair first.
        if (arbiters.Remove(e.Arbiter, out var oldKey)) Release(oldKey);
        var key = CollisionFilter.PairKey(e.A, e.B);
        arbiters[e.Arbiter] = key;
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, key, out var existed);
        if (existed)
        {
            pair.Count++;
            return;
        }
        pair = new ContactPair(e.A, e.B, 1);
        var contacts = CollectionsMarshal.AsSpan(points).Slice(e.Start, e.Count);
        dispatcher.Collision(true, e.A, e.B, e.RelativeVelocity, contacts, flip: false);
        dispatcher.Collision(true, e.B, e.A, e.RelativeVelocity, contacts, flip: true);
    }

    private void Ended(Arbiter arbiter)
    {
        if (arbiters.Remove(arbiter, out var key)) Release(key);
    }

    private void Release(long key)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair)) return;
        if (--pair.Count > 0) return;
        var ended = pair;
        pairs.Remove(key);
        SendExit(ended);
    }

    private void SendExit(ContactPair pair)
    {
        var relative = RelativeVelocity(pair.A, pair.B);
        dispatcher.Collision(false, pair.A, pair.B, relative, [], flip: false);
        dispatcher.Collision(false, pair.B, pair.A, relative, [], flip: true);
    }

    /// <summary>A point's velocity at the start of the step; static scenery has none.</summary>
    private static JVector PointVelocity(Rigidbody? body, JVector offset) =>
        body is null ? JVector.Zero : body.stepStartVelocity + JVector.Cross(body.stepStartAngularVelocity, offset);

    private static Vector3 RelativeVelocity(Collider a, Collider b) =>
        (b.attachedBody?.Velocity ?? Vector3.Zero) - (a.attachedBody?.Velocity ?? Vector3.Zero);

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private record struct ContactPair(Collider A, Collider B, int Count);

    private readonly record struct PendingContact(bool Begin, Arbiter Arbiter, Collider A, Collider B, Vector3 RelativeVelocity, int Start, int Count);
}
