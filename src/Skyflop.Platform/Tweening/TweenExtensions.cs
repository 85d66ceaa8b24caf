using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tweening;

/// <summary>Tweens made from the objects they animate, and chained settings.</summary>
public static class TweenExtensions
{
    /// <summary>Tweens the local scale of a UI object's layout rectangle to a target.</summary>
    public static Tweener ScaleTo(this RectTransform rect, Vector3 to, float duration) => Make(rect, TweenProperty.Scale, to, duration);

    /// <summary>Tweens an object's local scale to a target.</summary>
    public static Tweener ScaleTo(this Transform transform, Vector3 to, float duration) => Make(transform, TweenProperty.Scale, to, duration);

    /// <summary>Tweens the x of a layout rectangle's scale.</summary>
    public static Tweener ScaleXTo(this RectTransform rect, float to, float duration) => Make(rect, TweenProperty.ScaleX, new Vector3(to, 0f, 0f), duration);

    /// <summary>Tweens the y of a layout rectangle's scale.</summary>
    public static Tweener ScaleYTo(this RectTransform rect, float to, float duration) => Make(rect, TweenProperty.ScaleY, new Vector3(0f, to, 0f), duration);

    /// <summary>Tweens the z of a layout rectangle's scale.</summary>
    public static Tweener ScaleZTo(this RectTransform rect, float to, float duration) => Make(rect, TweenProperty.ScaleZ, new Vector3(0f, 0f, to), duration);

    /// <summary>Tweens a layout rectangle's anchored position, optionally rounding to whole units.</summary>
    public static Tweener AnchorPosTo(this RectTransform rect, Vector2 to, float duration, bool snapping = false)
    {
        var tween = Make(rect, TweenProperty.AnchoredPosition, new Vector3(to, 0f), duration);
        tween.SetSnapping(snapping);
        return tween;
    }

    /// <summary>
    /// Shakes an object's local rotation: <paramref name="vibrato"/> swings a second of up to
    /// <paramref name="strength"/> degrees per axis, each turned off the straight back-and-forth by up to
    /// <paramref name="randomness"/> degrees, shrinking to nothing when <paramref name="fadeOut"/> is on.
    /// Ends on the rotation it started from.
    /// </summary>
    public static Tweener ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var tween = transform.Engine.Tweens.Tweener(duration);
        tween.SetupShake(transform, strength, vibrato, randomness, fadeOut);
        return tween;
    }

    /// <summary>Tweens a number from one value to another, handing each value to <paramref name="apply"/>; ends with its owner.</summary>
    public static Tweener TweenFloat(this Component owner, float from, float to, float duration, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        var tween = owner.Engine.Tweens.Tweener(duration);
        tween.SetupFloat(owner, from, to, apply);
        return tween;
    }

    /// <summary>A new empty sequence of the engine.</summary>
    public static Sequence Sequence(this Engine engine) => engine.Tweens.Sequence();

    /// <summary>Sets the easing curve.</summary>
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Sets the number of runs (−1 forever) and the loop style.</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.SetLoops(loops, loopType);
        return tween;
    }

    /// <summary>Sets the wait before the first run.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays on real time (true), unaffected by the time scale, or on game time (false).</summary>
    public static T WithRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.SetUpdate(realTime);
        return tween;
    }

    /// <summary>Adds a completion handler.</summary>
    public static T WhenComplete<T>(this T tween, Action handler) where T : Tween
    {
        tween.OnComplete(handler);
        return tween;
    }

    private static Tweener Make(Component target, TweenProperty property, Vector3 to, float duration)
    {
        var tween = target.Engine.Tweens.Tweener(duration);
        tween.Setup(property, target, to);
        return tween;
    }
}
