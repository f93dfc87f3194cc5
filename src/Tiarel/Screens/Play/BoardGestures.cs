using System.Numerics;
using Tiarel.Core.Model;
using Tiarel.Core.Play;
using Tiarel.Engine.Input;

namespace Tiarel.Screens.Play;

/// <summary>
/// Turns presses on the board and the cell keys into moves of the game: a press released in place
/// is a tap, a second tap on the same cell within the double-tap window asks for a queen, and a
/// press that travels past the stroke distance marks (or, started on an X, clears) the cells along
/// its row, column or diagonal. The arrows move a cursor; Space taps and Enter asks for a queen
/// there. It keeps only the pointer's timing and the stroke; the session decides every move and
/// the board draws what the session reports. While the tutorial runs it filters every gesture.
/// </summary>
public sealed class BoardGestures
{
    private readonly GameSession session;
    private readonly IBoardCells cells;
    private readonly Func<GestureSettings> settings;
    private readonly IBoardTutorial? tutorial;
    private readonly HashSet<CellPos> strokeCells = [];

    private int lastClickRow = -1;
    private int lastClickCol = -1;
    private double lastClickTime = -1;

    private int strokeStartRow = -1;
    private int strokeStartCol = -1;
    private int strokeEndRow = -1;
    private int strokeEndCol = -1;
    private Vector2 pressedAt;
    private bool pointerDown;
    private bool moved;
    private bool removeMode;
    private bool anyChanged;
    private bool strokeOpen;

    /// <param name="session">The game the gestures play.</param>
    /// <param name="cells">The cells on screen.</param>
    /// <param name="settings">The pointer's gesture definition, read at every use (tests change it).</param>
    /// <param name="tutorial">The tutorial, when the scene has one.</param>
    public BoardGestures(GameSession session, IBoardCells cells, Func<GestureSettings> settings, IBoardTutorial? tutorial)
    {
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.cells = cells ?? throw new ArgumentNullException(nameof(cells));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.tutorial = tutorial;
    }

    private bool TutorialActive => tutorial is { IsActive: true };

    private bool Live => session.IsRunning || TutorialActive;

    /// <summary>Strokes mark freely in play; while the tutorial runs only in the steps that teach them.</summary>
    public bool IsDragMarkXAllowed => tutorial is not { IsActive: true } || tutorial.AllowDragMarkX;

    public bool CanMarkCellWithX(int row, int col) =>
        session.CanMarkWithX(new CellPos(row, col)) && (!TutorialActive || tutorial!.CanMarkCellWithX(row, col));

    /// <summary>A tap on a cell at <paramref name="time"/> (real seconds, the tap's own time stamp).</summary>
    public void Tap(int row, int col, double time)
    {
        if (!Live)
        {
            return;
        }

        var p = new CellPos(row, col);
        var isDoubleTap = row == lastClickRow && col == lastClickCol && settings().IsDoubleTap(lastClickTime, time);

        // The tutorial sees the tap first and lets through only the gesture its step asks for.
        if (TutorialActive && tutorial!.ProcessCellTap(row, col, isDoubleTap))
        {
            if (tutorial.ShouldTrackClickForDoubleTap(row, col, isDoubleTap))
            {
                Remember(row, col, time);
            }

            return;
        }

        if (session.HasQueen(p))
        {
            if (session.Tap(p).Result == MoveResult.QueenRemoved)
            {
                ForgetLastClick();
            }

            return;
        }

        if (!isDoubleTap)
        {
            Remember(row, col, time);
            session.Tap(p);
            tutorial?.OnBoardChanged();
            return;
        }

        if (tutorial is { BlockDoubleTap: true })
        {
            // Keeps the double-tap memory, as a blocked double tap changes nothing.
            return;
        }

        ForgetLastClick();
        AskForQueen(p);
    }

    private void AskForQueen(CellPos p)
    {
        if (session.DoubleTap(p).Result == MoveResult.QueenPlaced)
        {
            tutorial?.OnBoardChanged();
        }
    }

    private void Remember(int row, int col, double time)
    {
        lastClickRow = row;
        lastClickCol = col;
        lastClickTime = time;
    }

    public void ForgetLastClick()
    {
        lastClickRow = -1;
        lastClickCol = -1;
        lastClickTime = -1;
    }

    /// <summary>A press on a cell at a screen point.</summary>
    public void PointerDown(int row, int col, Vector2 position)
    {
        if (!Live)
        {
            return;
        }

        pointerDown = true;
        moved = false;
        anyChanged = false;
        strokeCells.Clear();
        // A stroke that starts on an X clears its line in play; the tutorial only ever asks for
        // marks, and its lines already hold some from earlier steps, so there a stroke always marks.
        removeMode = !TutorialActive && session.HasX(new CellPos(row, col));
        strokeStartRow = strokeEndRow = row;
        strokeStartCol = strokeEndCol = col;
        pressedAt = position;
    }

    /// <summary>The pressed pointer moved to a screen point.</summary>
    public void Drag(Vector2 position)
    {
        if (!pointerDown || !Live)
        {
            return;
        }

        if (settings().IsStroke(pressedAt, position))
        {
            moved = true;
        }

        // Where strokes do not mark (tutorial steps that teach taps) a stroke is still no tap.
        if (IsDragMarkXAllowed && cells.TryGetCellAtScreenPosition(position, out var r, out var c))
        {
            StrokeTo(r, c);
        }
    }

