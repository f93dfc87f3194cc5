/*
 * Checks how the play board turns a grid size into a cell size and a square panel. The first test
 * builds a real board in a play session and measures its cells on screen. The second calls
 * BoardLayout alone on a panel of zero size, and caches the default layout before it asks for a
 * cell size. Both compare with fixed figures, so a change to spacing or padding must be carried
 * into the tables here.
 */
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class BoardLayoutTests
{
    [Theory]
    [InlineData(4, 210.25f, 850f)]
    [InlineData(5, 120f, 652f)]
    [InlineData(6, 120f, 775f)]
    [InlineData(7, 792f / 7, 850f)]
    [InlineData(8, 98.625f, 850f)]
    [InlineData(9, 786f / 9, 850f)]
    [InlineData(10, 82.3f, 850f)]
    [InlineData(11, 820f / 11, 850f)]
    public void Every_board_size_gets_its_cell_size_and_panel(int n, float cellSize, float panel)
    {
        // A level number without a file: the generated puzzle of that size.
        using var s = new PlaySession(() => GameManager.SelectLevel(90000 + n, n));
        Assert.Equal(n, s.Puzzle.gridSize);
        Assert.Equal(cellSize, s.Board.LastBuiltCellSize, 3);
        var panel2 = s.Host.Find("BoardPanel")!.RectTransform;
        Assert.Equal(panel, panel2.SizeDelta.X, 3);
        Assert.Equal(panel, panel2.SizeDelta.Y, 3);

        // Cells are laid out row by row from the top-left corner, named for scripts.
        var first = s.Host.Find($"Cell_0_0")!.RectTransform.ScreenRect;
        var last = s.Host.Find($"Cell_{n - 1}_{n - 1}")!.RectTransform.ScreenRect;
        Assert.Equal(cellSize, first.Width, 2);
        Assert.True(first.X < last.X && first.Y < last.Y);
        // n cells and n - 1 gaps of 3: size 7 gives 792 + 18 = 810, the 850 panel less 20 on each
        // side, while size 10 gives 823 + 27 = 850, the whole panel.
        var content = (n * cellSize) + ((n - 1) * 3);
        Assert.Equal(content, last.XMax - first.X, 1);
        var inner = s.Host.Find($"Cell_0_1")!.RectTransform.ScreenRect;
        Assert.Equal(3, inner.X - first.XMax, 2);
    }

    /// <summary>
    /// The width that stands in depends on the size: 5 shares 810, (810 - 12) / 5 = 159.6, while 4
    /// shares 850, (850 - 9) / 4 = 210.25.
    /// </summary>
    [Theory]
    [InlineData(4, 210.25f)]
    [InlineData(5, 159.6f)]
    [InlineData(11, 74.5454559f)]
    public void A_panel_without_width_falls_back_to_850_or_810(int n, float expected)
    {
        using var host = new Tiarel.Engine.GameHost(new Tiarel.Engine.Platform.HeadlessBackend(100, 100));
        var panel = new Tiarel.Engine.Objects.GameObject("BoardPanel");
        panel.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
        var layout = new Tiarel.Screens.Play.BoardLayout(panel, smallGridCellSize: 200, cellSpacing: 3, panelPadding: 20, wrappedBoardMaxGridSize: 9);
        layout.CacheDefaultBoardLayout();
        Assert.Equal(expected, layout.GetCellSizeForGrid(n), 2);
    }
}
