using Skyflop.Platform;
using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Fades the alpha of its object's image, raw image or text control (and, by default, every one below it), keeping their colours.</summary>
internal sealed class XTweenAlpha : XTween<float>
{
    public float from = 1f;
    public float to;

    /// <summary>Also fades every picture and label control below the object.</summary>
    public bool includeChildren = true;

    /// <summary>The kind of control found: "Image", "RawImage", "Text", or "" for none.</summary>
    public string type = "";

    private readonly List<Graphic> children = [];
    private Graphic? target;

    public XTweenAlpha() => value = 1f;

    protected override float From => from;
    protected override float To => to;

    protected override void FindTarget()
    {
        target = EffectTargets.Detect(GameObject, out type);
        children.Clear();
        if (includeChildren) EffectTargets.CollectWithChildren(GameObject, children);
    }

    protected override float Read() => target?.Color.A ?? 1f;

    protected override void Write(float shown)
    {
        foreach (var child in children) child.Color = child.Color.WithAlpha(shown);
        if (target is not null) target.Color = target.Color.WithAlpha(shown);
    }

    protected override float Interpolate(float a, float b, float factor) => Mathf.LerpUnclamped(a, b, factor);
}
