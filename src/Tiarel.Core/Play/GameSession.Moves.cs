using Tiarel.Core.Hints;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Play;

/// <summary>The moves of a game: taps, queens, marks, the Clear, hint and queen buttons, lives and the retry.</summary>
public sealed partial class GameSession
{
    /// <summary>
    /// A single tap: toggles the cell's X mark, or removes a queen that is not locked (every queen
    /// the game places is locked, so in play a tap on a queen changes nothing).
    /// </summary>
    public MoveOutcome Tap(CellPos p)
    {
        if (!TakesMoves)
        {
            return MoveOutcome.Refused;
        }

        // A tap on a wrong queen's mark only takes the mark away (recorded, so a replay does the same).
        if (WrongQueenMark == p)
        {
            WrongQueenMark = null;
            Note(RecordedMoveKind.Tap, p);
            return Notify(new MoveOutcome(MoveResult.WrongMarkCleared, p));
        }

        if (HasQueen(p))
        {
            if (IsLockedQueen(p))
            {
                return new MoveOutcome(MoveResult.Refused, p);
            }

            RemoveAll(placedQueens, p);
            Note(RecordedMoveKind.Tap, p);
            return Notify(new MoveOutcome(MoveResult.QueenRemoved, p));
        }

        var removed = HasX(p);
        if (removed)
        {
            RemoveAll(xMarks, p);
        }
        else
        {
            xMarks.Add(p);
        }

        Note(RecordedMoveKind.Tap, p);
        RememberMark(p, added: !removed);
        return Notify(new MoveOutcome(removed ? MoveResult.XRemoved : MoveResult.XAdded, p));
    }

    /// <summary>
    /// A queen asked for on a cell (a double tap, Enter on the keyboard): its X mark goes; on a
    /// solution cell the queen is placed, locked, unless it breaks a rule with the queens on the
    /// board (a conflict, no life lost); anywhere else a life is lost. Placing the last queen wins.
    /// The move is reported before the game ends for it.
    /// </summary>
    public MoveOutcome DoubleTap(CellPos p)
    {
        if (!TakesMoves || HasQueen(p))
        {
            return MoveOutcome.Refused;
        }

        RemoveAll(xMarks, p);
        if (!IsSolutionCell(p) && Phase == GamePhase.Tutorial)
        {
            // No life is lost while the tutorial runs: the cell only flashes.
            Note(RecordedMoveKind.DoubleTap, p);
            return Notify(new MoveOutcome(MoveResult.Conflict, p));
        }

        if (!IsSolutionCell(p))
        {
            Note(RecordedMoveKind.DoubleTap, p);

            // The cell keeps a mark of the mistake, and the queens it clashes with are named.
            WrongQueenMark = p;
            var clash = PuzzleValidator.CheckPlacement(Puzzle, placedQueens, p.row, p.col).conflictCells;
            if (!TakeLife())
            {
                return Notify(new MoveOutcome(MoveResult.LifeLost, p, clash));
            }

            var last = LivesRemaining <= 0;
            Notify(new MoveOutcome(MoveResult.LifeLost, p, clash, endedGame: last));
            if (last)
            {
                End(GameEndReason.OutOfLives);
            }

            return new MoveOutcome(MoveResult.LifeLost, p, clash, endedGame: last && Phase == GamePhase.Ended);
        }

        var check = PuzzleValidator.CheckPlacement(Puzzle, placedQueens, p.row, p.col);
        if (!check.isValid)
        {
            Note(RecordedMoveKind.DoubleTap, p);
            return Notify(new MoveOutcome(MoveResult.Conflict, p, check.conflictCells));
        }

        placedQueens.Add(p);
        lockedQueens.Add(p);
        WrongQueenMark = null;
        Note(RecordedMoveKind.DoubleTap, p);
        Notify(new MoveOutcome(MoveResult.QueenPlaced, p));
        var won = CheckWin();
        if (!won)
        {
            MarkBlockedCells(p);
        }

        return new MoveOutcome(MoveResult.QueenPlaced, p, endedGame: won);
    }

    /// <summary>
    /// One cell of a drag: adds an X mark (or, with <paramref name="removeMode"/>, removes one).
    /// Queens and locked cells are skipped. True when the cell changed.
    /// </summary>
    public bool DragMark(CellPos p, bool removeMode)
    {
        if (!TakesMoves || !CanMarkWithX(p) || HasX(p) != removeMode)
        {
            return false;
        }

        if (removeMode)
        {
            RemoveAll(xMarks, p);
        }
        else
        {
            xMarks.Add(p);
        }

        Note(removeMode ? RecordedMoveKind.DragClear : RecordedMoveKind.DragMark, p);
        RememberMark(p, added: !removeMode);
        Notify(new MoveOutcome(removeMode ? MoveResult.XRemoved : MoveResult.XAdded, p));
        return true;
    }

