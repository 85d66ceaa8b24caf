namespace Skyflop.Game.UI.Effects;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbours using their tangents; before the first key
/// and after the last it holds their values. An infinite tangent makes a step (the left key's value holds).
/// </summary>
internal sealed class AnimationCurve
{
    private readonly Keyframe[] keys;

    /// <summary>Creates a curve through the keys, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys];
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>A straight line from (0, 0) to (1, 1): the effects' default curve.</summary>
    public static AnimationCurve Linear01() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;

        var right = 1;
        while (keys[right].Time < time) right++;
        var a = keys[right - 1];
        var b = keys[right];
        var span = b.Time - a.Time;
        if (span <= 0f || !float.IsFinite(a.OutTangent) || !float.IsFinite(b.InTangent)) return a.Value;

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * a.Value
            + (t3 - 2f * t2 + t) * span * a.OutTangent
            + (-2f * t3 + 3f * t2) * b.Value
            + (t3 - t2) * span * b.InTangent;
    }
}
