using System.Numerics;
using Skyflop.Platform.Rendering;
using EngineCamera = Skyflop.Platform.Rendering.Camera;
using EngineColor = Skyflop.Platform.Color;

namespace Skyflop.Platform.Raylib.Rendering;

/// <summary>What the sky behind a frame depends on: which way the camera looks, its lens, the sky's colours and the hills.</summary>
internal readonly record struct SkyView(Vector3 Forward, Vector3 Up, Vector3 Right, float FieldOfView, EngineColor Background, EngineColor Haze, DistantHills? Hills, bool Open)
{
    private static readonly EngineColor PaleHaze = new(0.88f, 0.93f, 0.98f);

    public static SkyView Of(EngineCamera camera, SceneLighting lighting)
    {
        var t = camera.Transform;
        var sky = camera.BackgroundColor;
        // The horizon takes the fog's colour, so the far edge of the fogged ground runs into it without a seam.
        var haze = lighting.FogEnabled ? lighting.FogColor : SkyBackdrop.Mix(sky, PaleHaze, 0.5f);
        return new SkyView(t.Forward, t.Up, t.Right, camera.FieldOfView, sky, haze, lighting.Hills, camera.OpenSky);
    }
}
