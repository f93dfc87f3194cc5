/*
 * Cloning runs in two passes over a GameObject tree. CloneTree first builds every object and an
 * empty component of each type, recording source-to-copy pairs in a map; Clone then has CopyFields
 * fill the components, with Remap looking up references in that finished map. FieldsOf decides by
 * reflection which fields take part and caches the answer per type. The new tree is attached to
 * its parent only after the fields are filled.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Objects;

/// <summary>
/// Copies an object tree with its components. Component fields are copied by value; references
/// to objects or components inside the copied tree point at their copies, references outside it
/// stay. Lists and arrays are copied (not shared); delegates, [NotCopied] fields and
/// <see cref="IFreshOnCopy"/> values keep what the new component's constructor made.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Holds the filtered field list per concrete component type, so the reflection walk is not
    /// repeated for each clone. Attributes and field types are fixed at run time, so an entry does
    /// not go stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, GameObject? parent)
    {
        // Keys compare by reference, so a component type that overrides Equals cannot make two
        // distinct sources share one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        var root = CloneTree(template, map, pairs);
        // Fields wait until the whole tree exists. If a component on the root refers to one on its
        // third child, copying during the tree walk would miss that child in the map and leave the
        // reference on the template.
        foreach (var (source, copy) in pairs)
        {
            CopyFields(source, copy, map);
        }

        root.AttachDetached(parent);
        return root;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name, source.Host);
        copy.SetActiveSelfQuiet(source.ActiveSelf);
        map[source] = copy;
        copy.RectTransform.CopyFrom(source.RectTransform);
        map[source.RectTransform] = copy.RectTransform;
        foreach (var component in source.ComponentList)
        {
            // The new object already has its own RectTransform, filled by CopyFrom above, so a
            // second one must not be added. Destroyed components get no map entry, so a field that
            // refers to one keeps the old reference.
            if (component is RectTransform || component.Destroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(component.GetType())
                ?? throw new InvalidOperationException(component.GetType().Name));
            copy.AddExisting(clone, activate: false);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.ChildList)
        {
            if (!child.IsAlive || child.PendingDestroy)
            {
                continue;
            }

            copy.AttachChildQuiet(CloneTree(child, map, pairs));
        }

        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        if (source is Behaviour b && copy is Behaviour cb)
        {
            cb.SetEnabledQuiet(b.Enabled);
        }

        // The enabled flag is set separately above because FieldsOf stops before the fields
        // declared in Behaviour and Component.
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            field.SetValue(copy, Remap(value, field.FieldType, map));
        }
    }

    private static object? Remap(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                // A hit means the target lies inside the copied tree; a miss means it is outside
                // or was skipped, and the original reference stays.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                {
                    // Taking the element type from the array itself, not from the declared field,
                    // keeps the run-time type: a Button[] held in a Component[] field stays a
                    // Button[].
                    var element = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(element, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(Remap(array.GetValue(i), element, map), i);
                    }

                    return result;
                }

            // Only List<> itself matches. Other collections fall to the default case, where
            // structs arrive by value and other reference types are shared with the template.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var element = value.GetType().GetGenericArguments()[0];
                    var result = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        result.Add(Remap(item, element, map));
                    }

                    return result;
                }

            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Walks up the base types because GetFields does not report private fields of a base class
        // when asked on the derived type; DeclaredOnly stops inherited fields from being listed
        // twice.
        for (var current = t; current is not null && current != typeof(Behaviour) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false) || f.IsInitOnly && typeof(IFreshOnCopy).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || typeof(IFreshOnCopy).IsAssignableFrom(f.FieldType))
                {
                    continue;
                }

                // Readonly value types, strings, arrays and lists are still copied, by overwriting
                // the field through reflection.
                if (f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string) && !IsCopyableCollection(f.FieldType))
                {
                    // Readonly references (caches, helpers) belong to each instance.
                    continue;
                }

                list.Add(f);
            }
        }

        return list.ToArray();
    });

    private static bool IsCopyableCollection(Type t) =>
        t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}
