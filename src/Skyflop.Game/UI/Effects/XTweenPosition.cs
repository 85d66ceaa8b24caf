using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Moves its object's layout rectangle (its anchored position; the local position without one) from
/// <see cref="from"/> to <see cref="to"/>; with <see cref="relativeToObject"/> both are offsets from where
/// the object stood when the effect first looked at it.
/// </summary>
internal sealed class XTweenPosition : XTween<Vector3>
{
    public Vector3 from;
    public Vector3 to;
    public bool relativeToObject;

    private RectTransform? rect;
    private Vector3? home;

    protected override Vector3 From => from;
    protected override Vector3 To => to;

    protected override void FindTarget() => rect = GetComponent<RectTransform>();

    protected override Vector3 Read() => rect is null ? Transform.LocalPosition : new Vector3(rect.AnchoredPosition, 0f);

    protected override void Write(Vector3 shown)
    {
        if (rect is not null) rect.AnchoredPosition = new Vector2(shown.X, shown.Y);
        else Transform.LocalPosition = shown;
    }

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);

    public override void SetValue()
    {
        base.SetValue();
        // The home position is taken once: every enable jumps to the start, which must not move the home.
        home ??= value;
        var offset = relativeToObject ? home.Value : Vector3.Zero;
        start = from + offset;
        end = to + offset;
    }
}
