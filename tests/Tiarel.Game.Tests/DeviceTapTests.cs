using Tiarel.Core.Supply;
using Tiarel.Engine.Input;

namespace Tiarel.Game.Tests;

/// <summary>Taps as a window delivers them: time-stamped presses and releases, several in one frame.</summary>
public sealed class DeviceTapTests
{
    private static PlaySession Level1() => new(() => GameManager.SelectLevel(1));

    /// <summary>Queues press/release pairs on a cell, <paramref name="gapsMs"/> apart (ms from one press to the next), 5 ms long each, and steps one frame.</summary>
    private static void Taps(PlaySession s, int row, int col, params int[] gapsMs)
    {
        var p = s.CellCenter(row, col);
        var t = s.Host.Time.RealtimeSinceStartup;
        foreach (var gap in gapsMs)
        {
            t += gap / 1000.0;
            s.Host.Input.Enqueue(InputEvent.PointerDown(t, p));
            s.Host.Input.Enqueue(InputEvent.PointerUp(t + 0.005, p));
        }

        s.Step();
    }

    [Fact]
    public void An_instant_click_shorter_than_a_frame_marks_an_X()
    {
        using var s = Level1();
        var p = s.WrongCell();
        Taps(s, p.row, p.col, 0);
        Assert.Equal([p], s.Board.XMarks);
    }

    [Theory]
    [InlineData(80, true)]
    [InlineData(250, true)]
    [InlineData(450, false)]
    public void Two_instant_clicks_read_in_one_frame_are_a_double_tap_by_their_own_spacing(int gapMs, bool queen)
    {
        using var s = Level1();
        var target = s.MissingQueens()[0];
        Taps(s, target.row, target.col, 0, gapMs);
        Assert.Equal(queen, s.Board.HasQueen(target));
        // Either the queen replaced the first tap's X, or the second tap took it away again.
        Assert.False(s.Board.HasX(target));
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_are_two_taps()
    {
        using var s = Level1();
        var target = s.MissingQueens()[0];
        var p = s.CellCenter(target.row, target.col);
        var t = s.Host.Time.RealtimeSinceStartup;
        s.Host.Input.Enqueue(InputEvent.PointerDown(t, p));
        s.Step();
        s.Host.Input.Enqueue(InputEvent.PointerUp(t + 0.02, p));
        s.Host.Input.Enqueue(InputEvent.PointerDown(t + 0.09, p));
        s.Step();
        s.Host.Input.Enqueue(InputEvent.PointerUp(t + 0.1, p));
        s.Step();
        Assert.True(s.Board.HasQueen(target));
    }
}
