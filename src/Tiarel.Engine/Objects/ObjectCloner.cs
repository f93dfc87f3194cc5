using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tiarel.Engine.Objects;

namespace Tiarel.Engine.Objects;

/// <summary>
/// Copies an object tree with its components. Component fields are copied by value; references
/// to objects or components inside the copied tree point at their copies, references outside it
/// stay. Lists and arrays are copied (not shared); delegates, [NotCopied] fields and
/// <see cref="IFreshOnCopy"/> values keep what the new component's constructor made. A list
/// is copied into the list the new component's constructor made (every list field of a component
/// starts with one), which needs no reflection on list types and so works in the published build.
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
            if (component is RectTransform || component.Destroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(TypeOf(component))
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

        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (value is IList list && IsList(value.GetType()) && field.GetValue(copy) is IList own && own.GetType() == value.GetType())
            {
                if (!ReferenceEquals(own, list))
                {
                    own.Clear();
                    foreach (var item in list)
                    {
                        own.Add(Remap(item, map));
                    }
                }

                continue;
            }

            field.SetValue(copy, Remap(value, map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                {
                    var result = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        result.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return result;
                }

            case IList when IsList(value.GetType()):
                throw new InvalidOperationException(
                    $"A {value.GetType().Name} field of a template component has no list of its own in the copy: give the field an initializer.");

            default:
                return value;
        }
    }

    // GetType() of a component carries Component's annotation: its constructor and fields are kept.
    [return: DynamicallyAccessedMembers(Component.Kept)]
    private static Type TypeOf(Component component) => component.GetType();

    // Walks from the component's type up to Component: every type on the way is a component type,
    // whose fields Component's annotation keeps (the base type's annotation is not visible to the
    // analysis through Type.BaseType).
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every type walked is a component type (see Component).")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every type walked is a component type (see Component).")]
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

    private static bool IsCopyableCollection(Type t) => t.IsArray || IsList(t);

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
