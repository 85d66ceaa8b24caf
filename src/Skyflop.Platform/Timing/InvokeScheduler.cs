using System.Collections.Concurrent;
using System.Reflection;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Timing;

/// <summary>
/// Delayed calls by method name, in game time. The name is resolved to a delegate once per type, so a
/// repeating call costs no reflection after the first time.
/// </summary>
public sealed class InvokeScheduler
{
    // Room for a busy scene's delayed calls from the start: a launch schedules several at once.
    private const int ReadyCalls = 32;

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Resolved = new();
    private readonly Engine engine;
    private readonly List<PendingInvoke> pending = new(ReadyCalls);
    // Ended calls are kept for reuse: a trampoline rearming after every launch makes no garbage.
    private readonly Stack<PendingInvoke> spare = new(ReadyCalls);
    private bool running;

    internal InvokeScheduler(Engine engine)
    {
        this.engine = engine;
        for (var i = 0; i < ReadyCalls; i++) spare.Push(new PendingInvoke());
    }

    private sealed class PendingInvoke
    {
        public Behaviour Target = null!;
        public string Method = "";
        public Action<Behaviour> Call = null!;
        public double DueTime;
        public float RepeatRate;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        if (Prepare(target, methodName) is not { } call) return;
        var invoke = spare.Count > 0 ? spare.Pop() : new PendingInvoke();
        invoke.Target = target;
        invoke.Method = methodName;
        invoke.Call = call;
        invoke.DueTime = engine.Time.TimeAsDouble + Math.Max(0f, delay);
        invoke.RepeatRate = repeatRate;
        invoke.Cancelled = false;
        pending.Add(invoke);
    }

    /// <summary>Resolves the method once for the process (the lookup makes garbage only then); null, logged, when there is none.</summary>
    internal Action<Behaviour>? Prepare(Behaviour target, string methodName)
    {
        var call = Resolve(target.GetType(), methodName);
        if (call is null) engine.Log.Error($"Trying to invoke method {target.GetType().Name}.{methodName} that does not exist");
        return call;
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        foreach (var p in pending)
            if (p.Target == target && (methodName is null || p.Method == methodName)) p.Cancelled = true;
        if (!running) DropCancelled();
    }

    internal bool IsPending(Behaviour target, string methodName)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Target == target && p.Method == methodName) return true;
        return false;
    }

    /// <summary>Runs the calls that are due, in the order they fall due.</summary>
    internal void Run()
    {
        if (pending.Count == 0) return;
        var now = engine.Time.TimeAsDouble;
        running = true;
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.DueTime > now + 1e-9) continue;
            if (p.Target.IsDestroyed) { p.Cancelled = true; continue; }
            if (p.RepeatRate > 0f) p.DueTime += p.RepeatRate;
            else p.Cancelled = true;
            try
            {
                p.Call(p.Target);
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex, $"{p.Method} on {p.Target.Name}");
            }
        }
        running = false;
        DropCancelled();
    }

    private void DropCancelled()
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!p.Cancelled)
            {
                pending[kept++] = p;
                continue;
            }
            // Nothing keeps a dead scene's behaviour alive through the spare list.
            p.Target = null!;
            p.Call = null!;
            spare.Push(p);
        }
        pending.RemoveRange(kept, pending.Count - kept);
    }

    private static Action<Behaviour>? Resolve(Type type, string name) => Resolved.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        for (var current = t; current is not null && current != typeof(Behaviour); current = current.BaseType)
        {
            var method = current.GetMethod(n, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null) continue;
            var maker = typeof(InvokeScheduler).GetMethod(nameof(MakeCaller), BindingFlags.NonPublic | BindingFlags.Static)!;
            return (Action<Behaviour>)maker.MakeGenericMethod(current).Invoke(null, [method])!;
        }
        return null;
    });

    private static Action<Behaviour> MakeCaller<T>(MethodInfo method) where T : Behaviour
    {
        var typed = method.CreateDelegate<Action<T>>();
        return behaviour => typed((T)behaviour);
    }
}
