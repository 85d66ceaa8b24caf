using System.Numerics;
using Raylib_cs;
using Skyflop.Platform.Rendering;
using static Raylib_cs.Raylib;
using EngineColor = Skyflop.Platform.Color;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The sky behind the scene, drawn before it: the haze on the horizon deepening to blue higher up, where the
/// horizon lies for the camera's pitch, and the distant hills standing on it. Everything below the horizon
/// is haze, which the fogged far ground fades into. A camera with a stage of its own gets its plain colour.
/// </summary>
internal static class SkyBackdrop
{
    private static readonly EngineColor Zenith = new(0.22f, 0.42f, 0.82f);

    // How high above the horizon the sky has deepened all the way, radians.
    private const float DeepSkyAngle = 40f * MathF.PI / 180f;

    // Bands of the gradient between the top of the view and the horizon: enough for the curve to look smooth.
    private const int Bands = 8;

    // The hills' feet reach a little under the horizon, degrees, so no sliver of sky shows between them and the ground.
    private const float FootAngle = -0.4f;

    // Steps round the horizon for the hills' outline, radians.
    private const float HillStep = 2f * MathF.PI / 180f;

    public static void Draw(int width, int height, in SkyView view)
    {
        if (!view.Open) return;
        var focal = height * 0.5f / MathF.Tan(view.FieldOfView * 0.5f * MathF.PI / 180f);
        var horizon = HorizonRow(view, height, focal);
        var top = Mix(view.Background, Zenith, 0.45f);
        var bottom = Math.Clamp((int)MathF.Round(horizon), 0, height);
        var y0 = 0;
        for (var b = 1; b <= Bands && y0 < bottom; b++)
        {
            var y1 = b == Bands ? bottom : bottom * b / Bands;
            if (y1 <= y0) continue;
            DrawRectangleGradientV(0, y0, width, y1 - y0, SkyAt(view, top, y0, height, focal).ToRaylib(), SkyAt(view, top, y1, height, focal).ToRaylib());
            y0 = y1;
        }
        if (bottom < height) DrawRectangle(0, bottom, width, height - bottom, view.Haze.ToRaylib());
        if (view.Hills is { } hills) DrawHills(hills, view, width, height, focal);
        Rlgl.DrawRenderBatchActive();
    }

    public static EngineColor Mix(EngineColor a, EngineColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>The screen row of the horizon (it may lie off the screen), for a camera without roll.</summary>
    internal static float HorizonRow(in SkyView view, int height, float focal)
    {
        // The view's rays through the middle column are Forward + Up * s; the level one has no height.
        if (view.Up.Y < 1e-4f) return view.Forward.Y > 0f ? float.PositiveInfinity : float.NegativeInfinity;
        return height * 0.5f + view.Forward.Y / view.Up.Y * focal;
    }

    private static EngineColor SkyAt(in SkyView view, EngineColor top, int row, int height, float focal)
    {
        var ray = view.Forward + view.Up * ((height * 0.5f - row) / focal);
        var elevation = MathF.Atan2(ray.Y, MathF.Sqrt(ray.X * ray.X + ray.Z * ray.Z));
        var x = Math.Clamp(elevation / DeepSkyAngle, 0f, 1f);
        return Mix(view.Haze, top, 1f - (1f - x) * (1f - x));
    }

    private static void DrawHills(DistantHills hills, in SkyView view, int width, int height, float focal)
    {
        var yaw = MathF.Atan2(view.Forward.X, view.Forward.Z);
        // Wide enough for the corners of a pitched view; the far side of the camera is never drawn.
        var half = MathF.Min(MathF.PI * 0.5f, MathF.Atan(width * 0.5f / focal / MathF.Max(0.2f, MathF.Sqrt(1f - view.Forward.Y * view.Forward.Y))) + 0.1f);
        var far = Mix(view.Haze, hills.Color, 0.38f).ToRaylib();
        var near = Mix(view.Haze, hills.Color, 0.75f).ToRaylib();
        var haze = view.Haze.ToRaylib();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var a = yaw - half; a < yaw + half; a += HillStep)
        {
            Range(view, a, hills.FarHeightAt(a), hills.FarHeightAt(a + HillStep), far, haze, width, height, focal);
            Range(view, a, hills.NearHeightAt(a), hills.NearHeightAt(a + HillStep), near, haze, width, height, focal);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // One step of a range: its tops in the hills' colour, its feet a little under the horizon in the haze.
    private static void Range(in SkyView view, float azimuth, float height0, float height1, Raylib_cs.Color top, Raylib_cs.Color foot, int width, int height, float focal)
    {
        if (height0 <= 0f && height1 <= 0f) return;
        var next = azimuth + HillStep;
        if (!Project(view, azimuth, height0, width, height, focal, out var a) || !Project(view, next, height1, width, height, focal, out var b)) return;
        if (!Project(view, next, FootAngle, width, height, focal, out var c) || !Project(view, azimuth, FootAngle, width, height, focal, out var d)) return;
        Vertex(a, top);
        Vertex(b, top);
        Vertex(c, foot);
        Vertex(a, top);
        Vertex(c, foot);
        Vertex(d, foot);
    }

    // Where a point on the sky at that azimuth and elevation (degrees) lands on the screen.
    private static bool Project(in SkyView view, float azimuth, float elevationDegrees, int width, int height, float focal, out Vector2 screen)
    {
        var (sinE, cosE) = MathF.SinCos(elevationDegrees * MathF.PI / 180f);
        var (sinA, cosA) = MathF.SinCos(azimuth);
        var direction = new Vector3(cosE * sinA, sinE, cosE * cosA);
        var depth = Vector3.Dot(direction, view.Forward);
        screen = default;
        if (depth < 0.05f) return false;
        screen = new Vector2(width * 0.5f + Vector3.Dot(direction, view.Right) / depth * focal, height * 0.5f - Vector3.Dot(direction, view.Up) / depth * focal);
        return true;
    }

    private static void Vertex(Vector2 at, Raylib_cs.Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(at.X, at.Y);
    }
}