    /// <summary>The Clear button: removes every X mark (queens stay) and spends one clear, also when there was no mark.</summary>
    public MoveOutcome Clear()
    {
        if (ClearTokensRemaining <= 0 || Phase == GamePhase.Tutorial)
        {
            return MoveOutcome.Refused;
        }

        var removed = RemoveXMarks();
        if (removed.Length > 0)
        {
            CloseStroke();
            Remember(MarkStep.Cleared(removed));
        }

        ClearTokensRemaining--;
        Note(RecordedMoveKind.Clear);
        return Notify(new MoveOutcome(MoveResult.Cleared, cells: removed));
    }

    /// <summary>Removes every X mark without spending a clear; answers the marks removed.</summary>
    public CellPos[] ClearXMarks()
    {
        var removed = RemoveXMarks();
        if (removed.Length > 0)
        {
            Notify(new MoveOutcome(MoveResult.Cleared, cells: removed));
        }

        return removed;
    }

    private CellPos[] RemoveXMarks()
    {
        var removed = xMarks.ToArray();
        xMarks.Clear();
        return removed;
    }

    /// <summary>
    /// The hint button: spends a hint token on the first hint (after the starter) whose queen is
    /// not on the board yet and answers it with the next step from the board and why (a queen,
    /// cells to cross out, or a wrong X); the hint only tells, it places nothing.
    /// </summary>
    public MoveOutcome UseHint()
    {
        if (Phase != GamePhase.Playing || Record is not { hintTokens: > 0 } record)
        {
            return MoveOutcome.Refused;
        }

        var hint = FindFirstUnplacedHint();
        if (hint is null)
        {
            return new MoveOutcome(MoveResult.NoHintLeft);
        }

        record.hintTokens--;
        HintsUsed++;
        record.totalHintsUsed++;
        Note(RecordedMoveKind.Hint);
        SaveRecord();
        return Notify(new MoveOutcome(MoveResult.HintTaken, hint.targetCell, hint: hint, explanation: ExplainNextStep()));
    }

    /// <summary>
    /// The next step a player can deduce from the board as it stands (queens and X marks), with
    /// why; nothing to explain once every queen stands. Spends nothing.
    /// </summary>
    public HintExplanation ExplainNextStep() => HintExplainer.Explain(Puzzle, placedQueens, xMarks);

    /// <summary>
    /// The queen button: spends a queen token to place the first hint queen that can stand with
    /// the queens on the board (its X mark goes). Does not lower the stars. Placing the last queen
    /// wins; the queen is reported before the game ends for it.
    /// </summary>
    public MoveOutcome UseQueen()
    {
        if (Phase != GamePhase.Playing || Record is not { queenPlaceTokens: > 0 } record)
        {
            return MoveOutcome.Refused;
        }

        if (PlaceHintQueen() is not { } hint)
        {
            return new MoveOutcome(FindFirstUnplacedHint() is null ? MoveResult.NoHintLeft : MoveResult.NextQueenBlocked);
        }

        record.queenPlaceTokens--;
        Note(RecordedMoveKind.Queen);
        SaveRecord();
        Notify(new MoveOutcome(MoveResult.QueenPlaced, hint.targetCell, hint: hint));
        var ended = CheckWin();
        if (!ended)
        {
            MarkBlockedCells(hint.targetCell);
        }

        return new MoveOutcome(MoveResult.QueenPlaced, hint.targetCell, hint: hint, endedGame: ended);
    }

    /// <summary>Places the first placeable hint queen, locked, over its X mark, spending nothing; its hint, or none.</summary>
    public HintData? PlaceNextHintQueen()
    {
        var hint = PlaceHintQueen();
        if (hint is not null)
        {
            Notify(new MoveOutcome(MoveResult.QueenPlaced, hint.targetCell, hint: hint));
        }

        return hint;
    }

    private HintData? PlaceHintQueen()
    {
        var hint = FindFirstPlaceableHintQueen();
        if (hint is null)
        {
            return null;
        }

        var target = hint.targetCell;
        RemoveAll(xMarks, target);
        placedQueens.Add(target);
        lockedQueens.Add(target);
        WrongQueenMark = null;
        return hint;
    }

    /// <summary>The first hint after the starter whose queen is not on the board (X marks do not matter).</summary>
    public HintData? FindFirstUnplacedHint() => FindHint(requirePlaceable: false);

