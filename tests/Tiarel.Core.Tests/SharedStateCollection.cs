namespace Tiarel.Core.Tests;

/// <summary>
/// Tests that set state which is one per process run alone: the data folder override. The store,
/// the resources, the clock, the selection and the log are scoped to a test's flow
/// (<see cref="Save.SaveScope"/>), so tests that use their own need no collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Process-wide state";
}
