using Tiarel.Core.Supply;
using Tiarel.Screens.Play;

namespace Tiarel.Game.Tests;

public class RegionBordersTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(250)]
    public void Borders_run_between_regions_only_and_appear_after_the_intro(int level)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(level), finishIntro: false);
        var borders = s.Find<RegionBorders>("RegionBorders");
        Assert.False(borders.GameObject.ActiveSelf);

        var n = s.Puzzle.gridSize;
        var expected = 0;
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var region = s.Puzzle.GetRegionIdAt(r, c);
                expected += c + 1 < n && s.Puzzle.GetRegionIdAt(r, c + 1) != region ? 1 : 0;
                expected += r + 1 < n && s.Puzzle.GetRegionIdAt(r + 1, c) != region ? 1 : 0;
            }
        }

        Assert.Equal(expected, borders.BarCount);
        s.StepUntil(() => s.Board.IsRunning, 120);
        Assert.True(borders.GameObject.ActiveSelf);
        Assert.False(borders.RaycastTarget);

        // They lie over the cells without catching taps.
        var target = s.Puzzle.solution.First(p => !s.Board.HasQueen(p));
        s.DoubleTap(target.row, target.col);
        Assert.True(s.Board.HasQueen(target));
    }
}
