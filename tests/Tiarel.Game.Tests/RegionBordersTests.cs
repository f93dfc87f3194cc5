/*
 * Compares every cell's tile inset with one worked out from the puzzle's region ids, then checks
 * that the inset narrows only the drawing and not the area that takes taps.
 */
using Tiarel.Core.Supply;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

public class RegionBordersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(250)]
    public void Tiles_draw_inset_only_on_sides_that_face_another_region(int level)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(level));
        var n = s.Puzzle.gridSize;
        // Half the gap, because the tiles on both sides of a border each give up their half.
        var e = s.Cell(0, 0).LayoutCellSize * CellUI.RegionGapShare / 2;
        int Region(int r, int c) => s.Puzzle.GetRegionIdAt(r, c);
        // The bounds are tested before Region is asked for the neighbour; a side on the board's
        // edge expects 0.
        float Expected(int r, int c, int r2, int c2) =>
            r2 >= 0 && r2 < n && c2 >= 0 && c2 < n && Region(r2, c2) != Region(r, c) ? e : 0;

        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var inset = s.Cell(r, c).TileInset;
                Assert.Equal(Expected(r, c, r, c - 1), inset.Left);
                Assert.Equal(Expected(r, c, r, c + 1), inset.Right);
                Assert.Equal(Expected(r, c, r - 1, c), inset.Top);
                Assert.Equal(Expected(r, c, r + 1, c), inset.Bottom);
            }
        }

        // The hit area stays the whole cell: a tap at a cell's very edge still counts.
        var cell = s.Cell(1, 1);
        // One unit inside the cell's right edge.
        var edge = cell.RectTransform.ScreenCenter + new System.Numerics.Vector2(cell.RectTransform.Rect.Width / 2 - 1, 0);
        s.Click(edge);
        Assert.True(s.Board.HasX(new Core.Model.CellPos(1, 1)) || s.Board.HasQueen(new Core.Model.CellPos(1, 1)));
    }
}
