using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Input;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Play;

/// <summary>Taps, queens, X marks, conflicts, the win check and the Clear button: the session decides, the cells show it.</summary>
public sealed partial class GameBoardUI
{
    private int lastClickRow = -1;
    private int lastClickCol = -1;
    private float lastClickTime = -1;

    public void OnCellTapped(int row, int col)
    {
        if (session is null || (!session.IsRunning && !IsFtueActive))
        {
            return;
        }

        var p = new CellPos(row, col);
        // The tap's own time: two taps within one frame, or late frames, still make a double tap.
        var now = (float)GameInput.EventTime;
        var isDoubleTap = row == lastClickRow && col == lastClickCol && Gestures.IsDoubleTap(lastClickTime, now);

        // The tutorial sees the tap first and lets through only the gesture its step asks for.
        if (IsFtueActive && ftueUI!.ProcessCellTap(row, col, isDoubleTap))
        {
            if (ftueUI.ShouldTrackClickForDoubleTap(row, col, isDoubleTap))
            {
                lastClickRow = row;
                lastClickCol = col;
                lastClickTime = now;
            }

            return;
        }

        if (session.HasQueen(p))
        {
            if (session.Tap(p).Result == MoveResult.QueenRemoved)
            {
                ForgetLastClick();
                RefreshCell(row, col);
                UpdateHUD();
            }

            return;
        }

        if (!isDoubleTap)
        {
            lastClickRow = row;
            lastClickCol = col;
            lastClickTime = now;
            ShowXToggle(session.Tap(p));
            UpdateHUD();
            NotifyFtueBoardChanged();
            return;
        }

        if (ftueUI is { BlockDoubleTap: true })
        {
            // Keeps the double-tap memory, as a blocked double tap changes nothing.
            return;
        }

        ForgetLastClick();
        ShowQueenMove(session.DoubleTap(p));
    }

    // The tutorial tests its step's goal after every change of the board.
    private void NotifyFtueBoardChanged() => ftueUI?.OnBoardChanged();

    // Draws an X mark that a tap or a key added or removed.
    private void ShowXToggle(MoveOutcome outcome)
    {
        if (outcome.Result == MoveResult.XAdded)
        {
            AnimateCellXAdded(outcome.Cell.row, outcome.Cell.col);
        }
        else if (outcome.Result == MoveResult.XRemoved)
        {
            AnimateCellXRemoved(outcome.Cell.row, outcome.Cell.col);
        }
    }

    // Draws what asking for a queen did: the queen, or the red flash of a conflict or a lost life.
    private void ShowQueenMove(MoveOutcome outcome)
    {
        var (row, col) = (outcome.Cell.row, outcome.Cell.col);
        switch (outcome.Result)
        {
            case MoveResult.QueenPlaced:
                PlaceQueenWithAnim(row, col, true);
                UpdateHUD();
                NotifyFtueBoardChanged();
                return;
            case MoveResult.Conflict:
                ShowPlacementConflict(row, col, outcome.Cells);
                break;
            case MoveResult.LifeLost:
                ShowPlacementConflict(row, col, null);
                break;
            default:
                return;
        }

        UpdateHUD();
    }

    private void ForgetLastClick()
    {
        lastClickRow = -1;
        lastClickCol = -1;
        lastClickTime = -1;
    }

    public bool HasQueen(CellPos p) => session?.HasQueen(p) ?? false;

    public bool HasX(CellPos p) => session?.HasX(p) ?? false;

    public bool IsLockedQueen(CellPos? p) => session?.IsLockedQueen(p) ?? false;

    public void RefreshCell(int row, int col)
    {
        if (!TryGetCell(row, col, out var cell))
        {
            return;
        }

        var p = new CellPos(row, col);
        if (HasQueen(p))
        {
            cell.ShowQueenSilent();
        }
        else if (HasX(p))
        {
            cell.ShowXMark();
        }
        else
        {
            cell.ShowEmpty();
        }
    }

    public void RefreshAllCells()
    {
        var n = Puzzle?.gridSize ?? 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                RefreshCell(r, c);
            }
        }
    }

    public void PlaceQueenWithAnim(int row, int col, bool playPlacementParticles)
    {
        if (!TryGetCell(row, col, out var cell))
        {
            return;
        }

        cell.ShowQueen();
        cell.PlayTapPingPong();
        if (playPlacementParticles)
        {
            cell.PlayPlacementParticles();
        }
    }

    public void AnimateCellXAdded(int row, int col)
    {
        if (TryGetCell(row, col, out var cell))
        {
            cell.ShowXMarkAnimated();
            cell.PlayTapPingPong();
        }
    }

    public void AnimateCellXRemoved(int row, int col)
    {
        if (TryGetCell(row, col, out var cell))
        {
            cell.AnimateRemoveX();
            cell.PlayTapPingPong();
        }
    }

    public void ShowPlacementConflict(int row, int col, IReadOnlyList<CellPos>? conflictCells)
    {
        if (TryGetCell(row, col, out var tapped))
        {
            tapped.ShowConflict(() => RefreshCell(row, col), true);
        }

        if (conflictCells is null)
        {
            return;
        }

        foreach (var c in conflictCells)
        {
            if ((c.row == row && c.col == col) || !TryGetCell(c.row, c.col, out var cell))
            {
                continue;
            }

            var (r, k) = (c.row, c.col);
            cell.ShowConflict(() => RefreshCell(r, k), false);
        }
    }

    /// <summary>Ends the game as solved when the board is a solution (the session records the stars).</summary>
    public void CheckWin() => session?.CheckWin();

    public void OnResetPressed()
    {
        if (IsFtueActive || session is null)
        {
            return;
        }

        var outcome = session.Clear();
        if (outcome.Result != MoveResult.Cleared)
        {
            return;
        }

        AnimateClearedMarks(outcome.Cells);
        UpdateHUD();
    }

    // The cleared marks shrink away, without the tap ping-pong.
    private void AnimateClearedMarks(IReadOnlyList<CellPos> removed)
    {
        foreach (var p in removed)
        {
            if (TryGetCell(p.row, p.col, out var cell))
            {
                cell.AnimateRemoveX();
            }
        }
    }
}
