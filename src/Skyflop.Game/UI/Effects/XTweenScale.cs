using System.Numerics;
using Skyflop.Platform;

namespace Skyflop.Game.UI.Effects;

/// <summary>Scales its object (the layout rectangle's local scale) from <see cref="from"/> to <see cref="to"/>.</summary>
internal sealed class XTweenScale : XTween<Vector3>
{
    public Vector3 from = Vector3.One;
    public Vector3 to = Vector3.One;

    protected override Vector3 From => from;
    protected override Vector3 To => to;

    protected override Vector3 Read() => Transform.LocalScale;

    protected override void Write(Vector3 shown) => Transform.LocalScale = shown;

    protected override Vector3 Interpolate(Vector3 a, Vector3 b, float factor) => Vector3.Lerp(a, b, Mathf.Clamp01(factor));
}
