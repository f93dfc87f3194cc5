using Tiarel.Core.Model;

namespace Tiarel.Core.Play;

/// <summary>
/// Undo and redo of the player's notes: an X mark, a drag (one stroke, however many cells), a
/// clear, and the marks the "Mark blocked cells" assist adds for a queen. Queens stay (the rules
/// lock them), and nothing gives back a life, a hint, a clear or time.
/// </summary>
public sealed partial class GameSession
{
    private readonly List<MarkStep> undoSteps = [];
    private readonly List<MarkStep> redoSteps = [];
    private MarkStep? openStroke;

    /// <summary>There is a step of marks to take back (in play).</summary>
    public bool CanUndo => Phase == GamePhase.Playing && (undoSteps.Count > 0 || openStroke is { IsEmpty: false });

    /// <summary>There is an undone step to make again (in play, with no new step since).</summary>
    public bool CanRedo => Phase == GamePhase.Playing && redoSteps.Count > 0 && openStroke is not { IsEmpty: false };

    /// <summary>How many steps can be undone (for the dump and the tests).</summary>
    public int UndoDepth => undoSteps.Count + (openStroke is { IsEmpty: false } ? 1 : 0);

    public int RedoDepth => redoSteps.Count;

    /// <summary>Starts a drag: the marks it adds or removes until <see cref="EndMarkStroke"/> are one step.</summary>
    public void BeginMarkStroke()
    {
        CloseStroke();
        openStroke = new MarkStep();
        Note(RecordedMoveKind.StrokeStart);
    }

    /// <summary>Ends the drag the screen began (the record keeps it; the session's own closings are not moves).</summary>
    public void EndMarkStroke()
    {
        if (openStroke is not null)
        {
            Note(RecordedMoveKind.StrokeEnd);
        }

        CloseStroke();
    }

    private void CloseStroke()
    {
        var stroke = openStroke;
        openStroke = null;
        if (stroke is { IsEmpty: false })
        {
            Remember(stroke);
        }
    }

    /// <summary>Takes back the last step of marks; refused when there is none or the game is not in play.</summary>
    public MoveOutcome Undo() => Noted(RecordedMoveKind.Undo, Replay(undoSteps, redoSteps, backwards: true));

    /// <summary>Makes the last undone step again; refused when there is none or a new step came since.</summary>
    public MoveOutcome Redo() => Noted(RecordedMoveKind.Redo, Replay(redoSteps, undoSteps, backwards: false));

    // The record keeps an undo or redo that was taken, after the stroke it may have closed.
    private MoveOutcome Noted(RecordedMoveKind kind, MoveOutcome outcome)
    {
        if (outcome.Result != MoveResult.Refused)
        {
            Note(kind);
        }

        return outcome;
    }

    private MoveOutcome Replay(List<MarkStep> from, List<MarkStep> to, bool backwards)
    {
        if (Phase != GamePhase.Playing)
        {
            return MoveOutcome.Refused;
        }

        CloseStroke();
        while (from.Count > 0)
        {
            var step = from[^1];
            from.RemoveAt(from.Count - 1);

            // A step whose cells have all changed since (a queen now stands on them) has nothing
            // to give back: it goes, and the one before it is taken instead.
            var changed = Apply(step, backwards);
            if (changed.Count > 0)
            {
                to.Add(step);
                return Notify(new MoveOutcome(backwards ? MoveResult.Undone : MoveResult.Redone, changed[0], changed));
            }
        }

        return MoveOutcome.Refused;
    }

    // Takes a step back (or makes it again); answers the cells that changed.
    private List<CellPos> Apply(MarkStep step, bool backwards)
    {
        var changed = new List<CellPos>();
        foreach (var p in backwards ? step.Added : step.Removed)
        {
            if (HasX(p))
            {
                RemoveAll(xMarks, p);
                changed.Add(p);
            }
        }

        foreach (var p in backwards ? step.Removed : step.Added)
        {
            if (CanMarkWithX(p) && !HasX(p))
            {
                xMarks.Add(p);
                changed.Add(p);
            }
        }

        return changed;
    }

    // A new step of the player's: it can be undone, and what was undone before can no longer be redone.
    private void Remember(MarkStep step)
    {
        undoSteps.Add(step);
        redoSteps.Clear();
    }

    private void RememberMark(CellPos p, bool added)
    {
        if (openStroke is { } stroke)
        {
            stroke.Note(p, added);
            return;
        }

        var step = new MarkStep();
        step.Note(p, added);
        Remember(step);
    }

    private void ForgetSteps()
    {
        undoSteps.Clear();
        redoSteps.Clear();
        openStroke = null;
    }

    /// <summary>
    /// The "Mark blocked cells" assist: with the record's <c>autoMarkEnabled</c>, a queen the
    /// player places marks every empty cell it attacks (its row, column, region and neighbours)
    /// with an X, as one step that undo takes back whole. The starter queen, placed by the game,
    /// is left to the player.
    /// </summary>
    private void MarkBlockedCells(CellPos queen)
    {
        if (Record?.autoMarkEnabled != true || Phase != GamePhase.Playing)
        {
            return;
        }

        var n = Puzzle.gridSize;
        var region = Puzzle.GetRegionIdAt(queen.row, queen.col);
        var step = new MarkStep();
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var p = new CellPos(r, c);
                var attacked = r == queen.row || c == queen.col || (Math.Abs(r - queen.row) <= 1 && Math.Abs(c - queen.col) <= 1)
                    || (region >= 0 && Puzzle.GetRegionIdAt(r, c) == region);
                if (attacked && p != queen && CanMarkWithX(p) && !HasX(p))
                {
                    xMarks.Add(p);
                    step.Note(p, added: true);
                }
            }
        }

        if (!step.IsEmpty)
        {
            CloseStroke();
            Remember(step);
            Note(RecordedMoveKind.AutoMark, queen);
            Notify(new MoveOutcome(MoveResult.AssistMarked, step.Added[0], step.Added));
        }
    }

    /// <summary>One step of marks: the cells it marked and the cells it cleared.</summary>
    private sealed class MarkStep
    {
        public List<CellPos> Added { get; } = [];

        public List<CellPos> Removed { get; } = [];

        public bool IsEmpty => Added.Count == 0 && Removed.Count == 0;

        public void Note(CellPos p, bool added)
        {
            // Marked and unmarked within one stroke: the stroke leaves it as it was.
            var other = added ? Removed : Added;
            if (!other.Remove(p))
            {
                (added ? Added : Removed).Add(p);
            }
        }

        public static MarkStep Cleared(IEnumerable<CellPos> removed)
        {
            var step = new MarkStep();
            step.Removed.AddRange(removed);
            return step;
        }
    }
}
