/*
 * Animates the size delta of a layout rectangle, with the base class driving the run and both
 * sides blending by one factor.
 */
using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Resizes its object's layout rectangle from <see cref="from"/> to <see cref="to"/>.</summary>
internal sealed class XTweenSize : XTween<Vector2>
{
    public Vector2 from = new(100f, 100f);
    public Vector2 to;

    private RectTransform? rect;

    /// <summary>
    /// Looked up once and then kept; an object without a rectangle gets one added, even when the
    /// size is only being read.
    /// </summary>
    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override Vector2 From => from;
    protected override Vector2 To => to;

    protected override Vector2 Read() => Rect.SizeDelta;

    protected override void Write(Vector2 shown) => Rect.SizeDelta = shown;

    protected override Vector2 Interpolate(Vector2 a, Vector2 b, float factor) => Vector2.Lerp(a, b, factor);
}
