namespace Skyflop.Platform.Tweening;

/// <summary>What a single tween animates.</summary>
internal enum TweenProperty
{
    Scale,
    ScaleX,
    ScaleY,
    ScaleZ,
    AnchoredPosition,
    ShakeRotation,
    Float,
}
