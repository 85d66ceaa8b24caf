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

    /// <summary>The farthest distance drawn, in metres; fog closes in before it.</summary>
    public required float DrawDistance { get; init; }

    /// <summary>Cheapest: a quarter of the pixels, no shadows, a short view.</summary>
    public static RenderQuality Low { get; } = new() { Level = RenderQualityLevel.Low, ResolutionScale = 0.5f, AntiAliasing = 1f, ShadowQuality = 0, DrawDistance = 120f };

    /// <summary>Reduced resolution with blob shadows.</summary>
    public static RenderQuality Medium { get; } = new() { Level = RenderQualityLevel.Medium, ResolutionScale = 0.75f, AntiAliasing = 1f, ShadowQuality = 1, DrawDistance = 200f };

    /// <summary>Full resolution.</summary>
    public static RenderQuality High { get; } = new() { Level = RenderQualityLevel.High, ResolutionScale = 1f, AntiAliasing = 1f, ShadowQuality = 1, DrawDistance = 300f };

    /// <summary>Full resolution, supersampled edges, soft shadows, the longest view.</summary>
    public static RenderQuality Ultra { get; } = new() { Level = RenderQualityLevel.Ultra, ResolutionScale = 1f, AntiAliasing = 1.5f, ShadowQuality = 2, DrawDistance = 500f };

    /// <summary>The presets in <see cref="RenderQualityLevel"/> order.</summary>
    public static IReadOnlyList<RenderQuality> Presets { get; } = [Low, Medium, High, Ultra];

    /// <summary>The preset of a level.</summary>
    public static RenderQuality For(RenderQualityLevel level) => Presets[(int)level];
}