    /// <summary>The pressed pointer entered a cell.</summary>
    public void PointerEnter(int row, int col)
    {
        if (!pointerDown || !Live)
        {
            return;
        }

        if (IsDragMarkXAllowed)
        {
            StrokeTo(row, col);
        }
        else if (row != strokeStartRow || col != strokeStartCol)
        {
            moved = true;
        }
    }

    /// <summary>The press ended on a cell at a screen point, at <paramref name="time"/> (real seconds).</summary>
    public void PointerUp(int row, int col, Vector2 position, double time)
    {
        if (!pointerDown)
        {
            return;
        }

        pointerDown = false;
        if (!moved)
        {
            Tap(row, col, time);
            return;
        }

        if (IsDragMarkXAllowed)
        {
            var (endRow, endCol) = cells.TryGetCellAtScreenPosition(position, out var r, out var c) ? (r, c) : (strokeEndRow, strokeEndCol);
            if (endRow < 0 || endCol < 0)
            {
                (endRow, endCol) = (strokeStartRow, strokeStartCol);
            }

            MarkLine(endRow, endCol);
        }

        if (anyChanged)
        {
            tutorial?.OnBoardChanged();
        }

        Reset();
    }

    /// <summary>The stroke reaches a cell: once it has left its first cell, the line to it is marked as it goes.</summary>
    public void StrokeTo(int endRow, int endCol)
    {
        strokeEndRow = endRow;
        strokeEndCol = endCol;
        if (endRow != strokeStartRow || endCol != strokeStartCol)
        {
            moved = true;
        }

        if (moved)
        {
            MarkLine(endRow, endCol);
        }
    }

    /// <summary>Marks (or clears) every cell from the stroke's first cell to this one that this stroke has not changed yet.</summary>
    public void MarkLine(int endRow, int endCol)
    {
        if (!IsDragMarkXAllowed)
        {
            return;
        }

        var line = CellsOnLine(strokeStartRow, strokeStartCol, endRow, endCol);
        if (line is null)
        {
            return;
        }

        // Whatever one stroke marks or clears is one step for undo.
        if (!strokeOpen)
        {
            session.BeginMarkStroke();
            strokeOpen = true;
        }

        foreach (var p in line)
        {
            if (strokeCells.Contains(p) || !CanMarkCellWithX(p.row, p.col) || !session.DragMark(p, removeMode))
            {
                continue;
            }

            strokeCells.Add(p);
            anyChanged = true;
        }
    }

    /// <summary>The cells from one to the other along a row, a column or a diagonal; none when they share no line.</summary>
    public static List<CellPos>? CellsOnLine(int r0, int c0, int r1, int c1)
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

    /// <summary>Forgets a press under way (the screen was switched off).</summary>
    public void Reset()
    {
        if (strokeOpen)
        {
            session.EndMarkStroke();
            strokeOpen = false;
        }

        pointerDown = false;
        moved = false;
        anyChanged = false;
        removeMode = false;
        strokeCells.Clear();
        strokeStartRow = strokeStartCol = strokeEndRow = strokeEndCol = -1;
    }

    /// <summary>A cell key: the arrows move the cursor, Space taps under it, Enter asks for a queen there. True when the key is one of them.</summary>
    public bool CellKey(Key key)
    {
        switch (key)
        {
            case Key.Left: MoveCursor(0, -1); return true;
            case Key.Right: MoveCursor(0, 1); return true;
            case Key.Up: MoveCursor(-1, 0); return true;
            case Key.Down: MoveCursor(1, 0); return true;
            case Key.Space: ToggleXAtCursor(); return true;
            case Key.Enter: PlaceQueenAtCursor(); return true;
            default: return false;
        }
    }

    /// <summary>A tap on the cursor's cell at <paramref name="time"/> (a gamepad's A: twice quickly is a queen); the first only shows the cursor.</summary>
    public void TapAtCursor(double time)
    {
        if (EnsureCursor())
        {
            Tap(cells.Cursor.Row, cells.Cursor.Col, time);
        }
    }

    private void MoveCursor(int dr, int dc)
    {
        var n = cells.GridSize;
        if (n <= 0)
        {
            return;
        }

        var (row, col) = cells.Cursor;
        // The first arrow shows the cursor in the middle of the board.
        cells.Cursor = row < 0 ? (n / 2, n / 2) : (Math.Clamp(row + dr, 0, n - 1), Math.Clamp(col + dc, 0, n - 1));
    }

    // The first cell key only shows the cursor.
    private bool EnsureCursor()
    {
        if (cells.Cursor.Row >= 0)
        {
            return true;
        }

        MoveCursor(0, 0);
        return false;
    }

    private void ToggleXAtCursor()
    {
        if (!EnsureCursor())
        {
            return;
        }

        var (row, col) = cells.Cursor;
        var p = new CellPos(row, col);
        if (session.HasQueen(p) || (TutorialActive && tutorial!.ProcessCellTap(row, col, false)))
        {
            return;
        }

        session.Tap(p);
        tutorial?.OnBoardChanged();
    }

    private void PlaceQueenAtCursor()
    {
        if (!EnsureCursor())
        {
            return;
        }

        var (row, col) = cells.Cursor;
        if (TutorialActive && tutorial!.ProcessCellTap(row, col, true))
        {
            return;
        }

        ForgetLastClick();
        AskForQueen(new CellPos(row, col));
    }
}
