/*
 * Casts rays through the collision tree, either for the nearest hit (First) or for a list of hits
 * sorted by distance (All). Both go through Prepare, which stores the unit direction, origin and
 * filter settings in fields. During the cast the tree calls Accepts before testing a shape and
 * Record after a hit, and both read those fields. An instance therefore serves one query at a
 * time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>Ray queries against the world's shapes, without allocating: the filters are made once.</summary>
internal sealed class RaycastQuery
{
    private readonly DynamicTree tree;
    private readonly DynamicTree.RayCastFilterPre pre;
    private readonly DynamicTree.RayCastFilterPost post;
    private int layerMask;
    private bool hitTriggers;
    /// <summary>
    /// Selects the mode Record works in: null while First runs, the caller's list while All runs.
    /// </summary>
    private List<RaycastHit>? collecting;
    private Vector3 origin;
    private Vector3 direction;

    public RaycastQuery(DynamicTree tree)
    {
        this.tree = tree;
        pre = Accepts;
        post = Record;
    }

    public bool First(Vector3 from, Vector3 dir, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Prepare(from, dir, mask, triggers)) return false;
        collecting = null;
        var found = tree.RayCast(from.ToJitter(), direction.ToJitter(), Limit(maxDistance), pre, post, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        // The direction has unit length, so lambda is the distance in world units.
        hit = new RaycastHit(shape.Owner, origin + direction * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    public int All(Vector3 from, Vector3 dir, List<RaycastHit> results, float maxDistance, int mask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        if (!Prepare(from, dir, mask, triggers)) return 0;
        collecting = results;
        try
        {
            tree.RayCast(from.ToJitter(), direction.ToJitter(), Limit(maxDistance), pre, post, out _, out _, out _);
        }
        finally
        {
            collecting = null;
        }
        // Must come before the duplicate pass, which keeps the first entry it meets for each
        // collider.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        // One hit per collider (a mesh can be crossed at several triangles): keep the nearest.
        var kept = 0;
        // Compacts in place: A at 2, B at 3, A at 5 leaves A at 2, B at 3 and kept = 2.
        for (var i = 0; i < results.Count; i++)
        {
            var duplicate = false;
            for (var j = 0; j < kept && !duplicate; j++) duplicate = results[j].Collider == results[i].Collider;
            if (!duplicate) results[kept++] = results[i];
        }
        results.RemoveRange(kept, results.Count - kept);
        return kept;
    }

    private bool Prepare(Vector3 from, Vector3 dir, int mask, QueryTriggerInteraction triggers)
    {
        var length = dir.Length();
        // Written as a negated comparison so that a NaN length is refused along with a zero one.
        if (!(length > 1e-12f) || !float.IsFinite(length) || !Mathf.IsFinite(from)) return false;
        origin = from;
        direction = dir / length;
        layerMask = mask;
        hitTriggers = triggers == QueryTriggerInteraction.Collide;
        return true;
    }

    /// <summary>
    /// Infinity becomes float.MaxValue; NaN and negative distances become 0.
    /// </summary>
    private static float Limit(float maxDistance) => float.IsNaN(maxDistance) || maxDistance < 0f ? 0f : MathF.Min(maxDistance, float.MaxValue);

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        return (layerMask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);
    }

    private bool Record(DynamicTree.RayCastResult result)
    {
        // A ray starting inside a collider does not report it (Jitter gives lambda 0 and no normal).
        if (result.Lambda <= 0f && result.Normal.LengthSquared() == 0f) return false;
        // Accepting the hit lets the tree narrow its search to the nearest.
        if (collecting is null) return true;
        if (result.Entity is IColliderShape shape)
            collecting.Add(new RaycastHit(shape.Owner, origin + direction * result.Lambda, result.Normal.ToNumerics(), result.Lambda));
        // Refusing each hit after noting it keeps the cast going along the full ray.
        return false;
    }
}
