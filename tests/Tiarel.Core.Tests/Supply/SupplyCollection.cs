namespace Tiarel.Core.Tests.Supply;

/// <summary>
/// The puzzle database, the catalogue, the selection, the resource provider and the clock are
/// process-wide, so the tests that touch them run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SupplyCollection
{
    public const string Name = "Process-wide puzzle supply";
}
