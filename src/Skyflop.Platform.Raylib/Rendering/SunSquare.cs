using System.Numerics;
using Raylib_cs;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// Where the sun's shadow map lies: a square across the sun's rays round <see cref="Centre"/>, seen from
/// <see cref="SunEye"/> by an orthographic <see cref="Camera"/>.
/// </summary>
internal readonly record struct SunSquare(Vector3 Centre, Vector3 Right, Vector3 Up, float HalfExtent, float Texel, Vector3 SunEye, Camera3D Camera)
{
    /// <summary>How far the sun's eye stands back from the square's centre, in metres.</summary>
    public const float SunDistance = 200f;

    /// <summary>
    /// The square of that size round <paramref name="focus"/>, moved in quarters of its side on the map's own
    /// texel grid, so its pixels stay put while the focus moves within a quarter.
    /// </summary>
    public static SunSquare Round(int size, float halfExtent, Vector3 sunDirection, Vector3 focus)
    {
        var sun = Mathf.SafeNormalize(sunDirection);
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, sun));
        var sunwardUp = Vector3.Cross(sun, right);
        var step = Step(halfExtent);
        var x = MathF.Round(Vector3.Dot(focus, right) / step) * step;
        var y = MathF.Round(Vector3.Dot(focus, sunwardUp) / step) * step;
        var centre = right * x + sunwardUp * y;
        var eye = centre - sun * SunDistance;
        var camera = new Camera3D
        {
            Position = Convert.Mirror(eye),
            Target = Convert.Mirror(centre),
            Up = Convert.Mirror(sunwardUp),
            FovY = halfExtent * 2f,
            Projection = CameraProjection.Orthographic,
        };
        return new SunSquare(centre, right, sunwardUp, halfExtent, 2f * halfExtent / size, eye, camera);
    }

    /// <summary>How far the square moves at a time: a quarter of its side.</summary>
    public static float Step(float halfExtent) => halfExtent * 0.5f;

    /// <summary>True when both squares lie on the same spot, the same size, facing the same sun.</summary>
    public bool SameAs(in SunSquare other) =>
        HalfExtent == other.HalfExtent && Vector3.DistanceSquared(Centre, other.Centre) <= 1e-6f && Right == other.Right && Up == other.Up;

    /// <summary>True when the other square is at most one step away along each side, the same size and sun.</summary>
    public bool NextTo(in SunSquare other)
    {
        if (HalfExtent != other.HalfExtent || Right != other.Right || Up != other.Up) return false;
        var offset = other.Centre - Centre;
        var reach = Step(HalfExtent) * 1.01f;
        return MathF.Abs(Vector3.Dot(offset, Right)) <= reach && MathF.Abs(Vector3.Dot(offset, Up)) <= reach;
    }

    /// <summary>True when a sphere can throw a shadow into the square.</summary>
    public bool Covers(Vector3 sphereCentre, float radius)
    {
        var offset = sphereCentre - Centre;
        return MathF.Abs(Vector3.Dot(offset, Right)) <= HalfExtent + radius
            && MathF.Abs(Vector3.Dot(offset, Up)) <= HalfExtent + radius;
    }
}
