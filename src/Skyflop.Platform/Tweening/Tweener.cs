/*
 * Plays one property change on a scene object, or feeds a number to a callback. TweenSystem takes
 * an instance from its pool and resets it, then one of the setup methods fills in target and end
 * value. The base class's GoTo drives the rest: OnStart captures the start value once the delay is
 * over, and Apply writes the value for a time within a run. Clear empties the instance before it
 * goes back to the pool.
 */
using System.Numerics;
using Skyflop.Platform.Scene;
using Skyflop.Platform.UI;

namespace Skyflop.Platform.Tweening;

/// <summary>
/// A tween of one property (a scale, a scale axis, an anchored position, a rotation shake, a number) from
/// its value at the start of the tween to a target. A tween whose object (or owner) is destroyed ends quietly.
/// </summary>
public sealed class Tweener : Tween
{
    private TweenProperty property;
    private Component? target;
    private Vector3 from;
    private Vector3 to;
    private Action<float>? setter;
    private bool snapping;
    private readonly ShakePath shake = new();

    /// <summary>True when anchored positions are rounded to whole units.</summary>
    public bool Snapping => snapping;

    internal void Setup(TweenProperty kind, Component? component, Vector3 end)
    {
        property = kind;
        target = component;
        to = end;
        from = default;
        setter = null;
        snapping = false;
    }

    /// <summary>
    /// Setup has to come first because it clears the start value and the callback. The start is
    /// given here, so OnStart has no case for numbers.
    /// </summary>
    internal void SetupFloat(Component owner, float start, float end, Action<float> apply)
    {
        Setup(TweenProperty.Float, owner, new Vector3(end, 0f, 0f));
        from = new Vector3(start, 0f, 0f);
        setter = apply;
    }

    internal void SetupShake(Transform transform, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        Setup(TweenProperty.ShakeRotation, transform, default);
        shake.Configure(strength, vibrato, randomness, fadeOut);
        Ease = Ease.Linear;
    }

    /// <summary>
    /// Call after Setup, which switches snapping off.
    /// </summary>
    internal void SetSnapping(bool value) => snapping = value;

    /// <summary>
    /// Runs once per use, even when a sequence rewinds the tween, so each loop replays from the
    /// same start value and the same shake waypoints.
    /// </summary>
    private protected override void OnStart()
    {
        if (TargetGone()) return;
        switch (property)
        {
            case TweenProperty.Scale:
            case TweenProperty.ScaleX:
            case TweenProperty.ScaleY:
            case TweenProperty.ScaleZ:
                from = target!.Transform.LocalScale;
                break;
            case TweenProperty.AnchoredPosition:
                from = new Vector3(((RectTransform)target!).AnchoredPosition, 0f);
                break;
            case TweenProperty.ShakeRotation:
                shake.Begin(target!.Transform.LocalRotation, Duration, system!.Random);
                break;
        }
    }

    private protected override void Apply(int runIndex, float time)
    {
        if (TargetGone()) return;
        var progress = Duration > 0f ? time / Duration : 1f;
        // Odd runs of a yoyo play backwards: in run 1, a quarter of the way through gives 0.75.
        // Two yoyo runs therefore end on the start value.
        if (LoopType == LoopType.Yoyo && (runIndex & 1) == 1) progress = 1f - progress;
        var k = Easing.Evaluate(Ease, progress);
        switch (property)
        {
            case TweenProperty.Scale:
                target!.Transform.LocalScale = Vector3.Lerp(from, to, k);
                break;
            case TweenProperty.ScaleX:
                // Rereads the current scale and replaces one axis, so tweens of different axes can
                // run on the same object together.
                target!.Transform.LocalScale = target.Transform.LocalScale with { X = from.X + (to.X - from.X) * k };
                break;
            case TweenProperty.ScaleY:
                target!.Transform.LocalScale = target.Transform.LocalScale with { Y = from.Y + (to.Y - from.Y) * k };
                break;
            case TweenProperty.ScaleZ:
                target!.Transform.LocalScale = target.Transform.LocalScale with { Z = from.Z + (to.Z - from.Z) * k };
                break;
            case TweenProperty.AnchoredPosition:
                var p = Vector2.Lerp(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), k);
                if (snapping) p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
                ((RectTransform)target!).AnchoredPosition = p;
                break;
            case TweenProperty.ShakeRotation:
                // Takes the progress before easing, so the curve set on the tween does not alter a
                // shake.
                target!.Transform.LocalRotation = shake.RotationAt(progress);
                break;
            case TweenProperty.Float:
                setter!(from.X + (to.X - from.X) * k);
                break;
        }
    }

    /// <summary>True (and the tween ended) when its object has been destroyed.</summary>
    private bool TargetGone()
    {
        // A null target fails this pattern too. Clearing alive without calling Finish keeps
        // AfterUpdate from running the completion handler.
        if (target is { IsDestroyed: false, GameObject.IsDestroyed: false }) return false;
        alive = false;
        return true;
    }

    /// <summary>
    /// Drops the references so that a pooled tween does not keep its object or callback in memory.
    /// </summary>
    internal void Clear()
    {
        target = null;
        setter = null;
    }
}
