using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Skyflop.Platform.Color;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>
/// The sky behind the scene: the camera's background colour deepened towards the top of the view and paled
/// towards the haze of the horizon, in place of one flat colour. Drawn before the scene, which covers it.
/// </summary>
internal static class SkyBackdrop
{
    private static readonly EngineColor Zenith = new(0.22f, 0.42f, 0.82f);
    private static readonly EngineColor Haze = new(0.88f, 0.93f, 0.98f);

    public static void Draw(int width, int height, Raylib_cs.Color background)
    {
        var sky = new EngineColor(background.R / 255f, background.G / 255f, background.B / 255f);
        var top = Mix(sky, Zenith, 0.45f).ToRaylib();
        var bottom = Mix(sky, Haze, 0.5f).ToRaylib();
        DrawRectangleGradientV(0, 0, width, height, top, bottom);
        Rlgl.DrawRenderBatchActive();
    }

    private static EngineColor Mix(EngineColor a, EngineColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}
