namespace Skyflop.Platform.Tweening;

/// <summary>A safe reference to a pooled tween: once that tween has ended it reads as inactive and kills nothing.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;

    /// <summary>A handle to the tween as it is now.</summary>
    public TweenHandle(Tween? tween)
    {
        this.tween = tween;
        generation = tween?.generation ?? 0;
    }

    /// <summary>True while the tween this handle was made for still plays.</summary>
    public bool IsActive => tween is not null && tween.generation == generation && tween.alive;

    /// <summary>Kills the tween if it still plays.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) tween!.Kill(complete);
    }

    /// <summary>A handle from a tween.</summary>
    public static implicit operator TweenHandle(Tween? tween) => new(tween);
}
