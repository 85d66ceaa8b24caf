/*
 * Runs an iterator a piece at a time, pausing at each value it yields. CoroutineScheduler calls
 * Step once at the start, then on later passes asks Ready whether the recorded wait is over before
 * calling Step again. Step translates the yielded value into Wait plus the one field that kind
 * needs, and Ready reads them back. Stop can come from outside or from within the running
 * iterator, so IsDone is what both sides check.
 */
using System.Collections;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Timing;

/// <summary>A running timed sequence, owned by a behaviour; stop it through the behaviour or directly.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// Innermost iterator on top: only the top one advances, and those below wait for it to end.
    /// </summary>
    private readonly Stack<IEnumerator> stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The behaviour that started the sequence.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the sequence has finished or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>
    /// Selects which of the fields below is meaningful; the others may hold leftovers from earlier
    /// waits.
    /// </summary>
    internal WaitKind Wait;
    /// <summary>
    /// An absolute moment, on the game clock or the real clock depending on Wait.
    /// </summary>
    internal double WaitUntilTime;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionWhile;
    internal Task? WaitTask;
    internal Coroutine? WaitCoroutine;
    internal CustomWait? WaitCustom;

    /// <summary>Stops the sequence; it never resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        // Set before the stack is emptied and checked by Step after MoveNext, so stopping from
        // inside the iterator is noticed. The scheduler drops done sequences from its own list
        // after a pass.
        IsDone = true;
        stack.Clear();
        Owner.coroutines?.Remove(this);
    }

    internal bool Finished => IsDone;

    /// <summary>Advances to the next wait. Returns false when the sequence is over.</summary>
    internal bool Step(GameTime time)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            var more = top.MoveNext();
            // A sequence may stop itself (or its owner's other sequences) from inside, which empties the stack.
            if (IsDone) return false;
            if (!more)
            {
                // The parent iterator resumes in this same call, so the end of a nested one costs
                // no frame.
                stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return true;
                case WaitForSeconds seconds:
                    Wait = WaitKind.GameTime;
                    // Counted from the current frame's time: 0.5 s yielded at 10.0 falls due at
                    // 10.5.
                    WaitUntilTime = time.TimeAsDouble + seconds.Seconds;
                    return true;
                case WaitForSecondsRealtime real:
                    Wait = WaitKind.RealTime;
                    WaitUntilTime = time.RealTime + real.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil until:
                    Wait = WaitKind.Condition;
                    WaitCondition = until.Condition;
                    WaitConditionWhile = false;
                    // A wait already over loops straight back to MoveNext, without losing a frame;
                    // the next yield overwrites Wait.
                    if (until.Condition()) continue;
                    return true;
                case WaitWhile whileWait:
                    Wait = WaitKind.Condition;
                    WaitCondition = whileWait.Condition;
                    WaitConditionWhile = true;
                    if (!whileWait.Condition()) continue;
                    return true;
                case Task task:
                    Wait = WaitKind.Task;
                    WaitTask = task;
                    // IsCompleted is also true for a failed or cancelled task, so the sequence
                    // resumes then too and its exception is not rethrown here.
                    if (task.IsCompleted) continue;
                    return true;
                case Coroutine other:
                    Wait = WaitKind.Coroutine;
                    WaitCoroutine = other;
                    if (other.IsDone) continue;
                    return true;
                case CustomWait custom:
                    Wait = WaitKind.Custom;
                    WaitCustom = custom;
                    if (!custom.KeepWaiting) continue;
                    return true;
                case IEnumerator nested:
                    // The nested iterator starts at once, within this call.
                    stack.Push(nested);
                    continue;
                default:
                    // Any other value just waits one frame, the usual engine behaviour.
                    Wait = WaitKind.NextFrame;
                    return true;
            }
        }
        return false;
    }

    /// <summary>True when the current wait is over for the given phase.</summary>
    internal bool Ready(GameTime time, bool endOfFrame)
    {
        // The two phases are exclusive: this pass resumes end-of-frame waits only, and in the
        // other pass they fall to the default and stay waiting.
        if (endOfFrame) return Wait == WaitKind.EndOfFrame;
        switch (Wait)
        {
            case WaitKind.NextFrame:
                return true;
            case WaitKind.GameTime:
                // The small tolerance absorbs rounding in the summed clock: a wait due at 10.5 is
                // over at 10.4999999995 rather than a frame later.
                return time.TimeAsDouble >= WaitUntilTime - 1e-9;
            case WaitKind.RealTime:
                return time.RealTime >= WaitUntilTime - 1e-9;
            case WaitKind.Condition:
                return WaitConditionWhile ? !WaitCondition!() : WaitCondition!();
            case WaitKind.Task:
                return WaitTask!.IsCompleted;
            case WaitKind.Coroutine:
                // Stop sets IsDone as well, so stopping the awaited sequence also releases this
                // one.
                return WaitCoroutine!.IsDone;
            case WaitKind.Custom:
                return !WaitCustom!.KeepWaiting;
            default:
                return false;
        }
    }

    internal void MarkDone() => IsDone = true;
}
