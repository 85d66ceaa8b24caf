using Skyflop.Platform.UI;

namespace Skyflop.Game.UI.Effects;

/// <summary>
/// Blinks its object's image, raw image or text control (and, by default, every one below it) by switching
/// it on for <see cref="from"/> seconds and off for <see cref="to"/> seconds of real time, <see cref="count"/>
/// times or forever (-1). At the end the control stays shown, or hidden with <see cref="deactivateWhenDone"/>.
/// </summary>
internal sealed class XTweenBlink : XTweener
{
    /// <summary>Seconds shown per blink.</summary>
    public float from = 0.5f;

    /// <summary>Seconds hidden per blink.</summary>
    public float to = 0.75f;

    /// <summary>Blinks to make; -1 blinks forever.</summary>
    public int count = -1;

    public bool deactivateWhenDone;
    public bool includeChildren = true;

    /// <summary>The kind of control found: "Image", "RawImage", "Text", or "" for none.</summary>
    public string type = "";

    /// <summary>Whether the control is shown.</summary>
    public bool value;

    // Room for a label and a few below it, so the first blink of a flight's results makes nothing.
    private readonly List<Graphic> children = new(8);
    private Graphic? target;
    private float shownLeft;
    private float hiddenLeft;
    private int blinksLeft;

    public override void SetValue()
    {
        target = EffectTargets.Detect(GameObject, out type);
        value = target?.Enabled ?? true;
        shownLeft = from;
        hiddenLeft = to;
        blinksLeft = count;
        duration = from + to;
        children.Clear();
        if (includeChildren) EffectTargets.CollectWithChildren(GameObject, children);
    }

    // The blink keeps its own countdowns on real frame time, so the blend factor plays no part; restarting
    // the run's timer at every switch keeps the run from ever reaching its end while it blinks.
    public override void ChangeValue(float factor)
    {
        var dt = Time.UnscaledDeltaTime;
        if (!value)
        {
            hiddenLeft -= dt;
            if (hiddenLeft > 0f) return;
            value = true;
            if (blinksLeft == 0)
            {
                if (deactivateWhenDone) value = false;
                playing = false;
            }
            tweenTimer = 0f;
            hiddenLeft = to;
        }
        else
        {
            shownLeft -= dt;
            if (shownLeft > 0f) return;
            value = false;
            if (blinksLeft == 0)
            {
                playing = false;
                value = !deactivateWhenDone;
            }
            else if (blinksLeft > 0)
            {
                blinksLeft--;
            }
            tweenTimer = 0f;
            shownLeft = from;
        }
        ObjectType();
    }

    public override void ObjectType()
    {
        foreach (var child in children) child.Enabled = value;
        if (target is not null) target.Enabled = value;
    }

    public override void SetStartValue() => from = 0f;

    public override void SetEndValue() => to = 0f;
}
