using Tiarel.Core.Model;
using Tiarel.Core.Save;
using Tiarel.Core.Supply;
using Tiarel.Engine.Scenes;
using Tiarel.Screens.Play;

namespace Tiarel.Screens.Tutorial;

/// <summary>The steps: their cells, messages and goals, the moves between them and the end.</summary>
public sealed partial class GameFtueUI
{
    public const string StarterQueenMessage = "Welcome! Your first queen is already placed on the board.";
    public const string MarkAdjacentMessage =
        "Tap the highlighted cells around the queen to mark them with X.\nQueens cannot be placed in cells touching a queen.";
    public const string MarkRowColMessage =
        "Hold and drag horizontally or vertically across the highlighted row and column to mark cells with X.\nQueens cannot share a row or column.";
    /// <summary>
    /// Ends in a line break because the hint's own message follows it; the plain message below is
    /// for a hint without one.
    /// </summary>
    public const string PlaceSingleQueenPrefix = "Double-tap the highlighted cell to place a queen.\n";
    public const string PlaceSingleQueenPlainMessage = "Double-tap the highlighted cell to place your next queen.";
    public const string MarkAdjacentPlacedMessage = "Tap the highlighted cells around your queen to mark them with X.";
    public const string MarkRowColPlacedMessage =
        "Hold and drag horizontally or vertically across the highlighted row and column to mark cells with X.";
    public const string PlaceRemainingMessage = "Great! Double-tap each highlighted cell to place the remaining queens.";
    /// <summary>
    /// The 3 seconds are plain text, while the real time is FtueHintBannerDurationSeconds; change
    /// both together. The lives and seconds named in the messages below are fixed text too.
    /// </summary>
    public const string PressHintMessage = "The Hint button shows clues above the board.\nThe hint will disappear in 3 seconds.";
    public const string PressQueenMessage = "The Queen button places a queen on the next hinted cell for you automatically.";
    public const string PressClearMessage = "Clear removes all X marks from the board.\nCorrectly placed queens stay put.";
    public const string PressLivesMessage = "If you place a queen in the wrong place, you lose a life.\nLose all 3 lives and the game is over.";
    public const string PressTimerMessage =
        "You start with 120 seconds on the clock.\nPlace all queens before time runs out for the best score!";
    public const string NoDemonstrationHintMessage = "Hints appear here when you tap the Hint button.";
    public const string ContinueLabel = "Continue";
    public const string LastContinueLabel = "Let's play!";

    /// <summary>Shows the current step: its cells, its banner and the button states.</summary>
    private void ShowStep()
    {
        // A goal step whose cells are all done already (or that has no cells on this puzzle)
        // could never be met by a change: it moves on, so no player is stuck on a banner.
        while (true)
        {
            requiredCellKeys.Clear();
            ClearHighlights();
            var message = BuildStep();
            if (IsGoal(step) && (requiredCellKeys.Count == 0 || GoalMet()))
            {
                MoveOnFromGoal();
                continue;
            }

            if (IsGoal(step))
            {
                RefreshHighlights();
            }

            continueButton?.GameObject.SetActive(IsMessage(step));
            if (continueLabel is not null)
            {
                continueLabel.Value = step == FtueStep.PressTimer ? LastContinueLabel : ContinueLabel;
            }

            MeasureBannerText(message);
            LayOutBanner();
            bannerRoot?.SetActive(true);
            SetBannerMessage(message);
            if (step == FtueStep.PressHintButton)
            {
                board?.ShowHintBanner(DemonstrationHint(), FtueHintBannerDurationSeconds, true);
            }

            ApplyButtonStates();
            return;
        }
    }

    // Fills the required cells of the step and answers its banner message.
    private string BuildStep()
    {
        var puzzle = board?.Puzzle;
        var n = puzzle?.gridSize ?? 0;
        switch (step)
        {
            case FtueStep.StarterQueen:
                return StarterQueenMessage;
            case FtueStep.MarkAdjacent:
                // Without a starter queen nothing is added, and ShowStep passes over the step.
                AddAround(board?.LockedStarterQueen, n);
                return MarkAdjacentMessage;
            case FtueStep.MarkRowCol:
                AddRowAndColumn(board?.LockedStarterQueen, n);
                return MarkRowColMessage;
            case FtueStep.PlaceSingleQueen:
                {
                    var hint = HintAt(FirstPlayableHintIndex);
                    // A missing hint or a target off the grid leaves the step without cells, so it
                    // is passed over rather than asking for an impossible queen.
                    if (hint is not null && Inside(hint.targetCell, n))
                    {
                        requiredCellKeys.Add(GameBoardUI.QueenKey(hint.targetCell));
                    }

                    return string.IsNullOrEmpty(hint?.message) ? PlaceSingleQueenPlainMessage : PlaceSingleQueenPrefix + hint.message;
                }

            case FtueStep.MarkAdjacentPlaced:
                // placedQueenFocus is set by MoveOnFromGoal when PlaceSingleQueen is left, so
                // these two steps depend on having come through it.
                AddAround(placedQueenFocus, n);
                return MarkAdjacentPlacedMessage;
            case FtueStep.MarkRowColPlaced:
                AddRowAndColumn(placedQueenFocus, n);
                return MarkRowColPlacedMessage;
            case FtueStep.PlaceRemainingHints:
                for (var i = FirstPlayableHintIndex; i < (puzzle?.hints?.Count ?? 0); i++)
                {
                    // Cells that already hold a queen are left out, so only the open ones are
                    // highlighted. The board cannot be null here, because HintAt found the hint
                    // through it.
                    if (HintAt(i) is { } h && Inside(h.targetCell, n) && !board!.HasQueenAt(h.targetCell.row, h.targetCell.col))
                    {
                        requiredCellKeys.Add(GameBoardUI.QueenKey(h.targetCell));
                    }
                }

                return PlaceRemainingMessage;
            case FtueStep.PressHintButton:
                return PressHintMessage;
            case FtueStep.PressQueenButton:
                return PressQueenMessage;
            case FtueStep.PressClearButton:
                return PressClearMessage;
            case FtueStep.PressLives:
                return PressLivesMessage;
            case FtueStep.PressTimer:
                return PressTimerMessage;
            default:
                return "";
        }
    }

