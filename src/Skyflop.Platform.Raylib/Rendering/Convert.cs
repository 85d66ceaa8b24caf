using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class Convert
{
    /// <summary>An engine colour as raylib bytes.</summary>
    public static RlColor ToRaylib(this Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// An engine matrix (row vectors) in raylib's layout: raylib reads the same 16 floats as columns,
    /// so the transpose carries the same transform.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// The engine's world as raylib sees it: raylib is right-handed, the engine has +X right with +Z
    /// forward, so X is mirrored between them.
    /// </summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>The mirror as a matrix (its own transpose and inverse).</summary>
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
