using Tiarel.Core.Authoring;
using Tiarel.Core.Model;

namespace Tiarel.Core.Hints;

/// <summary>
/// The next step from the player's board and why it holds, in two lines for the hint banner,
/// with the cells to show while the banner is up.
/// </summary>
public sealed class HintExplanation
{
    public static readonly HintExplanation Nothing = new() { Kind = HintKind.None };

    public HintKind Kind { get; init; }

    /// <summary>The rule the step uses; <see cref="DeductionRule.None"/> for a wrong mark, a reveal or nothing.</summary>
    public DeductionRule Rule { get; init; }

    /// <summary>The reason of a <see cref="HintKind.Queen"/> or <see cref="HintKind.CrossOut"/> step.</summary>
    public DeductionReason? Reason { get; init; }

    /// <summary>
    /// The first line: for a queen, the hint's own sentence ("Place queen in column A, row 3 (mint
    /// region)."); for a cross-out, the cells; for a wrong mark, which X is in the way.
    /// </summary>
    public string Headline { get; init; } = "";

    /// <summary>The second line: why ("Why: …"), or what to do about a wrong mark.</summary>
    public string Why { get; init; } = "";

    /// <summary>The queen to place (a queen step or a reveal).</summary>
    public CellPos? Queen { get; init; }

    /// <summary>The cells to cross out, or the one wrong X.</summary>
    public IReadOnlyList<CellPos> Marks { get; init; } = [];

    /// <summary>The cells the step acts on: the queen's cell, the cells to cross out, or the wrong X.</summary>
    public IReadOnlyList<CellPos> Focus { get; init; } = [];

    /// <summary>The cells the reason is about: the region or line left, and the queens that rule cells out.</summary>
    public IReadOnlyList<CellPos> Context { get; init; } = [];

    /// <summary>The puzzle's hint for the queen named (a queen step, a reveal, a wrong mark), when it has one.</summary>
    public HintData? Hint { get; init; }

    /// <summary>Both lines, as the banner shows them.</summary>
    public string Text => Why.Length == 0 ? Headline : Headline + "\n" + Why;

    public override string ToString() => $"{Kind} {Rule}: {Headline} / {Why}";
}
