/*
 * Checks the wave in which the cells pop in before play starts: its timing, its order from a
 * corner and its easing curve. Those parts are tested as plain calculations, and one session test
 * steps through a whole intro to see them work together and hand over to the game.
 */
using Tiarel.Core.Supply;
using Tiarel.Screens.Play;
using static Tiarel.Screens.Play.GridIntroAnimation;

namespace Tiarel.Game.Tests;

public sealed class GridIntroTests
{
    /// <summary>
    /// For 8 cells a side, a pop takes 0.18 s and the remaining 0.32 s is divided by 2 × 8 - 1 =
    /// 15. A single cell has no wave, so its pop takes the full 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(8, 0.5f, 0.18f, 0.32f / 15)]
    [InlineData(1, 0.5f, 0.5f, 0f)]
    [InlineData(11, 0.5f, 0.18f, 0.32f / 21)]
    public void Timing_splits_the_length_between_one_pop_and_the_wave(int n, float total, float cell, float stagger)
    {
        ResolveTiming(n, total, out var cellDuration, out var s);
        Assert.Equal(cell, cellDuration, 4);
        Assert.Equal(stagger, s, 4);
    }

    /// <summary>
    /// The order is the number of rows plus columns away from the starting corner; on this 4×4 grid
    /// the opposite corner is 3 + 3 = 6.
    /// </summary>
    [Theory]
    [InlineData(DominoCorner.TopLeft, 0, 0, 0)]
    [InlineData(DominoCorner.TopLeft, 3, 3, 6)]
    [InlineData(DominoCorner.TopRight, 0, 3, 0)]
    [InlineData(DominoCorner.BottomLeft, 3, 0, 0)]
    [InlineData(DominoCorner.BottomLeft, 0, 3, 6)]
    [InlineData(DominoCorner.BottomRight, 3, 3, 0)]
    public void The_wave_starts_at_its_corner(DominoCorner corner, int row, int col, int order) =>
        Assert.Equal(order, GetDominoOrder(corner, row, col, 4));

    [Fact]
    public void The_intro_pops_every_cell_and_then_starts_the_game()
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(90008, 8), finishIntro: false);
        var board = s.Board;
        Assert.True(board.IsIntroPlaying);
        var scales = board.Cells!.SelectMany(r => r).Select(c => c.RectTransform.LocalScale.X).ToList();
        Assert.Contains(scales, x => x < 1);

        // The wave overshoots on its way in.
        var peak = 0f;
        // The largest scale is sampled after each step, because the overshoot is gone by the time
        // the intro ends.
        for (var i = 0; i < 29 && board.IsIntroPlaying; i++)
        {
            s.Step();
            peak = MathF.Max(peak, board.Cells!.SelectMany(r => r).Max(c => c.RectTransform.LocalScale.X));
        }

        Assert.True(peak > 1.05f);
        s.Step(2);
        Assert.False(board.IsIntroPlaying);
        Assert.True(board.IsRunning);
        Assert.All(board.Cells!.SelectMany(r => r), c => Assert.Equal(1, c.RectTransform.LocalScale.X));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void EaseOutBack_starts_at_0_and_ends_at_1(float t) => Assert.Equal(t, CellUI.EaseOutBack(t, 1.70158f), 4);
}
