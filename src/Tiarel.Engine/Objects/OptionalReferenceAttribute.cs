namespace Tiarel.Engine.Objects;

/// <summary>
/// A component's reference field that a scene may leave unset on purpose (the wiring check
/// skips it). Say why: which screen will set it, or when it is absent.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
