namespace Skyflop.Platform.UI;

/// <summary>How a canvas scaler sizes the canvas.</summary>
public enum ScaleMode
{
    /// <summary>One canvas unit is one window pixel.</summary>
    ConstantPixelSize,
    /// <summary>The canvas keeps the reference resolution's proportions, scaled by width, height or a blend.</summary>
    ScaleWithScreenSize,
}
