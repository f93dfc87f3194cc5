namespace Tiarel.Tests;

/// <summary>The coin and skin managers are one per process: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ManagersCollection
{
    public const string Name = "Managers";
}
