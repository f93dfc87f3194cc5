using Tiarel.Core.Supply;
using Tiarel.Engine.Input;

namespace Tiarel.Game.Tests;

/// <summary>The board's double tap and stroke follow the host's one gesture definition.</summary>
public sealed class GestureSettingsTests
{
    [Theory]
    [InlineData(0.35f, false)]
    [InlineData(0.6f, true)]
    public void A_second_tap_half_a_second_later_places_a_queen_only_within_the_double_tap_window(float window, bool placed)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(1));
        s.Host.Pointer.Gestures = new GestureSettings { DoubleTapSeconds = window };
        var target = s.MissingQueens()[0];
        s.DoubleTap(target.row, target.col, gapSeconds: 0.5f);
        Assert.Equal(placed, s.Board.HasQueen(target));
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(30f, false)]
    public void A_press_that_moves_fifteen_pixels_strokes_only_past_the_stroke_distance(float distance, bool stroke)
    {
        using var s = new PlaySession(() => GameManager.SelectLevel(90008, 8));
        s.Host.Pointer.Gestures = new GestureSettings { StrokeStartPixels = distance };
        var cell = s.WrongCell();
        var center = s.CellCenter(cell.row, cell.col);
        s.Drag(center, center + new System.Numerics.Vector2(15, 0), 3);

        // A stroke marks the cell and leaves no first tap behind; a tap marks it and is remembered.
        Assert.Contains(cell, s.Board.XMarks);
        s.Tap(cell.row, cell.col);
        Assert.Equal(stroke ? 3 : 2, s.Board.LivesRemaining);
    }
}
