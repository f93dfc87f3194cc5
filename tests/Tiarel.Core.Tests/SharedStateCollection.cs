namespace Tiarel.Core.Tests;

/// <summary>Tests that set process-wide state (the clock, the resources, the game selection) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedStateCollection
{
    public const string Name = "Process-wide state";
}
