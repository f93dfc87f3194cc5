namespace Tiarel.Engine.Objects;

/// <summary>
/// Marks a field type (events, caches) that a copied component does not take over: the copy
/// keeps the fresh value its own constructor made.
/// </summary>
public interface IFreshOnCopy
{
}
