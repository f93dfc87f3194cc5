using System.Reflection;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;

namespace Tiarel.Engine.Automation;

/// <summary>
/// After a scene is built: every public reference field (objects, components, sprites) of the
/// game's own components is set, unless it carries <see cref="OptionalReferenceAttribute"/>. An
/// unwired reference would otherwise be skipped silently at run time.
/// </summary>
public static class WiringCheck
{
    private static readonly Assembly EngineAssembly = typeof(WiringCheck).Assembly;

    public static List<ScreenProblem> Run(GameHost host)
    {
        var problems = new List<ScreenProblem>();
        foreach (var component in host.FindObjectsOfType<Component>(includeInactive: true))
        {
            var type = component.GetType();
            if (type.Assembly == EngineAssembly || IsTemplate(component.GameObject))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (IsReference(field.FieldType) && field.GetCustomAttribute<OptionalReferenceAttribute>() is null
                    && field.GetValue(component) is null)
                {
                    problems.Add(new(ScreenProblemKind.Unwired, component.GameObject.Path, $"{type.Name}.{field.Name} is not set"));
                }
            }
        }

        return problems;
    }

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || typeof(Sprite).IsAssignableFrom(t)
        || (t.IsArray && t.GetElementType() is { } e && IsReference(e));

    // A template's copies are wired when they are made (a cell by its board's build).
    private static bool IsTemplate(GameObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (!p.ActiveSelf)
            {
                return p.Name.Contains("Template", StringComparison.Ordinal);
            }
        }

        return false;
    }
}
