namespace Skyflop.Platform.Tweening;

/// <summary>
/// Tweens played on one timeline: appended one after another, inserted at a time (overlapping ones both
/// play; the later added wins where they touch the same property), with intervals, looping by restart.
/// A sequence cannot change once it has started playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> tweens = [];
    private readonly List<float> starts = [];

    /// <summary>Number of tweens on the timeline.</summary>
    public int Count => tweens.Count;

    /// <summary>Adds a tween at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween, extend: true);

    /// <summary>Adds a tween starting at a time of the sequence's run; it may overlap others.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert(MathF.Max(0f, atTime), tween, extend: false);

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfPlaying();
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Adds an empty stretch at the beginning, moving every tween later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        ThrowIfPlaying();
        seconds = MathF.Max(0f, seconds);
        for (var i = 0; i < starts.Count; i++) starts[i] += seconds;
        Duration += seconds;
        return this;
    }

    private Sequence Insert(float atTime, Tween tween, bool extend)
    {
        ThrowIfPlaying();
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.parent is not null || !tween.alive || tween.Elapsed > 0f || tween.system != system)
            throw new InvalidOperationException("Only a fresh tween of the same engine that is in no other sequence can join a sequence.");
        // An endless tween inside a timeline plays once.
        if (tween.Loops < 0) tween.SetLoopsForSequence();
        tween.parent = this;
        tweens.Add(tween);
        starts.Add(atTime);
        var end = atTime + tween.TotalDuration;
        Duration = extend ? end : MathF.Max(Duration, end);
        return this;
    }

    private protected override void Apply(int runIndex, float time)
    {
        var live = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (!tween.alive) continue;
            var local = time - starts[i];
            if (local >= 0f) tween.GoTo(local, forceEnd: false);
            if (tween.alive) live++;
        }
        // Once every tween has lost its object, an endless sequence (a button's pulse) has nothing left to play.
        if (live == 0 && tweens.Count > 0) alive = false;
    }

    private protected override void OnRunRestart()
    {
        for (var i = 0; i < tweens.Count; i++) tweens[i].Rewind();
    }

    /// <summary>The tweens, for the pool to take back with the sequence.</summary>
    internal List<Tween> Tweens => tweens;

    internal void ClearTimeline()
    {
        tweens.Clear();
        starts.Clear();
    }

    private void ThrowIfPlaying()
    {
        if (Elapsed > 0f || !alive) throw new InvalidOperationException("A sequence cannot change once it has started playing or ended.");
    }
}
