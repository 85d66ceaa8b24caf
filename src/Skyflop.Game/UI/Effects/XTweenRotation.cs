using System.Numerics;

namespace Skyflop.Game.UI.Effects;

/// <summary>Turns its object through Euler angles (degrees) from <see cref="from"/> to <see cref="to"/>.</summary>
internal sealed class XTweenRotation : XTween<Vector3>
{
    public Vector3 from;
    public Vector3 to;

    protected override Vector3 From => from;
    protected override Vector3 To => to;

    protected override Vector3 Read() => Transform.EulerAngles;

    protected override void Write(Vector3 shown) => Transform.EulerAngles = shown;

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, factor);
}
