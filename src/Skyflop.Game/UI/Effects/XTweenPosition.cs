using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Moves its object's layout rectangle (its anchored position; the local position without one) from
/// <see cref="from"/> to <see cref="to"/>; with <see cref="relativeToObject"/> both are offsets from where
/// the object stood when the effect first looked at it.
/// </summary>
public sealed class XTweenPosition : XTweener
{
    public Vector3 from;
    public Vector3 to;
    public bool relativeToObject;
    public Vector3 value;

    private RectTransform? rect;
    private Vector3? home;
    private Vector3 start;
    private Vector3 end;

    public override void SetValue()
    {
        rect = GetComponent<RectTransform>();
        value = rect is null ? Transform.LocalPosition : new Vector3(rect.AnchoredPosition, 0f);
        // The home position is taken once: every enable jumps to the start, which must not move the home.
        home ??= value;
        var offset = relativeToObject ? home.Value : Vector3.Zero;
        start = from + offset;
        end = to + offset;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(start, end, factor);
        ObjectType();
    }

    public override void ObjectType()
    {
        if (rect is not null) rect.AnchoredPosition = new Vector2(value.X, value.Y);
        else Transform.LocalPosition = value;
    }

    public override void SetStartValue()
    {
        start = value;
        end = to;
    }

    public override void SetEndValue()
    {
        start = from;
        end = value;
    }
}
