using Skyflop.Platform.Rendering;

namespace Skyflop.Game.UI.Effects;

/// <summary>Changes the field of view of the camera on its object from <see cref="from"/> to <see cref="to"/>.</summary>
public sealed class XTweenFOV : XTweener
{
    /// <summary>Follows the object's name in the line logged when the object has no camera.</summary>
    public const string MissingCameraMessage = " is missing a Camera, Tween requires Camera component to do it's job.";

    public float from = 50f;
    public float to;
    public float value;

    private Camera? target;
    private float start;
    private float end;

    public override void SetValue()
    {
        target = GetComponent<Camera>();
        if (target is null) Engine.Log.Error(Name + MissingCameraMessage);
        value = target?.FieldOfView ?? value;
        start = from;
        end = to;
    }

    public override void ChangeValue(float factor)
    {
        value = start + (end - start) * factor;
        ObjectType();
    }

    public override void ObjectType()
    {
        if (target is not null) target.FieldOfView = value;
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
