using Skyflop.Platform.Scene;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Moves its object from the placement of the <see cref="from"/> object to that of the <see cref="to"/>
/// object: position, Euler angles, local scale and, for layout rectangles, size.
/// </summary>
internal class XTweenTransform : XTween<TransformPose>
{
    public GameObject? from;
    public GameObject? to;

    private TransformPose fromPose;
    private TransformPose toPose;

    protected override TransformPose From => fromPose;
    protected override TransformPose To => toPose;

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

    // Without a from or to object that end stays where the effect's own object stands.
    protected override void FindTarget()
    {
        fromPose = toPose = Read();
        SetFromValues();
        SetToValues();
    }

    protected override TransformPose Read() => TransformPose.Of(GameObject);

    protected override void Write(TransformPose shown) => shown.ApplyTo(GameObject);

    protected override TransformPose Interpolate(TransformPose a, TransformPose b, float factor) => TransformPose.Lerp(a, b, factor);
}
