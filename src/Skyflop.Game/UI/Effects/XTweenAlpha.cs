using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>Fades the alpha of its object's image, raw image or text control (and, by default, every one below it), keeping their colours.</summary>
public sealed class XTweenAlpha : XTweener
{
    public float from = 1f;
    public float to;

    /// <summary>Also fades every picture and label control below the object.</summary>
    public bool includeChildren = true;

    /// <summary>The kind of control found: "Image", "RawImage", "Text", or "" for none.</summary>
    public string type = "";

    public float value = 1f;

    private readonly List<Graphic> children = [];
    private Graphic? target;
    private float start;
    private float end;

    public override void SetValue()
    {
        target = EffectTargets.Detect(GameObject, out type);
        value = target?.Color.A ?? 1f;
        start = from;
        end = to;
        children.Clear();
        if (includeChildren) EffectTargets.CollectWithChildren(GameObject, children);
    }

    public override void ChangeValue(float factor)
    {
        value = start + (end - start) * factor;
        ObjectType();
    }

    public override void ObjectType()
    {
        foreach (var child in children) child.Color = child.Color.WithAlpha(value);
        if (target is not null) target.Color = target.Color.WithAlpha(value);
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