    /// <summary>
    /// Adds the up to eight neighbours of the centre that lie on the grid, leaving out the centre
    /// itself. A queen in the corner (0, 0) gives only three: (0, 1), (1, 0) and (1, 1).
    /// </summary>
    private void AddAround(CellPos? centre, int n)
    {
        if (centre is not { } c)
        {
            return;
        }

        for (var dr = -1; dr <= 1; dr++)
        {
            for (var dc = -1; dc <= 1; dc++)
            {
                var p = new CellPos(c.row + dr, c.col + dc);
                if ((dr != 0 || dc != 0) && Inside(p, n))
                {
                    requiredCellKeys.Add(GameBoardUI.QueenKey(p));
                }
            }
        }
    }

    /// <summary>
    /// Adds the centre's row and column without the centre, which holds the queen and can take no
    /// X. On a grid of 8 that is 7 + 7 = 14 cells.
    /// </summary>
    private void AddRowAndColumn(CellPos? centre, int n)
    {
        if (centre is not { } c)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            if (i != c.col)
            {
                requiredCellKeys.Add(GameBoardUI.QueenKey(c.row, i));
            }

            if (i != c.row)
            {
                requiredCellKeys.Add(GameBoardUI.QueenKey(i, c.col));
            }
        }
    }

    private static bool Inside(CellPos p, int n) => p.row >= 0 && p.col >= 0 && p.row < n && p.col < n;

    /// <summary>
    /// Answers null for an index outside the list, and for a board or puzzle that is not there, so
    /// callers test only the result.
    /// </summary>
    private HintData? HintAt(int index)
    {
        var hints = board?.Puzzle?.hints;
        return hints is not null && index >= 0 && index < hints.Count ? hints[index] : null;
    }

    // The first hint after the starter that has something to say and still holds on the board as
    // it stands: by this step the player has placed the hinted queens, and a hint naming a cell
    // that already holds its queen would tell them to do what is done.
    private string DemonstrationHint()
    {
        var hints = board?.Puzzle?.hints;
        var n = board?.Puzzle?.gridSize ?? 0;
        for (var i = FirstPlayableHintIndex; i < (hints?.Count ?? 0); i++)
        {
            if (hints![i] is not { } hint || string.IsNullOrEmpty(hint.message))
            {
                continue;
            }

            var done = hint.type == HintData.HintType.CellHint && Inside(hint.targetCell, n)
                && board!.HasQueenAt(hint.targetCell.row, hint.targetCell.col);
            if (!done)
            {
                return hint.message!;
            }
        }

        return NoDemonstrationHintMessage;
    }

    // X steps: every required cell has an X; queen steps: every required cell holds a queen. None required never counts.
    private bool GoalMet()
    {
        // Without this test an empty set would fall through the loop and count as met.
        if (board is null || requiredCellKeys.Count == 0)
        {
            return false;
        }

        foreach (var key in requiredCellKeys)
        {
            var p = ParseCellKey(key);
            var done = IsXStep(step) ? board.HasXAt(p.row, p.col) : board.HasQueenAt(p.row, p.col);
            if (!done)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Does not test the goal itself, so it should be called only once GoalMet holds. In a message
    /// step it leaves the step as it is and shows it again.
    /// </summary>
    private void Advance()
    {
        MoveOnFromGoal();
        ShowStep();
        ApplyButtonStates();
    }

    /// <summary>
    /// Leaves a goal step for the next one. ShowStep uses it for goals it passes over too, so the
    /// queen's cell is remembered on both ways.
    /// </summary>
    private void MoveOnFromGoal()
    {
        // Must run before the step is raised. The hint's target becomes the queen the next two
        // steps mark around; without a hint it is null and they have no cells.
        if (step == FtueStep.PlaceSingleQueen)
        {
            var hint = HintAt(FirstPlayableHintIndex);
            placedQueenFocus = hint?.targetCell;
        }

        if (IsGoal(step))
        {
            step++;
        }
    }

    // The step's cells still to do are highlighted; in the X steps a cell that holds its X is
    // done and drawn as done (its X, no highlight), whether the player marked it in this step or
    // an earlier stroke did.
    private void RefreshHighlights()
    {
        ClearHighlights();
        if (board is null)
        {
            return;
        }

        foreach (var key in requiredCellKeys)
        {
            var p = ParseCellKey(key);
            if (IsXStep(step) && board.HasXAt(p.row, p.col))
            {
                continue;
            }

            board.SetCellHighlight(p.row, p.col, true);
            highlightedCells.Add(p);
        }
    }

    /// <summary>
    /// Switches off exactly the cells noted in highlightedCells, so the list may be emptied only
    /// after the loop.
    /// </summary>
    private void ClearHighlights()
    {
        foreach (var p in highlightedCells)
        {
            board?.SetCellHighlight(p.row, p.col, false);
        }

        highlightedCells.Clear();
    }
}
