using System.Numerics;
using Skyflop.Platform;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Rendering;
using Skyflop.Platform.Scene;

namespace Skyflop.Game.World;

/// <summary>
/// What a rifle shot shows: a tracer from the muzzle to the first thing it strikes within <see cref="range"/>
/// and a puff of dust and sparks there, or a tracer that runs out to its range when it strikes nothing. The
/// shooter's own body and its weapons are passed through. The shot moves nothing: the rifle's only push is its recoil.
/// </summary>
internal sealed class ShotTracer : Component
{
    /// <summary>Default reach of a shot, metres.</summary>
    public const float DefaultRange = 80f;

    /// <summary>The streak drawn for each shot.</summary>
    public ParticleEffect? tracer;

    /// <summary>Bursts played where a shot strikes, each facing out of the surface struck.</summary>
    public ParticleEffect[] hitPuffs = [];

    public float range = DefaultRange;

    /// <summary>Tags of colliders a shot passes through: the shooter and what it carries.</summary>
    public string[] passThroughTags = [];

    private readonly List<RaycastHit> hits = new(16);

    /// <summary>
    /// Shows one shot from <paramref name="muzzle"/> along <paramref name="direction"/> and returns where its
    /// tracer ends: the point struck, or the end of its range.
    /// </summary>
    public Vector3 Fire(Vector3 muzzle, Vector3 direction)
    {
        var along = Mathf.SafeNormalize(direction);
        if (along == Vector3.Zero) return muzzle;
        var end = muzzle + along * range;
        if (FirstStruck(muzzle, along) is { } hit)
        {
            end = hit.Point;
            PlayPuffs(hit.Point, hit.Normal == Vector3.Zero ? -along : hit.Normal);
        }
        tracer?.EmitStreak(muzzle, end);
        return end;
    }

    private RaycastHit? FirstStruck(Vector3 muzzle, Vector3 along)
    {
        hits.Clear();
        Engine.Physics.RaycastAll(muzzle, along, hits, range);
        foreach (var hit in hits)
            if (!PassesThrough(hit.Collider.GameObject)) return hit;
        return null;
    }

    private bool PassesThrough(GameObject struck)
    {
        foreach (var tag in passThroughTags)
            if (struck.CompareTag(tag)) return true;
        return false;
    }

    private void PlayPuffs(Vector3 at, Vector3 normal)
    {
        var facing = Rotations.LookRotation(normal, MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY);
        foreach (var puff in hitPuffs)
        {
            if (puff is not { IsDestroyed: false }) continue;
            // A hair off the surface, so the puff's first frame is not half inside the wall.
            puff.Transform.Position = at + normal * 0.05f;
            puff.Transform.Rotation = facing;
            puff.Play();
        }
    }
}
