using System.Numerics;
using Skyflop.Game.Scenes.Play.Course;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>
/// What build mode points at: the first surface along the ray through the pointer (the ground, a roof, the top of
/// a prop), the piece there, if any, and whether the chosen piece would fit on that spot — upright enough,
/// inside the course's bounds, and its footprint clear of the town's colliders and the other pieces.
/// </summary>
internal sealed class BuildAim(PhysicsWorld physics, PlacedPieces pieces)
{
    /// <summary>How far the pointer reaches into the town, in metres.</summary>
    public const float Reach = 400f;

    /// <summary>How far a footprint is held over the surface it stands on, so that the surface itself does not count as in the way.</summary>
    public const float Lift = 0.06f;

    /// <summary>The least upward share of a surface's normal a piece stands on: flat ground and roofs, not walls.</summary>
    public const float MinUpward = 0.7f;

    private readonly List<RaycastHit> hits = new(32);
    private readonly List<Collider> overlaps = new(32);

    /// <summary>True when the ray met a surface.</summary>
    public bool HasPoint { get; private set; }

    /// <summary>Where the ray met it.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The placed piece or town launcher the ray met first, when nothing is carried.</summary>
    public GameObject? Piece { get; private set; }

    /// <summary>Whether the piece would fit at <see cref="Point"/>.</summary>
    public bool Fits { get; private set; }

    /// <summary>Looks along the ray for the chosen piece, turned by <paramref name="yaw"/>, looking through the <paramref name="carried"/> piece.</summary>
    public void Update(Vector3 origin, Vector3 direction, PieceKind kind, float yaw, GameObject? carried)
    {
        HasPoint = Fits = false;
        Piece = null;
        var upright = false;
        // Triggers count only where they are a piece's own (a trampoline is a bouncing zone): the town's other
        // triggers (the quay's bounds, the ball's release zone) are not in the way of anything.
        physics.RaycastAll(origin, direction, hits, Reach, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        foreach (var hit in hits)
        {
            if (carried is not null && IsPartOf(hit.Collider, carried)) continue;
            if (carried is null) Piece ??= PieceOf(hit.Collider);
            if (hit.Collider.IsTrigger) continue;
            Point = hit.Point;
            HasPoint = true;
            upright = hit.Normal.Y >= MinUpward;
            break;
        }
        Fits = HasPoint && upright && CourseBounds.Contains(Point) && IsClear(kind, Point, yaw, carried);
    }

    /// <summary>Whether a piece of that kind standing at <paramref name="point"/> overlaps no collider but those of <paramref name="ignored"/>.</summary>
    public bool IsClear(PieceKind kind, Vector3 point, float yaw, GameObject? ignored)
    {
        var footprint = PieceBuilder.Footprint(kind);
        var turn = Rotations.Euler(0f, yaw, 0f);
        var centre = point + Vector3.Transform(footprint.Center, turn) + new Vector3(0f, Lift, 0f);
        physics.OverlapBox(centre, footprint.HalfExtents, turn, overlaps, PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        foreach (var collider in overlaps)
        {
            if (ignored is not null && IsPartOf(collider, ignored)) continue;
            if (!collider.IsTrigger || PieceOf(collider) is not null) return false;
        }
        return true;
    }

    private GameObject? PieceOf(Collider collider) => pieces.PieceRoot(collider.GameObject);

    private static bool IsPartOf(Collider collider, GameObject piece) => collider.Transform.IsChildOf(piece.Transform);
}
