using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Save;
using Tiarel.Engine.Input;
using Tiarel.Engine.Timing;

namespace Tiarel.Screens.Play;

/// <summary>Taps, queens, X marks, conflicts, the win check and the Clear button.</summary>
public sealed partial class GameBoardUI
{
    private int lastClickRow = -1;
    private int lastClickCol = -1;
    private float lastClickTime = -1;

    public void OnCellTapped(int row, int col)
    {
        if (!isRunning && !IsFtueActive)
        {
            return;
        }

        var p = new CellPos(row, col);
        // The tap's own time: two taps within one frame, or late frames, still make a double tap.
        var now = (float)GameInput.EventTime;
        var isDoubleTap = row == lastClickRow && col == lastClickCol && now - lastClickTime <= DOUBLE_CLICK_WINDOW;

        if (HasQueen(p))
        {
            if (IsLockedQueen(p))
            {
                return;
            }

            RemoveQueen(p);
            ForgetLastClick();
            RefreshCell(row, col);
            UpdateHUD();
            return;
        }

        if (!isDoubleTap)
        {
            lastClickRow = row;
            lastClickCol = col;
            lastClickTime = now;
            if (HasX(p))
            {
                RemoveX(p);
                AnimateCellXRemoved(row, col);
            }
            else
            {
                xMarks.Add(p);
                AnimateCellXAdded(row, col);
            }

            UpdateHUD();
            return;
        }

        ForgetLastClick();
        if (HasX(p))
        {
            RemoveX(p);
        }

        TryPlaceQueenAt(row, col);
    }

    /// <summary>A queen asked for on one cell: a double tap, or Enter on the keyboard cursor.</summary>
    private void TryPlaceQueenAt(int row, int col)
    {
        if (puzzle is null)
        {
            return;
        }

        var p = new CellPos(row, col);
        if (IsHintTargetCell(row, col))
        {
            var check = PuzzleValidator.CheckPlacement(puzzle, placedQueens, row, col);
            if (check.isValid)
            {
                placedQueens.Add(p);
                lockedQueenKeys.Add(QueenKey(p));
                PlaceQueenWithAnim(row, col, true);
            }
            else
            {
                ShowPlacementConflict(row, col, check.conflictCells);
            }

            UpdateHUD();
            CheckWin();
            return;
        }

        LoseLife();
        ShowPlacementConflict(row, col, null);
        UpdateHUD();
    }

    private void ForgetLastClick()
    {
        lastClickRow = -1;
        lastClickCol = -1;
        lastClickTime = -1;
    }

    public bool HasQueen(CellPos p) => Contains(placedQueens, p);

    public bool HasX(CellPos p) => Contains(xMarks, p);

    public void RemoveQueen(CellPos p) => placedQueens.RemoveAll(q => q == p);

    public void RemoveX(CellPos p) => xMarks.RemoveAll(q => q == p);

    public bool IsLockedQueen(CellPos? p) =>
        p is { } cell && (lockedStarterQueen == cell || lockedQueenKeys.Contains(QueenKey(cell)));

    public bool IsHintTargetCell(int row, int col) => hintTargetKeys.Contains(QueenKey(row, col));

    public bool IsPuzzleSolved() => puzzle is not null && PuzzleValidator.IsSolved(puzzle, placedQueens);

    private static bool Contains(List<CellPos> list, CellPos p)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == p)
            {
                return true;
            }
        }

        return false;
    }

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
        var n = puzzle?.gridSize ?? 0;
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

    public void CheckWin()
    {
        if (puzzle is null || !PuzzleValidator.IsSolved(puzzle, placedQueens))
        {
            return;
        }

        isRunning = false;
        if (playerData is not null)
        {
            playerData.RecordSolveTime(puzzle.gridSize, elapsedSeconds);
            var stars = hintsUsedThisPuzzle switch
            {
                0 => 3,
                1 => 2,
                _ => 1,
            };
            SaveSystem.MarkPuzzleComplete(playerData, puzzle.puzzleId ?? "", stars, puzzle.isDailyChallenge, puzzle.dailyDate ?? "");
        }

        ShowGameOver(null);
    }

    public void OnResetPressed()
    {
        if (IsFtueActive || clearTokensRemaining <= 0)
        {
            return;
        }

        ClearXMarksOnly();
        clearTokensRemaining--;
        UpdateHUD();
    }

    public void ClearXMarksOnly()
    {
        if (xMarks.Count == 0)
        {
            return;
        }

        var copy = xMarks.ToArray();
        xMarks.Clear();
        foreach (var p in copy)
        {
            if (TryGetCell(p.row, p.col, out var cell))
            {
                cell.AnimateRemoveX();
            }
        }

        UpdateHUD();
    }
}
