using Skyflop.Platform;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Blends the red, green and blue of its object's image, raw image or text control from <see cref="from"/>
/// to <see cref="to"/>; every control keeps its own alpha.
/// </summary>
public sealed class XTweenColor : XTweener
{
    public Color from = Color.White;
    public Color to = Color.White;

    /// <summary>Also colours every picture and label control below the object.</summary>
    public bool includeChildren;

    /// <summary>The kind of control found: "Image", "RawImage", "Text", or "" for none.</summary>
    public string type = "";

    public Color value = Color.White;

    private readonly List<Graphic> children = [];
    private readonly List<float> childAlphas = [];
    private Graphic? target;
    private Color start;
    private Color end;

    public override void SetValue()
    {
        target = EffectTargets.Detect(GameObject, out type);
        value = target?.Color ?? Color.White;
        start = from;
        end = to;
        children.Clear();
        childAlphas.Clear();
        if (!includeChildren) return;
        EffectTargets.CollectWithChildren(GameObject, children);
        foreach (var child in children) childAlphas.Add(child.Color.A);
    }

    public override void ChangeValue(float factor)
    {
        var t = Mathf.Clamp01(factor);
        value = new Color(
            start.R + (end.R - start.R) * t,
            start.G + (end.G - start.G) * t,
            start.B + (end.B - start.B) * t,
            target?.Color.A ?? value.A);
        ObjectType();
    }

    public override void ObjectType()
    {
        for (var i = 0; i < children.Count; i++) children[i].Color = value.WithAlpha(childAlphas[i]);
        if (target is not null) target.Color = value.WithAlpha(target.Color.A);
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
