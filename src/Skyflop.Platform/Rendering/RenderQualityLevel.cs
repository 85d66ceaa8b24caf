namespace Skyflop.Platform.Rendering;

/// <summary>The four render-quality presets, cheapest first.</summary>
public enum RenderQualityLevel
{
    Low,
    Medium,
    High,
    Ultra,
}
