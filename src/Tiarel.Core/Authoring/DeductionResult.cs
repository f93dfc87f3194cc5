using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>What the deduction solver reached on a puzzle.</summary>
public sealed class DeductionResult
{
    /// <summary>Every queen was found by deduction alone (so the solution is also unique).</summary>
    public bool Solved { get; init; }

    /// <summary>The hardest rule the solve needed; the puzzle's grade.</summary>
    public DeductionRule Grade { get; init; }

    /// <summary>Number of rule applications.</summary>
    public int StepCount { get; init; }

    /// <summary>Candidate cells left when the solver stopped; 0 when solved.</summary>
    public int RemainingCandidates { get; init; }

    /// <summary>The queens found, in the order they were placed.</summary>
    public IReadOnlyList<CellPos> Queens { get; init; } = [];

    /// <summary>The steps, when they were asked for.</summary>
    public IReadOnlyList<DeductionStep> Steps { get; init; } = [];
}
