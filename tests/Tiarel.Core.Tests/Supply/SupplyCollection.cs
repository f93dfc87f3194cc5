namespace Tiarel.Core.Tests.Supply;

/// <summary>
/// The puzzle database keeps one cache and one manifest per process (read once from whichever
/// resources were in use first), so the tests that reload or empty it run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SupplyCollection
{
    public const string Name = "Process-wide puzzle supply";
}
