using System.Diagnostics.CodeAnalysis;
namespace Tiarel.Engine.Objects;

/// <summary>
/// Something attached to a scene object. Plain components (rectangle data, layout settings) have
/// no lifecycle of their own; behaviours (<see cref="Behaviour"/>) do.
/// </summary>
/// <remarks>
/// The engine reads components' fields and methods by reflection (copying templates, finding
/// which lifecycle methods a behaviour overrides, checking the wiring). This annotation tells the
/// trimmer and the ahead-of-time compiler to keep those members on every component type, so that
/// reflection works in the published build too.
/// </remarks>
[DynamicallyAccessedMembers(Kept)]
public abstract class Component
{
    /// <summary>What the annotation keeps on every component type.</summary>
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public RectTransform RectTransform => GameObject.RectTransform;

    public string Name => gameObject?.Name ?? "";

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => gameObject is not null && !Destroyed && gameObject.IsAlive;

    internal bool Destroyed { get; set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => gameObject?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject?.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject?.GetComponentInParent<T>();

    /// <summary>Called once, as soon as the component exists on an active object.</summary>
    internal virtual void InternalAwake()
    {
    }

    internal virtual void InternalActivate()
    {
    }

    internal virtual void InternalDeactivate()
    {
    }

    internal virtual void InternalDestroy()
    {
    }

    public override string ToString() => $"{GetType().Name} on {Name}";
}
