using Skyflop.Platform.Timing;

namespace Skyflop.Platform.Tweening;

/// <summary>
/// Plays the engine's tweens after the frame updates, each on game time or real time, and keeps finished
/// tweens in pools so that playing effects over and over allocates nothing.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly Engine engine;
    // Room for a busy screen's tweens from the start: the first pops and slides grow nothing.
    private const int TweenRoom = 64;
    private readonly List<Tween> playing = new(TweenRoom);
    private readonly Stack<Tweener> tweenerPool = new(TweenRoom);
    private readonly Stack<Sequence> sequencePool = new(TweenRoom);

    /// <summary>Creates the tween system of an engine; the engine makes its one instance, reached as <see cref="Engine.Tweens"/>.</summary>
    internal TweenSystem(Engine engine) => this.engine = engine;

    /// <inheritdoc />
    public SystemPhase Phase => SystemPhase.Tweens;

    /// <summary>Number of top-level tweens and sequences playing.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < playing.Count; i++)
                if (playing[i].alive && playing[i].parent is null) n++;
            return n;
        }
    }

    internal RandomSource Random => engine.Random;

    private GameTime Time => engine.Time;

    /// <summary>A new empty sequence, playing on game time from this frame.</summary>
    public Sequence Sequence()
    {
        var sequence = sequencePool.Count > 0 ? sequencePool.Pop() : new Sequence();
        sequence.Reset(this, 0f);
        sequence.Ease = Ease.Linear;
        playing.Add(sequence);
        return sequence;
    }

    /// <summary>A new tween of the given length, playing on game time from this frame.</summary>
    internal Tweener Tweener(float duration)
    {
        var tween = tweenerPool.Count > 0 ? tweenerPool.Pop() : new Tweener();
        tween.Reset(this, duration);
        playing.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween and sequence (nothing jumps to its end).</summary>
    public void KillAll()
    {
        for (var i = 0; i < playing.Count; i++) playing[i].alive = false;
    }

    /// <inheritdoc />
    public void SceneUnloading(Scene.GameScene scene)
    {
        // Whatever they animate belongs to the scene that goes, and a tween on game time left playing through
        // a pause would hold that whole scene until the game went on.
        KillAll();
        Sweep();
    }

    /// <inheritdoc />
    public void AfterUpdate()
    {
        var gameDelta = Time.DeltaTime;
        var realDelta = Time.UnscaledDeltaTime;
        // Tweens made by completion handlers join the list behind this count and play from the next frame.
        var count = playing.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = playing[i];
            if (!tween.alive || tween.parent is not null) continue;
            try
            {
                if (tween.Advance(tween.IsRealTime ? realDelta : gameDelta) && tween.alive) tween.Finish();
            }
            catch (Exception ex)
            {
                tween.alive = false;
                engine.Log.Exception(ex, "a tween");
            }
        }
        Sweep();
    }

    /// <summary>Drops ended tweens from the list and returns them (with their sequences' tweens) to the pools.</summary>
    private void Sweep()
    {
        var kept = 0;
        for (var i = 0; i < playing.Count; i++)
        {
            var tween = playing[i];
            if (tween.parent is not null) continue;
            if (tween.alive)
            {
                playing[kept++] = tween;
                continue;
            }
            Release(tween);
        }
        playing.RemoveRange(kept, playing.Count - kept);
    }

    private void Release(Tween tween)
    {
        tween.alive = false;
        tween.parent = null;
        tween.generation++;
        switch (tween)
        {
            case Sequence sequence:
                foreach (var child in sequence.Tweens) Release(child);
                sequence.ClearTimeline();
                sequencePool.Push(sequence);
                break;
            case Tweener tweener:
                tweener.Clear();
                tweenerPool.Push(tweener);
                break;
        }
    }
}
