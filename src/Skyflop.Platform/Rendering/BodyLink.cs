using System.Numerics;
using Skyflop.Platform.Physics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Rendering;

/// <summary>
/// The rigid body a drawn object moves with: the nearest one at or above it. Physics moves bodies in
/// fixed steps, so drawing blends each body between its last two poses; everything it carries is drawn
/// with that body's blend; a kinematic body inside a simulated one (an animated bone) moves with the
/// outer one's blend. The bodies are looked up again only after the scene's parenting or bodies
/// changed, never walked for each frame; static scenery has none.
/// </summary>
internal struct BodyLink
{
    private Rigidbody? body;
    private Rigidbody? outermost;
    private int seenVersion;
    private bool resolved;

    /// <summary>Forgets the body, for a copied renderer that must find its own.</summary>
    public void Reset() => this = default;

    /// <summary>
    /// Where something placed at <paramref name="physicsMatrix"/> and moving with <paramref name="transform"/>
    /// is drawn this frame (row vectors).
    /// </summary>
    public Matrix4x4 Drawn(Transform transform, in Matrix4x4 physicsMatrix)
    {
        var offset = OffsetFor(transform);
        return offset.IsIdentity ? physicsMatrix : physicsMatrix * offset;
    }

    /// <summary>Where a point moving with <paramref name="transform"/> is drawn this frame.</summary>
    public Vector3 Drawn(Transform transform, Vector3 physicsPoint)
    {
        var offset = OffsetFor(transform);
        return offset.IsIdentity ? physicsPoint : Vector3.Transform(physicsPoint, offset);
    }

    private Matrix4x4 OffsetFor(Transform transform)
    {
        var version = transform.GameObject.Scene.BodyLayoutVersion;
        if (!resolved || seenVersion != version) Resolve(transform, version);
        if (body is null) return Matrix4x4.Identity;
        var carrier = body.IsKinematic && outermost is { IsKinematic: false } ? outermost : body;
        return carrier.RenderOffset;
    }

    private void Resolve(Transform transform, int version)
    {
        body = outermost = null;
        seenVersion = version;
        resolved = true;
        if (transform.GameObject.IsStatic) return;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is not { } found) continue;
            body ??= found;
            outermost = found;
        }
    }
}
