namespace Skyflop.Platform.Rendering;

/// <summary>
/// A render-pipeline settings asset: how much the window spends on one frame. Switching the render
/// world's <see cref="RenderWorld.Quality"/> takes effect on the next drawn frame.
/// </summary>
public sealed record RenderQuality
{
    /// <summary>The preset this is.</summary>
    public required RenderQualityLevel Level { get; init; }

    /// <summary>The 3D scene's resolution relative to the window (the UI is always sharp).</summary>
    public required float ResolutionScale { get; init; }

    /// <summary>Supersampling factor for anti-aliasing: 1 is off, 2 draws four samples per pixel.</summary>
    public required float AntiAliasing { get; init; }

    /// <summary>Shadow quality: 0 none, 1 blob shadows under casters, 2 softer, rounder shadows.</summary>
    public required int ShadowQuality { get; init; }

    /// <summary>
    /// Texels along a side of the sun's shadow map, which lets buildings, trees, cars and the character throw
    /// real shadows in place of blob shadows; 0 draws none.
    /// </summary>
    public int SunShadowMapSize { get; init; }

    /// <summary>
    /// Every how many frames the shadows of what moves are drawn again (1: every frame); between, the last
    /// frame's stand, a frame behind at most.
    /// </summary>
    public int SunShadowMovingEvery { get; init; } = 1;

    /// <summary>Half the side of the square of town round the camera's view that the sun's shadow map covers, in metres.</summary>
    public float SunShadowExtent { get; init; } = 45f;

    /// <summary>The farthest distance drawn, in metres; fog closes in before it.</summary>
    public required float DrawDistance { get; init; }

    /// <summary>Cheapest: a quarter of the pixels, blob shadows, a short view.</summary>
    public static RenderQuality Low { get; } = new() { Level = RenderQualityLevel.Low, ResolutionScale = 0.5f, AntiAliasing = 1f, ShadowQuality = 1, DrawDistance = 120f };

    /// <summary>Reduced resolution with blob shadows.</summary>
    public static RenderQuality Medium { get; } = new() { Level = RenderQualityLevel.Medium, ResolutionScale = 0.75f, AntiAliasing = 1f, ShadowQuality = 1, DrawDistance = 200f };

    /// <summary>Full resolution and the sun's shadows.</summary>
    public static RenderQuality High { get; } = new() { Level = RenderQualityLevel.High, ResolutionScale = 1f, AntiAliasing = 1f, ShadowQuality = 1, SunShadowMapSize = 1024, SunShadowExtent = 35f, SunShadowMovingEvery = 2, DrawDistance = 300f };

    /// <summary>Full resolution, supersampled edges, finer sun shadows over more of the town, the longest view.</summary>
    public static RenderQuality Ultra { get; } = new() { Level = RenderQualityLevel.Ultra, ResolutionScale = 1f, AntiAliasing = 1.5f, ShadowQuality = 2, SunShadowMapSize = 2048, SunShadowExtent = 50f, DrawDistance = 500f };

    /// <summary>The presets in <see cref="RenderQualityLevel"/> order.</summary>
    public static IReadOnlyList<RenderQuality> Presets { get; } = [Low, Medium, High, Ultra];

    /// <summary>The preset of a level.</summary>
    public static RenderQuality For(RenderQualityLevel level) => Presets[(int)level];
}