    /// <summary>As <see cref="FindFirstUnplacedHint"/>, and its queen can stand with the queens on the board.</summary>
    public HintData? FindFirstPlaceableHintQueen() => FindHint(requirePlaceable: true);

    private HintData? FindHint(bool requirePlaceable)
    {
        var hints = Puzzle.hints;
        if (hints is null)
        {
            return null;
        }

        for (var i = 1; i < hints.Count; i++)
        {
            var hint = hints[i];
            if (hint is null || HasQueen(hint.targetCell))
            {
                continue;
            }

            if (requirePlaceable && !PuzzleValidator.CheckPlacement(Puzzle, placedQueens, hint.targetCell.row, hint.targetCell.col).isValid)
            {
                continue;
            }

            return hint;
        }

        return null;
    }

    /// <summary>
    /// Adds hint and queen tokens to the live record (a refill) and saves it. In a match
    /// (<see cref="KeepsToMatchMeans"/>) a refill beyond the match's means is refused: false, nothing added.
    /// </summary>
    public bool AddTokens(int hints, int queens)
    {
        if ((hints > 0 && !CanRefillHints) || (queens > 0 && !CanRefillQueens))
        {
            return false;
        }

        if (Record is { } record)
        {
            record.hintTokens += hints;
            record.queenPlaceTokens += queens;
        }

        if (hints > 0)
        {
            HintRefills++;
            Note(RecordedMoveKind.RefillHints);
        }

        if (queens > 0)
        {
            QueenRefills++;
            Note(RecordedMoveKind.RefillQueens);
        }

        SaveRecord();
        Notify(MoveOutcome.Updated);
        return true;
    }

    /// <summary>
    /// A life lost (a wrong queen): raises <see cref="LifeLost"/>, saves the snapshot and ends the
    /// game on the last one. Nothing happens with no life left. True when a life was lost.
    /// </summary>
    public bool LoseLife()
    {
        if (!TakeLife())
        {
            return false;
        }

        Notify(new MoveOutcome(MoveResult.Updated, endedGame: LivesRemaining <= 0));
        if (LivesRemaining <= 0)
        {
            End(GameEndReason.OutOfLives);
        }

        return true;
    }

    private bool TakeLife()
    {
        if (LivesRemaining <= 0 || Phase == GamePhase.Tutorial)
        {
            return false;
        }

        LivesRemaining--;
        LifeLost?.Invoke();
        SaveProgress();
        return true;
    }

    /// <summary>
    /// The one extra life of a game (a rewarded advertisement): up to the starting lives. A game
    /// that ended on its last life goes on. Answers the lives added; 0 after the first use.
    /// </summary>
    public int GrantLife()
    {
        if (LifeAdUsed)
        {
            return 0;
        }

        var amount = Balance.RefillLifeAmount;
        Note(RecordedMoveKind.Revive, waitMs: Phase == GamePhase.Ended ? WallMsSince(endedAtWallMs) : 0);
        LifeAdUsed = true;
        LivesRemaining = Math.Min(MaxLives, LivesRemaining + amount);
        if (Phase == GamePhase.Ended && EndReason == GameEndReason.OutOfLives && LivesRemaining > 0 && !TimerExpired && RemainingSeconds > 0)
        {
            Phase = GamePhase.Playing;
            EndReason = GameEndReason.None;
        }

        SaveProgress();
        Notify(MoveOutcome.Updated);
        return amount;
    }

    /// <summary>
    /// A fresh attempt at the same puzzle: an empty board with the starter queen, full lives,
    /// fresh allowances, the puzzle's hint count reset and, with <paramref name="resetTimer"/>, a
    /// full clock. The frozen score of the ended game stays until the next end. Reported once, as
    /// <see cref="MoveResult.BoardReset"/>.
    /// </summary>
    public void Retry(bool resetTimer)
    {
        quiet++;
        try
        {
            placedQueens.Clear();
            xMarks.Clear();
            ForgetSteps();
            lockedQueens.Clear();
            LockedStarterQueen = null;
            LifeAdUsed = false;
            LivesRemaining = MaxLives;
            WrongQueenMark = null;
            RestartRecord();
            bestLookedUp = false;
            PreviousBestScore = null;
            if (Puzzle.puzzleId is { } id)
            {
                Record?.ResetHintsForPuzzle(id);
            }

            GrantPerGameResources(resetTimer);
            Phase = GamePhase.Playing;
            EndReason = GameEndReason.None;
            ApplyStarterQueen();
            SaveProgress();
        }
        finally
        {
            quiet--;
        }

        Notify(new MoveOutcome(MoveResult.BoardReset));
    }
}
