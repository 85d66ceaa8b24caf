/*
 * Finds the colliders overlapping a turned box in two stages. The tree first yields shapes whose
 * bounds meet the axis-aligned box from Bounds, then the narrow phase tests each one against the
 * real box. The candidate list is a field reused by each call, so calls on one instance must not
 * overlap.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyflop.Platform.Physics;

/// <summary>Which colliders a box would overlap, found through the world's tree and tested exactly, without allocating.</summary>
internal sealed class OverlapQuery(DynamicTree tree)
{
    private readonly List<IDynamicTreeProxy> candidates = new(64);

    public int Box(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        results.Clear();
        // Results are already emptied here, so a non-finite or flat box reports nothing rather
        // than the last query's hits.
        if (!Mathf.IsFinite(centre) || !Mathf.IsFinite(halfExtents) || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f)) return 0;
        var box = SupportPrimitives.CreateBox(halfExtents.ToJitter());
        var orientation = Quaternion.Normalize(rotation).ToJitter();
        var position = centre.ToJitter();
        candidates.Clear();
        tree.Query(candidates, Bounds(centre, halfExtents, rotation));
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape { RigidBody: { } body } shape || proxy is not IColliderShape { Owner: var owner }) continue;
            // A collider on layer 3 needs mask bit 8; triggers count only with Collide.
            if ((layerMask & (1 << owner.GameObject.Layer)) == 0 || owner.IsTrigger && triggers != QueryTriggerInteraction.Collide) continue;
            // One collider can own many shapes, as a mesh has one per triangle, so it is listed
            // once and further exact tests are skipped.
            if (results.Contains(owner)) continue;
            ref readonly var data = ref body.Data;
            if (NarrowPhase.Overlap(box, shape, orientation, data.Orientation, position, data.Position)) results.Add(owner);
        }
        candidates.Clear();
        return results.Count;
    }

    /// <summary>The world box round the turned box.</summary>
    private static JBoundingBox Bounds(Vector3 centre, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half extents (2, 1, 1) turned 90° about Z reach (1, 2, 1).
        var reach = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new JBoundingBox((centre - reach).ToJitter(), (centre + reach).ToJitter());
    }
}
