/*
 * Turns pointer events on the cells into either a tap or a stroke that sets or clears X marks
 * along a line. OnCellPointerDown stores the start cell and the stroke's mode, OnCellDrag and
 * OnCellPointerEnter extend the path through UpdateDragPath, and OnCellPointerUp hands an unmoved
 * press to OnCellTapped or applies the line a last time. The drag fields carry the state between
 * these calls, so the later events do nothing until a press has been accepted. The session decides
 * whether a cell changes; this code then animates it.
 */
using System.Numerics;
using Tiarel.Core.Model;
using Tiarel.Engine.Input;

namespace Tiarel.Screens.Play;

/// <summary>Presses on the board: a press released in place is a tap; a stroke marks or clears X marks along one line.</summary>
public sealed partial class GameBoardUI
{
    /// <summary>
    /// Keys of the cells this stroke has already changed. The whole line is walked again on each
    /// move, so without it the same cells would go to the session repeatedly.
    /// </summary>
    private readonly HashSet<string> dragProcessedCells = new(StringComparer.Ordinal);
    /// <summary>
    /// A tap leaves its cell in these four fields, so dragPointerDown, not a value of -1, tells
    /// whether a press is live.
    /// </summary>
    private int dragStartRow = -1;
    private int dragStartCol = -1;
    private int dragEndRow = -1;
    private int dragEndCol = -1;
    private Vector2 dragStartScreenPos;
    private bool dragPointerDown;
    /// <summary>
    /// Stays true once set, so a stroke that comes back to its start cell still does not count as a
    /// tap.
    /// </summary>
    private bool dragMoved;
    private bool dragRemoveMode;
    private bool dragAnyChanged;

    private bool GestureLive => IsRunning || IsFtueActive;

    public void OnCellPointerDown(int row, int col, PointerEventData eventData)
    {
        if (!GestureLive)
        {
            return;
        }

        dragPointerDown = true;
        dragMoved = false;
        dragAnyChanged = false;
        dragProcessedCells.Clear();
        // A stroke that starts on an X clears its line in play; the tutorial only ever asks for
        // marks, and its lines already hold some from earlier steps, so there a stroke always marks.
        dragRemoveMode = !IsFtueActive && HasX(new CellPos(row, col));
        dragStartRow = dragEndRow = row;
        dragStartCol = dragEndCol = col;
        dragStartScreenPos = eventData.Position;
    }

    public void OnCellDrag(PointerEventData eventData)
    {
        if (!dragPointerDown || !GestureLive)
        {
            return;
        }

        // This can turn true inside the start cell; UpdateDragPath then marks just that one cell.
        if (Gestures.IsStroke(dragStartScreenPos, eventData.Position))
        {
            dragMoved = true;
        }

        // Where strokes do not mark (tutorial steps that teach taps) a stroke is still no tap.
        if (!IsDragMarkXAllowed())
        {
            return;
        }

        if (TryGetCellAtScreenPosition(eventData.Position, out var r, out var c))
        {
            UpdateDragPath(r, c);
        }
    }

    public void OnCellPointerEnter(int row, int col)
    {
        if (!dragPointerDown || !GestureLive)
        {
            return;
        }

        if (IsDragMarkXAllowed())
        {
            UpdateDragPath(row, col);
        }
        else if (row != dragStartRow || col != dragStartCol)
        {
            dragMoved = true;
        }
    }

    public void OnCellPointerUp(int row, int col, PointerEventData eventData)
    {
        // GestureLive is not asked here, so a press accepted earlier is still closed if play
        // stopped meanwhile; OnCellTapped makes its own check.
        if (!dragPointerDown)
        {
            return;
        }

        dragPointerDown = false;
        if (!dragMoved)
        {
            // The other drag fields may keep their values after a tap, because the next
            // OnCellPointerDown overwrites them.
            OnCellTapped(row, col);
            return;
        }

        if (IsDragMarkXAllowed())
        {
            int endRow, endCol;
            // The release point may lie past the last drag event, so the cell is looked up afresh;
            // off the board, the last cell reached ends the line.
            if (TryGetCellAtScreenPosition(eventData.Position, out var r, out var c))
            {
                (endRow, endCol) = (r, c);
            }
            else
            {
                (endRow, endCol) = (dragEndRow, dragEndCol);
            }

            if (endRow < 0 || endCol < 0)
            {
                (endRow, endCol) = (dragStartRow, dragStartCol);
            }

            ApplyDragPathMarksLive(endRow, endCol);
        }

        // The HUD and the tutorial hear of a stroke once, at its release, not for each marked
        // cell.
        if (dragAnyChanged)
        {
            UpdateHUD();
            NotifyFtueBoardChanged();
        }

        dragMoved = false;
        dragAnyChanged = false;
        dragProcessedCells.Clear();
        dragStartRow = dragStartCol = dragEndRow = dragEndCol = -1;
    }

