namespace Skyflop.Platform.Physics;

/// <summary>
/// The bounds of a sane physics state. The town is a few hundred metres across and the strongest launch
/// gives a body a few hundred m/s; far beyond these single-precision maths loses the ragdoll's joints and
/// soon overflows, so poses and speeds from outside the simulation are held within them.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>How far from the origin, along each axis, a body may be placed: metres.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>The fastest a body may be set moving: metres per second.</summary>
    public const float MaxSpeed = 10_000f;

    /// <summary>True when every coordinate is a finite number within <see cref="MaxCoordinate"/>.</summary>
    public static bool IsInWorld(System.Numerics.Vector3 position) =>
        IsCoordinate(position.X) && IsCoordinate(position.Y) && IsCoordinate(position.Z);

    /// <summary>True for a rotation that can be normalised: finite and not of zero length.</summary>
    public static bool IsRotation(System.Numerics.Quaternion rotation)
    {
        var lengthSquared = rotation.LengthSquared();
        return float.IsFinite(lengthSquared) && lengthSquared > 1e-6f;
    }

    /// <summary>True when the value is a finite number within <see cref="MaxCoordinate"/>.</summary>
    public static bool IsCoordinate(float value) => MathF.Abs(value) <= MaxCoordinate;
}
