using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// One deduction: the rule, what it concluded in words, the cells it placed or crossed out, and
/// why (the reason with the regions and the rows or columns it is about, by index).
/// </summary>
public sealed record DeductionStep(DeductionRule Rule, string Text, CellPos? Queen, IReadOnlyList<CellPos> CrossedOut)
{
    public DeductionReason Reason { get; init; }

    /// <summary>The regions the reason is about, by their index in the puzzle's region list, ascending.</summary>
    public IReadOnlyList<int> Regions { get; init; } = [];

    /// <summary>The rows or the columns (as the reason says) it is about, ascending.</summary>
    public IReadOnlyList<int> Lines { get; init; } = [];
}
