namespace Skyflop.Platform.Tweening;

/// <summary>
/// Something that plays over time: a single property tween or a sequence of them. Tweens play on game
/// time unless set to real time, start on the frame they are made, and return to a pool once they
/// complete or are killed: keep a <see cref="TweenHandle"/>, not the tween, past its end.
/// </summary>
public abstract class Tween
{
    internal TweenSystem? system;
    internal Sequence? parent;
    internal int generation;
    internal bool alive;
    private bool started;
    private float position;
    private int run;
    private Action? onComplete;

    /// <summary>Seconds of one run, without the delay.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Number of runs; −1 plays forever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>What happens at the end of each run.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Seconds waited before the first run.</summary>
    public float Delay { get; private set; }

    /// <summary>True when the tween plays on real time, unaffected by the time scale.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>The easing curve of each run.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => alive;

    /// <summary>True once the tween has played to its end.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => position;

    /// <summary>Seconds from start to end, delay and loops included; infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>A handle that stays safe to use after the tween has ended and been reused.</summary>
    public TweenHandle Handle => new(this);

    /// <summary>Sets the number of runs (−1 forever) and what happens between them.</summary>
    public void SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        ThrowIfLocked();
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are −1 (forever) or at least 1.");
        if (loopType == LoopType.Yoyo && this is Sequence) throw new ArgumentException("Sequences loop by restarting.", nameof(loopType));
        Loops = loops;
        LoopType = loopType;
    }

    /// <summary>Sets the wait before the first run.</summary>
    public void SetDelay(float seconds)
    {
        ThrowIfLocked();
        Delay = MathF.Max(0f, seconds);
    }

    /// <summary>Plays on real time (true) or game time (false, the default). Tweens inside a sequence follow the sequence.</summary>
    public void SetUpdate(bool realTime) => IsRealTime = realTime;

    /// <summary>Runs a handler when the tween has played to its end (not when killed, not inside a sequence).</summary>
    public void OnComplete(Action handler) => onComplete += handler;

    /// <summary>Stops the tween where it is, or first jumps it to its end when <paramref name="complete"/> is set.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete)
        {
            GoTo(Loops < 0 ? Delay + Duration * (run + 1) : TotalDuration, forceEnd: true);
            alive = false;
            Finish();
            return;
        }
        alive = false;
    }

    /// <summary>Captures start values the first time the tween reaches its first run.</summary>
    private protected virtual void OnStart() { }

    /// <summary>Shows the tween at a time within one run.</summary>
    private protected abstract void Apply(int runIndex, float time);

    /// <summary>Prepares a new run after a restart (sequences rewind their tweens).</summary>
    private protected virtual void OnRunRestart() { }

    /// <summary>Moves the play head forward; true once the tween has reached its end.</summary>
    internal bool Advance(float deltaTime) => GoTo(position + MathF.Max(0f, deltaTime), forceEnd: false);

    /// <summary>Moves the play head forward to a time; true once the tween has reached its end.</summary>
    internal bool GoTo(float target, bool forceEnd)
    {
        var total = TotalDuration;
        if (target > total) target = total;
        if (target < position) target = position;
        if (started && target == position && !forceEnd) return target >= total;
        position = target;
        if (position < Delay) return false;
        if (!started)
        {
            started = true;
            OnStart();
            if (!alive) return true;
        }
        if (Duration <= 0f)
        {
            Apply(Loops < 0 ? 0 : Loops - 1, 0f);
            return true;
        }
        var t = position - Delay;
        var reached = (int)MathF.Min(MathF.Floor(t / Duration), int.MaxValue / 2);
        var finished = Loops >= 0 && reached >= Loops;
        if (finished) reached = Loops - 1;
        // Close each run passed over before starting the next; a long frame skips all but the last.
        if (reached - run > 2) run = reached - 1;
        while (run < reached)
        {
            Apply(run, Duration);
            run++;
            OnRunRestart();
            if (!alive) return true;
        }
        Apply(reached, finished || forceEnd ? Duration : t - reached * Duration);
        return finished;
    }

    /// <summary>Makes an endless tween play once, as it must on a sequence's timeline.</summary>
    internal void SetLoopsForSequence() => Loops = 1;

    /// <summary>Rewinds a tween inside a sequence for the sequence's next run; start values stay as captured.</summary>
    internal void Rewind()
    {
        position = 0f;
        run = 0;
    }

    /// <summary>Marks the tween complete and runs its completion handler.</summary>
    internal void Finish()
    {
        alive = false;
        IsComplete = true;
        var handler = onComplete;
        onComplete = null;
        handler?.Invoke();
    }

    /// <summary>Readies a pooled tween for a new use.</summary>
    internal void Reset(TweenSystem owner, float duration)
    {
        system = owner;
        parent = null;
        alive = true;
        started = false;
        position = 0f;
        run = 0;
        onComplete = null;
        Duration = MathF.Max(0f, duration);
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        IsRealTime = false;
        Ease = Ease.OutQuad;
        IsComplete = false;
    }

    private void ThrowIfLocked()
    {
        if (started || parent is not null) throw new InvalidOperationException("A tween's timing cannot change once it has started or joined a sequence.");
    }
}
