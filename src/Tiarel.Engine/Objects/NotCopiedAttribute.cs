namespace Tiarel.Engine.Objects;

/// <summary>A component field that copying a template leaves at the new instance's own value (caches, run-time state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
