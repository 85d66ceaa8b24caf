using System.Collections;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Timing;

/// <summary>Runs every timed sequence of the engine: after the frame updates, and again after drawing for end-of-frame waits.</summary>
public sealed class CoroutineScheduler
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = [];
    private readonly List<Coroutine> pass = [];

    internal CoroutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>Number of sequences still running.</summary>
    public int Count => running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.IsLiveActive)
            throw new InvalidOperationException($"A timed sequence cannot start on {owner.Name}: the object is not active.");
        var coroutine = new Coroutine(owner, routine);
        (owner.coroutines ??= []).Add(coroutine);
        if (Advance(coroutine)) running.Add(coroutine);
        return coroutine;
    }

    /// <summary>Resumes the sequences whose frame, time, condition or task wait is over.</summary>
    internal void RunFrameWaits() => RunPass(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => RunPass(endOfFrame: true);

    private void RunPass(bool endOfFrame)
    {
        if (running.Count == 0) return;
        // Sequences started during this pass wait for the next one.
        pass.Clear();
        pass.AddRange(running);
        var time = engine.Time;
        for (var i = 0; i < pass.Count; i++)
        {
            var c = pass[i];
            if (c.IsDone || !c.Ready(time, endOfFrame)) continue;
            if (!Advance(c)) c.Stop();
        }
        pass.Clear();
        running.RemoveAll(static c => c.IsDone);
    }

    private bool Advance(Coroutine coroutine)
    {
        try
        {
            return coroutine.Step(engine.Time) && !coroutine.IsDone;
        }
        catch (Exception ex)
        {
            engine.Log.Exception(ex, $"timed sequence on {coroutine.Owner.Name}");
            coroutine.Stop();
            return false;
        }
    }
}
