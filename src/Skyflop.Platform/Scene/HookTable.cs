/*
 * Finds by reflection whether a component type replaces the parameterless per-frame hooks of
 * Component, and keeps the three answers for later calls.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyflop.Platform.Scene;

/// <summary>Which per-frame hooks a component type overrides, worked out once per type.</summary>
internal readonly record struct HookSet(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    public static HookSet For(Type type) => Cache.GetOrAdd(type, static t => new HookSet(
        Overrides(t, nameof(Component.Update)),
        Overrides(t, nameof(Component.FixedUpdate)),
        Overrides(t, nameof(Component.LateUpdate))));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class in between counts too: if B overrides Update and C
        // derives from B, C gets true.
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
