/*
 * Shows the game's state on the board's cell objects; its calls on the session only read.
 * RefreshCell draws the resting look from the session, while the animation methods draw what the
 * caller names without asking the session, so they belong after the move they show. Single cells
 * are looked up through TryGetCell, which turns a missing board or a position off it into a
 * skipped call. Work on the whole board can run through AllCells, and TryGetCellAtScreenPosition
 * goes the other way, from a screen point to a row and column.
 */
using System.Numerics;
using Tiarel.Core.Model;

namespace Tiarel.Screens.Play;

/// <summary>The cells: finding them, drawing them at rest or with their animations, and which of them take presses.</summary>
public sealed partial class BoardView
{
    /// <summary>
    /// On false the cell is null in spite of its type, so test the result before using it. The
    /// column is checked against its own row's count, and an empty slot counts as no cell.
    /// </summary>
    public bool TryGetCell(int row, int col, out CellUI cell)
    {
        cell = null!;
        if (cells is null || row < 0 || row >= cells.Count || col < 0 || col >= cells[row].Count)
        {
            return false;
        }

        cell = cells[row][col];
        return cell is not null;
    }

    /// <summary>Redraws a cell at rest from the game: queen, X or empty.</summary>
    public void RefreshCell(int row, int col)
    {
        if (session is null || !TryGetCell(row, col, out var cell))
        {
            return;
        }

        var p = new CellPos(row, col);
        // The order decides what shows: a queen wins over an X, and the wrong queen mark appears
        // only on a cell that holds neither.
        if (session.HasQueen(p))
        {
            cell.ShowQueenSilent();
        }
        else if (session.HasX(p))
        {
            cell.ShowXMark();
        }
        else if (session.WrongQueenMark == p)
        {
            cell.ShowWrongQueen();
        }
        else
        {
            cell.ShowEmpty();
        }
    }

    public void RefreshAllCells()
    {
        for (var r = 0; r < GridSize; r++)
        {
            for (var c = 0; c < GridSize; c++)
            {
                RefreshCell(r, c);
            }
        }
    }

    /// <summary>Every queen is drawn again without animation (a new skin).</summary>
    public void RefreshQueenIcons()
    {
        if (cells is null || session is null)
        {
            return;
        }

        // Only cells with queens are redrawn, so X marks and animations on other cells are left
        // alone.
        foreach (var q in session.PlacedQueens)
        {
            if (TryGetCell(q.row, q.col, out var cell))
            {
                cell.ShowQueenSilent();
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

    /// <summary>The asked-for cell flashes red (its icon cleared), and so does every queen it conflicts with.</summary>
    public void ShowPlacementConflict(int row, int col, IReadOnlyList<CellPos>? conflictCells)
    {
        if (TryGetCell(row, col, out var tapped))
        {
            // The callback reads the session when it runs, so the cell goes back to what the game
            // holds at that moment, even if that has changed since the flash was asked for.
            tapped.ShowConflict(() => RefreshCell(row, col), true);
        }

        foreach (var c in conflictCells ?? [])
        {
            // The asked-for cell was handled above; if the list names it too, it is skipped so
            // that this second call does not replace its flash with one that passes false.
            if ((c.row == row && c.col == col) || !TryGetCell(c.row, c.col, out var cell))
            {
                continue;
            }

            var (r, k) = (c.row, c.col);
            cell.ShowConflict(() => RefreshCell(r, k), false);
        }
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

    public void SetAllCellsInteractable(bool b)
    {
        foreach (var cell in AllCells())
        {
            cell.SetInteractable(b);
        }
    }

    /// <summary>Only the cells whose keys are allowed take presses; with <paramref name="xMarkingOnly"/> not those holding a queen.</summary>
    public void SetCellsInteractableForKeys(ISet<string>? allowedKeys, bool xMarkingOnly)
    {
        foreach (var cell in AllCells())
        {
            var p = new CellPos(cell.Row, cell.Col);
            // A null set allows nothing. Cells that are not allowed are switched off as well, so
            // no permission from an earlier call remains.
            var allowed = allowedKeys is not null && allowedKeys.Contains(GameBoardUI.QueenKey(p));
            // Without a session there are no queens to look up, and the key set alone decides.
            if (allowed && xMarkingOnly && session is not null && (session.HasQueen(p) || session.IsLockedQueen(p)))
            {
                allowed = false;
            }

            cell.SetInteractable(allowed);
        }
    }

    public void SetCellHighlight(int row, int col, bool on)
    {
        if (TryGetCell(row, col, out var cell))
        {
            cell.SetFtueHighlight(on);
        }
    }

    /// <summary>
    /// Empty until there are cells, so loops over it need no null check of the board.
    /// </summary>
    private IEnumerable<CellUI> AllCells() => cells?.SelectMany(static row => row) ?? [];

    /// <summary>
    /// Leaves row and col at -1 and returns false when no cell contains the point, for example in a
    /// gap between cells.
    /// </summary>
    public bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col)
    {
        row = -1;
        col = -1;
        var best = float.MaxValue;
        foreach (var cell in AllCells())
        {
            if (cell is null || !cell.RectTransform.ContainsScreenPoint(screenPos) || !cell.RectTransform.ScreenToLocal(screenPos, out var local))
            {
                continue;
            }

            // Where cells overlap, the one whose local origin is nearest wins. For local points
            // (30, 0) and (10, 0) the squares are 900 and 100, so the second cell is taken; on a
            // tie the earlier cell stays. Squared lengths give the same order as lengths, without
            // a root.
            var d = local.LengthSquared();
            if (d < best)
            {
                best = d;
                row = cell.Row;
                col = cell.Col;
            }
        }

        return row >= 0;
    }
}
