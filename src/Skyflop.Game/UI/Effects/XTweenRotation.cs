using System.Numerics;

namespace Skyflop.Game.UI.Effects;

/// <summary>Turns its object through Euler angles (degrees) from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class XTweenRotation : XTweener
{
    public Vector3 from;
    public Vector3 to;
    public Vector3 value;

    private Vector3 start;
    private Vector3 end;

    public override void SetValue()
    {
        value = Transform.EulerAngles;
        start = from;
        end = to;
    }

    public override void ChangeValue(float factor)
    {
        value = Vector3.Lerp(start, end, factor);
        ObjectType();
    }

    public override void ObjectType() => Transform.EulerAngles = value;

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
