using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Changes one side of its object's layout rectangle from <see cref="from"/> to <see cref="to"/>, the other side unchanged.</summary>
public abstract class XTweenLength : XTweener
{
    public float from = 100f;
    public float to;
    public float value;

    private float start;
    private float end;

    /// <summary>0 for the width, 1 for the height.</summary>
    protected abstract int Axis { get; }

    private RectTransform? rect;

    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public override void SetValue()
    {
        var bounds = Rect.Rect;
        value = Axis == 0 ? bounds.Width : bounds.Height;
        start = from;
        end = to;
    }

    public override void ChangeValue(float factor)
    {
        value = start + (end - start) * factor;
        ObjectType();
    }

    public override void ObjectType() => Rect.SetSizeWithCurrentAnchors(Axis, value);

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
