using Skyflop.Platform;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Blends the red, green and blue of its object's image, raw image or text control from <see cref="from"/>
/// to <see cref="to"/>; every control keeps its own alpha.
/// </summary>
internal sealed class XTweenColor : XTween<Color>
{
    public Color from = Color.White;
    public Color to = Color.White;

    /// <summary>Also colours every picture and label control below the object.</summary>
    public bool includeChildren;

    /// <summary>The kind of control found: "Image", "RawImage", "Text", or "" for none.</summary>
    public string type = "";

    private readonly List<Graphic> children = [];
    private readonly List<float> childAlphas = [];
    private Graphic? target;

    public XTweenColor() => value = Color.White;

    protected override Color From => from;
    protected override Color To => to;

    protected override void FindTarget()
    {
        target = EffectTargets.Detect(GameObject, out type);
        children.Clear();
        childAlphas.Clear();
        if (!includeChildren) return;
        EffectTargets.CollectWithChildren(GameObject, children);
        foreach (var child in children) childAlphas.Add(child.Color.A);
    }

    protected override Color Read() => target?.Color ?? Color.White;

    protected override void Write(Color shown)
    {
        for (var i = 0; i < children.Count; i++) children[i].Color = shown.WithAlpha(childAlphas[i]);
        if (target is not null) target.Color = shown.WithAlpha(target.Color.A);
    }

    // Only red, green and blue blend: the control's alpha stays its own.
    protected override Color Interpolate(Color a, Color b, float factor)
    {
        var t = Mathf.Clamp01(factor);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, target?.Color.A ?? value.A);
    }
}
