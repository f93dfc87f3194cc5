using Tiarel.Core.Hints;
using Tiarel.Core.Model;

namespace Tiarel.Core.Play;

/// <summary>
/// What one move did: the result, the cell it concerns, the cells a conflict names or a clear
/// removed, the hint it used (with the step it explains), and whether it ended the game.
/// </summary>
public readonly struct MoveOutcome
{
    public MoveOutcome(MoveResult result, CellPos cell = default, IReadOnlyList<CellPos>? cells = null, HintData? hint = null,
        bool endedGame = false, HintExplanation? explanation = null)
    {
        Result = result;
        Cell = cell;
        Cells = cells ?? [];
        Hint = hint;
        EndedGame = endedGame;
        Explanation = explanation;
    }

    public MoveResult Result { get; }

    public CellPos Cell { get; }

    /// <summary>The conflicting queens of a <see cref="MoveResult.Conflict"/>, the marks a <see cref="MoveResult.Cleared"/> removed,
    /// or the cells an undo or redo changed; else empty.</summary>
    public IReadOnlyList<CellPos> Cells { get; }

    public HintData? Hint { get; }

    /// <summary>A hint's next step from the board and why (<see cref="MoveResult.HintTaken"/>).</summary>
    public HintExplanation? Explanation { get; }

    /// <summary>The move ended the game (the last queen, or the last life).</summary>
    public bool EndedGame { get; }

    public static MoveOutcome Refused => new(MoveResult.Refused);

    /// <summary>A change of the game that is no move on the board (see <see cref="MoveResult.Updated"/>).</summary>
    public static MoveOutcome Updated => new(MoveResult.Updated);

    public override string ToString() => $"{Result} {Cell}{(EndedGame ? " (ended)" : "")}";
}
