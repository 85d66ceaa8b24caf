using Skyflop.Platform.Diagnostics;
using Skyflop.Platform.Scene;

namespace Skyflop.Platform.Physics;

/// <summary>
/// Delivers trigger and collision callbacks to the listeners on a collider's object and on its rigid
/// body's object. Scratch lists and reports are kept per nesting depth, because a callback may switch a
/// collider off and so deliver exit callbacks from inside another callback.
/// </summary>
internal sealed class CallbackDispatcher(Logger log)
{
    private readonly List<List<ITriggerListener>> triggerLists = [];
    private readonly List<List<ICollisionListener>> collisionLists = [];
    private readonly List<Collision> reports = [];
    private int depth;

    public void Trigger(TriggerEvent kind, Collider self, Collider other)
    {
        while (depth >= triggerLists.Count) triggerLists.Add([]);
        var list = triggerLists[depth++];
        try
        {
            Collect(self, list);
            for (var i = 0; i < list.Count; i++)
            {
                var listener = list[i];
                if (listener is Component { IsDestroyed: true }) continue;
                try
                {
                    switch (kind)
                    {
                        case TriggerEvent.Enter: listener.OnTriggerEnter(other); break;
                        case TriggerEvent.Stay: listener.OnTriggerStay(other); break;
                        default: listener.OnTriggerExit(other); break;
                    }
                }
                catch (Exception ex)
                {
                    log.Exception(ex, $"{listener.GetType().Name}.OnTrigger{kind} on {SafeName(self)}");
                }
            }
        }
        finally
        {
            list.Clear();
            depth--;
        }
    }

    /// <summary>Sends one collision report; <paramref name="flip"/> turns a report written from the other side around.</summary>
    public void Collision(bool enter, Collider self, Collider other, System.Numerics.Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> contacts, bool flip)
    {
        while (depth >= collisionLists.Count)
        {
            collisionLists.Add([]);
            reports.Add(new Collision());
        }
        var list = collisionLists[depth];
        var report = reports[depth];
        depth++;
        try
        {
            Collect(self, list);
            if (list.Count == 0) return;
            for (var i = 0; i < list.Count; i++)
            {
                var listener = list[i];
                if (listener is Component { IsDestroyed: true }) continue;
                // Each listener gets a fresh copy, so one listener cannot spoil the report for the next.
                report.Set(self, other, relativeVelocity, contacts, flip);
                try
                {
                    if (enter) listener.OnCollisionEnter(report);
                    else listener.OnCollisionExit(report);
                }
                catch (Exception ex)
                {
                    log.Exception(ex, $"{listener.GetType().Name}.OnCollision{(enter ? "Enter" : "Exit")} on {SafeName(self)}");
                }
            }
        }
        finally
        {
            report.Clear();
            list.Clear();
            depth--;
        }
    }

    private static void Collect<T>(Collider self, List<T> list) where T : class
    {
        if (self.IsDestroyed && self.GameObject.IsDestroyed) return;
        var own = self.GameObject;
        own.GetComponents(list);
        var bodyObject = self.attachedBody?.GameObject;
        if (bodyObject is not null && bodyObject != own) bodyObject.GetComponents(list);
    }

    private static string SafeName(Collider c) => c.IsDestroyed ? "(destroyed)" : c.Name;
}

/// <summary>The three trigger callbacks.</summary>
internal enum TriggerEvent
{
    Enter,
    Stay,
    Exit,
}
