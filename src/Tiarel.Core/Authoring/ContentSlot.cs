namespace Tiarel.Core.Authoring;

/// <summary>One puzzle to author: its size and the rule it should need.</summary>
public readonly record struct ContentSlot(int GridSize, DeductionRule Grade);
