using System.Numerics;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Resizes its object's layout rectangle from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class XTweenSize : XTweener
{
    public Vector2 from = new(100f, 100f);
    public Vector2 to;
    public Vector2 value;

    private Vector2 start;
    private Vector2 end;

    private RectTransform? rect;

    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public override void SetValue()
    {
        value = Rect.SizeDelta;
        start = from;
        end = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector2.Lerp(start, end, factor);
        ObjectType();
    }

    public override void ObjectType() => Rect.SizeDelta = value;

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
