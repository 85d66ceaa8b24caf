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
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Resolved = new();
    private readonly Engine engine;
    private readonly List<PendingInvoke> pending = [];
    private bool running;

    internal InvokeScheduler(Engine engine) => this.engine = engine;

    private sealed class PendingInvoke
    {
        public required Behaviour Target;
        public required string Method;
        public required Action<Behaviour> Call;
        public double DueTime;
        public float RepeatRate;
        public bool Cancelled;
    }

    internal void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        var call = Resolve(target.GetType(), methodName);
        if (call is null)
        {
            engine.Log.Error($"Trying to invoke method {target.GetType().Name}.{methodName} that does not exist");
            return;
        }
        pending.Add(new PendingInvoke
        {
            Target = target,
            Method = methodName,
            Call = call,
            DueTime = engine.Time.TimeAsDouble + Math.Max(0f, delay),
            RepeatRate = repeatRate,
        });
    }

    internal void Cancel(Behaviour target, string? methodName)
    {
        foreach (var p in pending)
            if (p.Target == target && (methodName is null || p.Method == methodName)) p.Cancelled = true;
        if (!running) pending.RemoveAll(static p => p.Cancelled);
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
        pending.RemoveAll(static p => p.Cancelled);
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
