/*
 * Tests strokes, meaning presses dragged over cells, which set or clear X marks in a straight line
 * from the pressed cell. Most tests play a generated 8×8 board through simulated pointer input and
 * then read the board's marks, queens and lives. The starter queen sits in a cell that strokes
 * skip, so the tests choose rows around it. The last test calls the line calculation directly,
 * without a session.
 */
using Tiarel.Core.Model;
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class DragTests
{
    // An 8×8 generated board: room for long lines.
    private static PlaySession Board8() => new(() => GameManager.SelectLevel(90008, 8));

    /// <summary>
    /// Gives the first row without the starter queen, so a stroke along it can mark all its cells.
    /// Pass a row already used as avoid to get a second, untouched one; with 8 rows and at most two
    /// excluded, the loop finds one.
    /// </summary>
    private static int FreeRow(PlaySession s, int avoid = -1)
    {
        var starter = s.Board.LockedStarterQueen!.Value;
        for (var r = 0; r < 8; r++)
        {
            if (r != starter.row && r != avoid)
            {
                return r;
            }
        }

        throw new InvalidOperationException();
    }

    [Fact]
    public void A_stroke_along_a_row_marks_every_cell_it_passes()
    {
        using var s = Board8();
        var r = FreeRow(s);
        s.DragCells(r, 1, r, 5);
        Assert.Equal(Enumerable.Range(1, 5).Select(c => new CellPos(r, c)), s.Board.XMarks);
        // The starter queen is the first placed queen, so skipping one leaves the queens that the
        // stroke might have added, and there must be none.
        Assert.Empty(s.Board.PlacedQueens.Skip(1));
    }

    [Fact]
    public void A_stroke_that_starts_on_an_X_clears_X_marks_only()
    {
        using var s = Board8();
        var r = FreeRow(s);
        s.Tap(r, 0);
        s.StepSeconds(0.5f);
        s.Tap(r, 2);
        s.StepSeconds(0.5f);
        // The pressed cell holds an X, which makes this a clearing stroke: the marks in columns 0
        // and 2 go, and the empty cells 1, 3 and 4 do not gain one.
        s.DragCells(r, 0, r, 4);
        Assert.Empty(s.Board.XMarks);
    }

    [Fact]
    public void A_stroke_over_a_queen_skips_its_cell()
    {
        using var s = Board8();
        var q = s.Board.LockedStarterQueen!.Value;
        // Starts from the edge farther from the queen, so the press never lands on her. With her
        // in column 5 the stroke runs from 0 to 7, and 8 cells less hers leave 7 marks.
        var (c0, c1) = q.col >= 4 ? (0, 7) : (7, 0);
        s.DragCells(q.row, c0, q.row, c1, 14);
        Assert.Equal(7, s.Board.XMarks.Count);
        Assert.DoesNotContain(q, s.Board.XMarks);
        Assert.True(s.Board.HasQueen(q));
    }

    [Fact]
    public void Off_line_ends_mark_nothing_and_every_line_runs_from_the_pressed_cell()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(90008, 8));
        var starter = s.Board.LockedStarterQueen!.Value;
        var board = s.Board;

        // Drive the stroke through the board's own gesture path: press (0,0), right along row 0, then down the diagonal.
        var r0 = starter.row == 0 || starter.row == 1 ? 3 : 0;
        s.Press(s.CellCenter(r0, 0));
        s.PointerTo(s.CellCenter(r0, 2));
        s.PointerTo(s.CellCenter(r0, 4));
        var row = board.XMarks.ToList();
        // Three rows down and five columns across is neither straight nor diagonal from the
        // pressed cell, so the marks must stay as they were.
        s.PointerTo(s.CellCenter(r0 + 3, 5));
        Assert.Equal(row, board.XMarks);
        // Four down and four across lies on the diagonal of the pressed cell, not of the last cell
        // reached. Starting in row 0 or 3 keeps this end on the board, at row 7 at most.
        s.PointerTo(s.CellCenter(r0 + 4, 4));
        s.Release();
        Assert.Equal(Enumerable.Range(0, 5).Select(c => new CellPos(r0, c)).Where(p => p != starter), row);
        foreach (var d in Enumerable.Range(1, 4).Select(i => new CellPos(r0 + i, i)).Where(p => p != starter && !board.HasQueen(p)))
        {
            Assert.Contains(d, board.XMarks);
        }
    }

    [Fact]
    public void A_small_move_inside_the_cell_is_a_tap_and_a_long_one_is_a_stroke()
    {
        using var s = Board8();
        var r = FreeRow(s);
        var center = s.CellCenter(r, 3);
        // Ten pixels stay a tap and the fifteen further down make a stroke. Both leave an X on the
        // cell, so the mark alone cannot tell them apart.
        s.Drag(center, center + new System.Numerics.Vector2(10, 0), 2);
        Assert.Equal([new CellPos(r, 3)], s.Board.XMarks);

        var r2 = FreeRow(s, r);
        var c2 = s.CellCenter(r2, 3);
        s.Drag(c2, c2 + new System.Numerics.Vector2(15, 0), 3);
        Assert.Contains(new CellPos(r2, 3), s.Board.XMarks);

        // The stroke did not count as a first tap: tapping now is one single tap.
        s.Tap(r2, 3);
        // A single tap takes the X away. Had it paired with the stroke as a double tap, it would
        // have tried a queen, which costs a life on a wrong cell; hence the check on lives.
        Assert.DoesNotContain(new CellPos(r2, 3), s.Board.XMarks);
        Assert.Equal(3, s.Board.LivesRemaining);
    }

    [Fact]
    public void Releasing_outside_the_board_ends_the_stroke_at_the_last_cell()
    {
        using var s = Board8();
        var r = FreeRow(s);
        var start = s.CellCenter(r, 5);
        var outside = new System.Numerics.Vector2(1070, start.Y);
        s.Drag(start, outside, 12);
        // Columns 5, 6 and 7 are marked: the stroke keeps the last cell it reached when the
        // pointer leaves the grid.
        Assert.Equal(Enumerable.Range(5, 3).Select(c => new CellPos(r, c)), s.Board.XMarks);
    }

    [Theory]
    [InlineData(2, 2, 2, 2, 1)]
    [InlineData(1, 1, 1, 4, 4)]
    [InlineData(5, 3, 1, 3, 5)]
    [InlineData(0, 0, 3, 3, 4)]
    [InlineData(4, 1, 1, 4, 4)]
    [InlineData(1, 1, 4, 6, -1)]
    public void Lines_run_along_rows_columns_and_diagonals(int r0, int c0, int r1, int c1, int count)
    {
        var line = Tiarel.Screens.Play.GameBoardUI.GetCellsOnDragLine(r0, c0, r1, c1);
        // A count of -1 in the data stands for no line, which the method reports as null: (1, 1)
        // to (4, 6) is 3 down but 5 across. From (4, 1) to (1, 4) it is 3 up and 3 across, a
        // diagonal of 4 cells with both ends included.
        if (count < 0)
        {
            Assert.Null(line);
            return;
        }

        Assert.Equal(count, line!.Count);
        Assert.Equal(new CellPos(r0, c0), line[0]);
        Assert.Equal(new CellPos(r1, c1), line[^1]);
    }
}
