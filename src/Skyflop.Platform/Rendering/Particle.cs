using System.Numerics;

namespace Skyflop.Platform.Rendering;

/// <summary>One live particle of an effect, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since it was emitted.</summary>
    public float Age;
    /// <summary>Seconds it lives.</summary>
    public float Lifetime;
    /// <summary>Its colour (alpha fades out over its life).</summary>
    public Color Color;
    /// <summary>Edge length at birth, in metres.</summary>
    public float Size;
    /// <summary>A streak's far end, from <see cref="Position"/>.</summary>
    public Vector3 Tail;
    /// <summary>How a chunk is turned.</summary>
    public Quaternion Rotation;
    /// <summary>A chunk's tumble: the axis times radians per second.</summary>
    public Vector3 Spin;
    /// <summary>The height of the ground it bounces on, when its effect bounces.</summary>
    public float Floor;

    /// <summary>How far through its life it is, 0–1.</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
