/*
 * Calls a method by name on an object's behaviours through reflection. Send walks the components
 * in list order, asks Find for the method of each behaviour's type and invokes it. Find caches
 * misses as well, so a type without the method is not searched again. The returned count includes
 * behaviours whose method threw.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyflop.Platform.Scene;

/// <summary>By-name method calls on an object's behaviours, with the method lookup cached per type and name.</summary>
internal static class MessageDispatch
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> Cache = new();

    public static int Send(GameObject target, string methodName, object? argument)
    {
        var received = 0;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            var method = Find(behaviour.GetType(), methodName);
            if (method is null) continue;
            var parameters = method.GetParameters();
            // A null argument skips this check; reflection turns it into the default for a
            // value-type parameter.
            if (parameters.Length == 1 && argument is not null && !parameters[0].ParameterType.IsInstanceOfType(argument)) continue;
            try
            {
                method.Invoke(behaviour, parameters.Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is logged; the loop
                // then goes on.
                behaviour.Engine.Log.Exception(ex.InnerException ?? ex, $"{methodName} on {target.Name}");
            }
            received++;
        }
        return received;
    }

    /// <summary>A method with no parameter, or with one, of that name on the type or its bases.</summary>
    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        // Goes from the most derived class up, so an override is found before its base. Searching
        // level by level also reaches private methods of base classes.
        for (var t = key.Type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition) return m;
            }
        }
        return null;
    });
}