    public void UpdateDragPath(int endRow, int endCol)
    {
        dragEndRow = endRow;
        dragEndCol = endCol;
        if (endRow != dragStartRow || endCol != dragStartCol)
        {
            dragMoved = true;
        }

        if (dragMoved)
        {
            ApplyDragPathMarksLive(endRow, endCol);
        }
    }

    /// <summary>
    /// Walks the line from the start cell to the given end and changes what is not yet done. Marks
    /// from an earlier direction stay: a stroke from (2,2) to (2,4) that swings to (4,2) adds (3,2)
    /// and (4,2) and keeps the first three.
    /// </summary>
    public void ApplyDragPathMarksLive(int endRow, int endCol)
    {
        if (!IsDragMarkXAllowed())
        {
            return;
        }

        var line = GetCellsOnDragLine(dragStartRow, dragStartCol, endRow, endCol);
        if (line is null || line.Count == 0)
        {
            return;
        }

        foreach (var p in line)
        {
            var key = QueenKey(p);
            if (dragProcessedCells.Contains(key) || !CanMarkCellWithX(p.row, p.col))
            {
                continue;
            }

            // A refused cell is not recorded as processed, so the next move tries it again.
            if (session is null || !session.DragMark(p, dragRemoveMode))
            {
                continue;
            }

            if (dragRemoveMode)
            {
                AnimateCellXRemoved(p.row, p.col);
            }
            else
            {
                AnimateCellXAdded(p.row, p.col);
            }

            dragProcessedCells.Add(key);
            dragAnyChanged = true;
        }
    }

    /// <summary>
    /// Returns the cells from start to end, both included, or null when they share no row, column
    /// or diagonal. (3,0) to (1,2) has 2 steps with signs -1 and 1, giving (3,0), (2,1), (1,2);
    /// (0,0) to (2,1) gives null; equal ends give one cell.
    /// </summary>
    public static List<CellPos>? GetCellsOnDragLine(int r0, int c0, int r1, int c1)
    {
        var dr = r1 - r0;
        var dc = c1 - c0;
        if (dr != 0 && dc != 0 && Math.Abs(dr) != Math.Abs(dc))
        {
            return null;
        }

        var steps = Math.Max(Math.Abs(dr), Math.Abs(dc));
        var sr = Math.Sign(dr);
        var sc = Math.Sign(dc);
        var list = new List<CellPos>(steps + 1);
        for (var i = 0; i <= steps; i++)
        {
            list.Add(new CellPos(r0 + (i * sr), c0 + (i * sc)));
        }

        return list;
    }

    /// <summary>
    /// Where several cells contain the point, the one whose local origin is nearest wins, and the
    /// first found wins a tie. Without a hit, row and col are -1 and the result is false.
    /// </summary>
    public bool TryGetCellAtScreenPosition(Vector2 screenPos, out int row, out int col)
    {
        row = -1;
        col = -1;
        if (cells is null)
        {
            return false;
        }

        var best = float.MaxValue;
        foreach (var cellRow in cells)
        {
            foreach (var cell in cellRow)
            {
                if (cell is null || !cell.RectTransform.ContainsScreenPoint(screenPos))
                {
                    continue;
                }

                if (!cell.RectTransform.ScreenToLocal(screenPos, out var local))
                {
                    continue;
                }

                var d = local.LengthSquared();
                if (d < best)
                {
                    best = d;
                    row = cell.Row;
                    col = cell.Col;
                }
            }
        }

        return row >= 0;
    }

    /// <summary>Strokes mark freely in play; while the tutorial runs only in the steps that teach them.</summary>
    public bool IsDragMarkXAllowed() => ftueUI is null || !ftueUI.IsActive || ftueUI.AllowDragMarkX;

    public bool CanMarkCellWithX(int row, int col) =>
        (session?.CanMarkWithX(new CellPos(row, col)) ?? false) && (!IsFtueActive || ftueUI!.CanMarkCellWithX(row, col));

    /// <summary>
    /// Drops a stroke without applying its line or telling the tutorial; a later pointer-up is then
    /// ignored because dragPointerDown is false.
    /// </summary>
    private void ResetDragState()
    {
        dragPointerDown = false;
        dragMoved = false;
        dragAnyChanged = false;
        dragRemoveMode = false;
        dragProcessedCells.Clear();
        dragStartRow = dragStartCol = dragEndRow = dragEndCol = -1;
    }
}
