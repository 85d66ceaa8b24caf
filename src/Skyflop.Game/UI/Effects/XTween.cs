namespace Skyflop.Game.UI.Effects;

/// <summary>
/// An effect on one value of its object: <see cref="SetValue"/> reads the value from the target and takes the
/// ends of the run, a run blends the working start and end by the run's factor, and every blend is written back.
/// A member says only where its ends come from and how its kind of value is read, written and blended.
/// </summary>
internal abstract class XTween<T> : XTweener
{
    /// <summary>The working value: the target's as read by <see cref="SetValue"/>, then the last blend written.</summary>
    public T value = default!;

    /// <summary>The working start of the run.</summary>
    protected T start = default!;

    /// <summary>The working end of the run.</summary>
    protected T end = default!;

    /// <summary>Where a run starts: the effect's <c>from</c>.</summary>
    protected abstract T From { get; }

    /// <summary>Where a run ends: the effect's <c>to</c>.</summary>
    protected abstract T To { get; }

    /// <summary>Finds what the effect works on; runs at every <see cref="SetValue"/>, before the read.</summary>
    protected virtual void FindTarget()
    {
    }

    /// <summary>The target's current value.</summary>
    protected abstract T Read();

    /// <summary>Shows a value on the target.</summary>
    protected abstract void Write(T shown);

    /// <summary>The blend of two values by the factor.</summary>
    protected abstract T Interpolate(T a, T b, float factor);

    public override void SetValue()
    {
        FindTarget();
        value = Read();
        start = From;
        end = To;
    }

    public override void ChangeValue(float factor)
    {
        value = Interpolate(start, end, factor);
        ObjectType();
    }

    public override void ObjectType() => Write(value);

    public override void SetStartValue()
    {
        start = value;
        end = To;
    }

    public override void SetEndValue()
    {
        start = From;
        end = value;
    }
}
