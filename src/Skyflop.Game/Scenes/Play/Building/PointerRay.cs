using System.Numerics;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.Scenes.Play.Building;

/// <summary>The ray from a camera through a point of the window: what lies under the pointer.</summary>
internal static class PointerRay
{
    /// <summary>The unit direction from the camera through <paramref name="point"/> (window pixels, top left origin) of a window of <paramref name="screen"/> pixels.</summary>
    public static Vector3 Through(Camera camera, Vector2 point, Vector2 screen)
    {
        var t = camera.Transform;
        if (!(screen.X > 0f && screen.Y > 0f)) return t.Forward;
        var halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var across = (2f * point.X / screen.X - 1f) * halfHeight * screen.X / screen.Y;
        var up = (1f - 2f * point.Y / screen.Y) * halfHeight;
        var direction = t.Forward + t.Right * across + t.Up * up;
        return float.IsFinite(direction.X + direction.Y + direction.Z) ? Vector3.Normalize(direction) : t.Forward;
    }
}
