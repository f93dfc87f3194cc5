namespace Tiarel.Tests;

/// <summary>
/// The coin and skin managers are one per process (the static <c>Instance</c> the screens call), so
/// their tests run one at a time even though each has its own store.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ManagersCollection
{
    public const string Name = "Managers";
}
