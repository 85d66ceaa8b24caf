using Skyflop.Platform;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Changes one side of its object's layout rectangle from <see cref="from"/> to <see cref="to"/>, the other side unchanged.</summary>
internal abstract class XTweenLength : XTween<float>
{
    public float from = 100f;
    public float to;

    /// <summary>0 for the width, 1 for the height.</summary>
    protected abstract int Axis { get; }

    private RectTransform? rect;

    private RectTransform Rect => rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected override float From => from;
    protected override float To => to;

    protected override float Read()
    {
        var bounds = Rect.Rect;
        return Axis == 0 ? bounds.Width : bounds.Height;
    }

    protected override void Write(float shown) => Rect.SetSizeWithCurrentAnchors(Axis, shown);

    protected override float Interpolate(float a, float b, float factor) => Mathf.LerpUnclamped(a, b, factor);
}
