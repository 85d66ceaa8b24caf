using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Moves its object from the placement of the <see cref="from"/> object to that of the <see cref="to"/>
/// object: position, Euler angles, local scale and, for layout rectangles, size.
/// </summary>
public class XTweenTransform : XTweener
{
    public GameObject? from;
    public GameObject? to;
    public TransformPose value;

    private TransformPose fromPose;
    private TransformPose toPose;
    private TransformPose start;
    private TransformPose end;

    /// <summary>Captures the <see cref="from"/> object's placement as the start of the run.</summary>
    public virtual void SetFromValues()
    {
        if (from is not null) fromPose = TransformPose.Of(from);
    }

    /// <summary>Captures the <see cref="to"/> object's placement as the end of the run.</summary>
    public virtual void SetToValues()
    {
        if (to is not null) toPose = TransformPose.Of(to);
    }

    public override void SetValue()
    {
        value = TransformPose.Of(GameObject);
        fromPose = value;
        toPose = value;
        SetFromValues();
        SetToValues();
        start = fromPose;
        end = toPose;
    }

    public override void ChangeValue(float factor)
    {
        value = TransformPose.Lerp(start, end, factor);
        ObjectType();
    }

    public override void ObjectType() => value.ApplyTo(GameObject);

    public override void SetStartValue()
    {
        start = value;
        end = toPose;
    }

    public override void SetEndValue()
    {
        start = fromPose;
        end = value;
    }
}
