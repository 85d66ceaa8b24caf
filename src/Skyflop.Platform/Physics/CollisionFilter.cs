using Jitter2.Collision;

namespace Skyflop.Platform.Physics;

/// <summary>
/// The broad-phase filter: triggers never collide, the layer matrix decides which layers meet, and
/// ignored pairs (colliders, or bodies joined by a joint) are skipped before any contact is computed.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly int[] layerMasks = new int[32];

    public CollisionFilter() => Array.Fill(layerMasks, -1);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        var ca = a.Owner;
        var cb = b.Owner;
        return !ca.IsTrigger && !cb.IsTrigger && MayInteract(ca, cb);
    }

    /// <summary>True when the layer matrix and the ignore lists let the two colliders meet.</summary>
    public bool MayInteract(Collider a, Collider b)
    {
        if ((layerMasks[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) return false;
        if (a.ignored is { } ignoredColliders && ignoredColliders.Contains(b)) return false;
        var ra = a.attachedBody;
        return ra?.ignoredBodies is not { } ignoredBodies || b.attachedBody is not { } rb || !ignoredBodies.Contains(rb);
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerMasks[layer1] & (1 << layer2)) == 0;
    }

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerMasks[layer1] &= ~(1 << layer2);
            layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerMasks[layer1] |= 1 << layer2;
            layerMasks[layer2] |= 1 << layer1;
        }
    }

    /// <summary>The mask of layers that a layer collides with.</summary>
    public int LayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerMasks[layer];
    }

    public static void IgnorePair<T>(T a, T b, ref List<T>? aList, ref List<T>? bList, bool ignore) where T : class
    {
        if (ignore)
        {
            aList ??= [];
            bList ??= [];
            if (!aList.Contains(b)) aList.Add(b);
            if (!bList.Contains(a)) bList.Add(a);
        }
        else
        {
            aList?.Remove(b);
            bList?.Remove(a);
        }
    }

    /// <summary>One key for an unordered pair of colliders.</summary>
    public static long PairKey(Collider a, Collider b)
    {
        var (lo, hi) = a.id < b.id ? (a.id, b.id) : (b.id, a.id);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
