using System.Numerics;
using Skyflop.Platform.Physics;

namespace Skyflop.Platform.Character;

/// <summary>
/// How far a camera may stand from a point of the character and still see it: scenery (colliders without a
/// rigid body) stops it, thin scenery only where the camera would sit in it, and bodies (the character,
/// balls, cars) and props that turn see-through (the cannon, a parked car rigged to explode) never; nor may it
/// enter a blocker, a shape with no collider that only a camera minds (a tree's leaves). The follow, replay
/// and photo cameras all keep to it.
/// </summary>
public sealed class CameraClearance
{
    /// <summary>How far a camera keeps off the surface that stops it, metres: more than its near clipping distance.</summary>
    public const float Margin = 0.25f;

    // Sized up front so that a ray crossing many colliders never grows the list mid-game.
    private readonly List<RaycastHit> hits = new(32);
    private readonly List<(Vector3 Centre, float Radius)> blockers = [];

    /// <summary>
    /// Layers of thin scenery (posts, trunks) a camera looks past: they stop it only where it would
    /// otherwise sit inside them.
    /// </summary>
    public int ThinLayers { get; set; }

    /// <summary>How far from a camera's spot a thin piece of scenery still stops it, metres: more than the thickest such piece.</summary>
    public float ThinReach { get; set; } = 0.8f;

    /// <summary>The spheres a camera keeps out of besides the colliders.</summary>
    public IReadOnlyList<(Vector3 Centre, float Radius)> Blockers => blockers;

    /// <summary>Adds a sphere a camera keeps out of, such as a tree's leaves, which nothing else collides with.</summary>
    public void AddBlocker(Vector3 centre, float radius) => blockers.Add((centre, radius));

    /// <summary>The world cast against: the follow camera's engine's, once the camera is awake; until then every way is clear.</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>
    /// How far along <paramref name="direction"/> (a unit vector) from <paramref name="origin"/> the way is clear,
    /// up to <paramref name="length"/>. Leaves the ray enters within <paramref name="throughLeavesWithin"/> of the
    /// origin, and leaves again within <paramref name="throughLeavesTo"/> (by default its end), are looked through:
    /// stopping there would put the camera against a body passing under a tree.
    /// </summary>
    public float ClearDistance(Vector3 origin, Vector3 direction, float length, float throughLeavesWithin = 0f, float throughLeavesTo = float.NaN)
    {
        var clear = BlockerDistance(origin, direction, length, throughLeavesWithin, float.IsNaN(throughLeavesTo) ? length : throughLeavesTo);
        if (World is not { } physics) return clear;
        hits.Clear();
        physics.RaycastAll(origin, direction, hits, clear);
        foreach (var hit in hits)
        {
            if (hit.Rigidbody is not null || SeeThroughWhenBlocking.Of(hit.Collider) is not null) continue;
            if ((ThinLayers & (1 << hit.Collider.GameObject.Layer)) != 0 && hit.Distance < length - ThinReach) continue;
            return hit.Distance;
        }
        return clear;
    }

    // Where the ray first enters a blocker; one it starts in (a body flying through the leaves) is not in its way.
    private float BlockerDistance(Vector3 origin, Vector3 direction, float length, float throughWithin, float throughTo)
    {
        var nearest = length;
        foreach (var (centre, radius) in blockers)
        {
            var toOrigin = origin - centre;
            var outside = toOrigin.LengthSquared() - radius * radius;
            if (outside <= 0f) continue;
            var along = Vector3.Dot(toOrigin, direction);
            if (along >= 0f) continue;
            var square = along * along - outside;
            if (square < 0f) continue;
            var entry = -along - MathF.Sqrt(square);
            if (entry < throughWithin && -along + MathF.Sqrt(square) < throughTo) continue;
            if (entry < nearest) nearest = entry;
        }
        return nearest;
    }

    /// <summary>
    /// <paramref name="spot"/>, or, where scenery lies between it and <paramref name="focus"/>, the point in
    /// front of that scenery on the line between them, <see cref="Margin"/> off it; either way kept off the
    /// scenery beside it (<see cref="KeepOff"/>).
    /// </summary>
    public Vector3 PullIn(Vector3 focus, Vector3 spot)
    {
        var reach = spot - focus;
        var length = reach.Length();
        if (length < 1e-4f) return KeepOff(spot);
        var direction = reach / length;
        var clear = ClearDistance(focus, direction, length + Margin) - Margin;
        return KeepOff(clear >= length ? spot : focus + direction * MathF.Max(0f, clear));
    }

    /// <summary>
    /// <paramref name="spot"/> moved out to <see cref="Margin"/> from scenery beside, above or below it: an arm that
    /// runs along a wall meets nothing, yet would leave the camera's near plane in the wall.
    /// </summary>
    public Vector3 KeepOff(Vector3 spot)
    {
        var push = Vector3.Zero;
        foreach (var side in Sides)
        {
            var clear = ClearDistance(spot, side, Margin);
            if (clear < Margin) push -= side * (Margin - clear);
        }
        return spot + push;
    }

    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
}
