using Tiarel.Core.Model;

namespace Tiarel.Core.Play;

/// <summary>
/// One entry of a game's record: what happened, at which moment of the game clock (whole
/// milliseconds since the countdown started), on which cell, how long the game stood still
/// (in real milliseconds: a pause before a resume or an end, the revive offer before a revive or
/// after an end), and why the game ended for an end.
/// </summary>
public readonly record struct RecordedMove(RecordedMoveKind Kind, int TimeMs, CellPos Cell = default, int WaitMs = 0,
    GameEndReason Reason = GameEndReason.None)
{
    /// <summary>Whether this kind names a cell.</summary>
    public bool HasCell => Kind is RecordedMoveKind.Tap or RecordedMoveKind.DoubleTap or RecordedMoveKind.DragMark or RecordedMoveKind.DragClear
        or RecordedMoveKind.AutoMark;

    /// <summary>Whether this kind carries a wait.</summary>
    public bool HasWait => Kind is RecordedMoveKind.Resume or RecordedMoveKind.Revive or RecordedMoveKind.End;

    public override string ToString() =>
        $"{TimeMs} ms {Kind}" + (HasCell ? " " + Cell.Name : "") + (HasWait ? $" after {WaitMs} ms" : "")
        + (Kind == RecordedMoveKind.End ? " " + Reason : "");
}
