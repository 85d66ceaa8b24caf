using System.Numerics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.UI;

/// <summary>Scales a canvas from a reference resolution so the layout keeps its look at any window size.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the scale is chosen.</summary>
    public ScaleMode Mode { get; set; } = ScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was designed at.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the window's width, 1 its height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale in constant-pixel mode.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit at the given window size, with the player's UI scale of the engine's UI.</summary>
    public float ScaleFactorFor(Vector2 screenSize) => Mode == ScaleMode.ConstantPixelSize
        ? (ConstantScaleFactor > 0f ? ConstantScaleFactor : 1f)
        : WindowScale(screenSize) * Engine.Ui.UserScale;

    private float WindowScale(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f) return 1f;
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Mathf.Clamp01(MatchWidthOrHeight));
    }
}
