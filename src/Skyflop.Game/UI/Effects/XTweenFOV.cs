using Skyflop.Platform;
using Skyflop.Platform.Rendering;

namespace Skyflop.Game.UI.Effects;

/// <summary>Changes the field of view of the camera on its object from <see cref="from"/> to <see cref="to"/>.</summary>
internal sealed class XTweenFOV : XTween<float>
{
    /// <summary>Follows the object's name in the line logged when the object has no camera.</summary>
    public const string MissingCameraMessage = " is missing a Camera, Tween requires Camera component to do it's job.";

    public float from = 50f;
    public float to;

    private Camera? target;

    protected override float From => from;
    protected override float To => to;

    protected override void FindTarget()
    {
        target = GetComponent<Camera>();
        if (target is null) Engine.Log.Error(Name + MissingCameraMessage);
    }

    protected override float Read() => target?.FieldOfView ?? value;

    protected override void Write(float shown)
    {
        if (target is not null) target.FieldOfView = shown;
    }

    protected override float Interpolate(float a, float b, float factor) => Mathf.LerpUnclamped(a, b, factor);
}
