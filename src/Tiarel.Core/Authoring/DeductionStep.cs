using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>One deduction: the rule, what it concluded in words, and the cells it placed or crossed out.</summary>
public sealed record DeductionStep(DeductionRule Rule, string Text, CellPos? Queen, IReadOnlyList<CellPos> CrossedOut);
