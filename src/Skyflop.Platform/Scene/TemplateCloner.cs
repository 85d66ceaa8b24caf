/*
 * Builds a separate copy of an object tree in the given scene, in three steps. CopyTree creates
 * the objects and components and records each source with its copy in two maps. Remap then uses
 * the maps to redirect fields, and OnCloned runs last. Remapping waits for the whole tree because
 * a field may point at an object copied later in the walk. GameScene.Instantiate calls Clone, sets
 * parent and pose, and only then refreshes the tree.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Skyflop.Platform.Scene;

/// <summary>
/// Copies an object tree for Instantiate: every component is copied field by field, and fields that point
/// at objects or components inside the copied tree are pointed at their copies. Arrays and lists are copied
/// (not shared); other references (meshes, clips, data assets) stay shared, as assets should.
/// </summary>
internal static class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameScene scene, GameObject original)
    {
        var objectMap = new Dictionary<GameObject, GameObject>();
        var componentMap = new Dictionary<Component, Component>();
        var copy = CopyTree(scene, original, null, objectMap, componentMap);
        // Only the root is renamed: a scene object Crate gives Crate(Clone), a template Crate
        // gives Crate, and children keep their names.
        copy.Name = original.IsTemplate ? original.Name : original.Name + "(Clone)";
        foreach (var (_, clone) in componentMap)
        {
            if (clone is Transform) continue;
            Remap(clone, objectMap, componentMap);
        }
        // A second loop, so that each OnCloned finds the fields of the whole copy redirected, not
        // just its own.
        foreach (var (_, clone) in componentMap)
            if (clone is not Transform) clone.OnCloned();
        return copy;
    }

    private static GameObject CopyTree(GameScene scene, GameObject source, GameObject? parent,
        Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        var go = new GameObject(scene, source.Name, isTemplate: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            IsStatic = source.IsStatic,
        };
        go.SetActiveSelfForClone(source.ActiveSelf);
        scene.AddClonedObject(go, parent is null);
        parent?.Transform.AttachChildForClone(go.Transform);
        go.Transform.CopyLocalPose(source.Transform);
        objectMap[source] = go;
        componentMap[source.Transform] = go.Transform;
        var components = source.Components;
        // Starts at 1 because the new object brings its own transform, which is mapped above.
        for (var i = 1; i < components.Count; i++)
        {
            // A destroyed component gets no map entry, so a copied field that pointed at it still
            // does.
            if (components[i].IsDestroyed) continue;
            var clone = components[i].CloneUnattached();
            go.AttachComponentForClone(clone);
            componentMap[components[i]] = clone;
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(scene, source.Transform.GetChild(i).GameObject, go, objectMap, componentMap);
        go.RefreshActiveFlagsForClone();
        return go;
    }

    private static void Remap(Component clone, Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            var value = field.GetValue(clone);
            if (value is null) continue;
            var mapped = MapValue(value, objectMap, componentMap);
            // Arrays and lists come back as new instances and are written even when no element
            // changed; a reference to something outside the tree comes back as itself and is left.
            if (!ReferenceEquals(mapped, value)) field.SetValue(clone, mapped);
        }
    }

    /// <summary>
    /// Recurses through nested arrays and lists. If only the child belongs to the copied tree,
    /// [child, mesh, null] becomes [copy of child, same mesh, null].
    /// </summary>
    private static object? MapValue(object value, Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        switch (value)
        {
            case GameObject go:
                return objectMap.TryGetValue(go, out var mappedObject) ? mappedObject : go;
            case Component c:
                return componentMap.TryGetValue(c, out var mappedComponent) ? mappedComponent : c;
            case Array array:
            {
                var copy = (Array)array.Clone();
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } element) copy.SetValue(MapValue(element, objectMap, componentMap), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var element in list) copy.Add(element is null ? null : MapValue(element, objectMap, componentMap));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the bases because GetFields on a type omits the private fields of its base
        // classes. It stops at Component and Behaviour, whose own fields are not remapped.
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly list or array passes and is replaced through reflection; a readonly
                // field of type object is dropped here.
                if (f.FieldType.IsValueType || f.FieldType == typeof(string) || f.IsInitOnly && !IsCopyable(f.FieldType)) continue;
                if (IsCopyable(f.FieldType) || f.FieldType == typeof(object)) fields.Add(f);
            }
        }
        return [.. fields];
    });

    /// <summary>
    /// Judges the declared type only. Interfaces count because they may hold a component; MapValue
    /// then decides by the actual value.
    /// </summary>
    private static bool IsCopyable(Type type) =>
        typeof(GameObject).IsAssignableFrom(type)
        || typeof(Component).IsAssignableFrom(type)
        || type.IsArray
        || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)
        || type.IsInterface;
}
