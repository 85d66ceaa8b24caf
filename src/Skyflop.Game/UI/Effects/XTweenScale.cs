using System.Numerics;
using Skyflop.Platform;

namespace Skyflop.Game.UI.Effects;

/// <summary>Scales its object (the layout rectangle's local scale) from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class XTweenScale : XTweener
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;
    public Vector3 value;

    private Vector3 start;
    private Vector3 end;

    public override void SetValue()
    {
        value = Transform.LocalScale;
        start = from;
        end = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(start, end, Mathf.Clamp01(factor));
        ObjectType();
    }

    public override void ObjectType() => Transform.LocalScale = value;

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
