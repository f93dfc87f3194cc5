/*
 * Taps cells of the play board and checks how the taps become X marks, queens and lost lives. The
 * tests on level 1 take their cells from WrongCell, MissingQueens or the starter queen, so they
 * follow the puzzle's solution and hold no coordinates of their own. The time stepped between taps
 * matters: a second tap on the same cell inside the window makes a double tap, a later one a new
 * single tap. The board's state changes with the tap while icons and flashes take time, hence the
 * short waits before a cell's look is checked. The last test loads a level file with a wrong hint
 * and solves the board played in its place.
 */
using System.Text.Json.Nodes;
using Tiarel.Core.Model;
using Tiarel.Core.Supply;

namespace Tiarel.Game.Tests;

public sealed class TapTests
{
    /// <summary>
    /// Opens a fresh session for each caller, which must dispose it.
    /// </summary>
    private static PlaySession Level1() => new(() => GameManager.SelectLevel(1));

    [Fact]
    public void A_tap_toggles_an_X_mark()
    {
        using var s = Level1();
        var p = s.WrongCell();
        s.Tap(p.row, p.col);
        Assert.Equal([p], s.Board.XMarks);
        Assert.True(s.Cell(p.row, p.col).IsIconShown);
        Assert.Same(s.Board.xSprite, s.Cell(p.row, p.col).IconSprite);

        // Half a second is past the double-tap window, so the next tap counts as a new single tap
        // and toggles the mark off.
        s.StepSeconds(0.5f);
        s.Tap(p.row, p.col);
        Assert.Empty(s.Board.XMarks);
        // The mark leaves the board at once, but its icon needs a moment to disappear.
        s.StepSeconds(0.2f);
        Assert.False(s.Cell(p.row, p.col).IsIconShown);
    }

    /// <summary>
    /// The two gaps bracket the window, whose end lies between 0.30 s and 0.40 s.
    /// </summary>
    [Theory]
    [InlineData(0.30f, true)]
    [InlineData(0.40f, false)]
    public void Two_taps_on_a_solution_cell_place_a_queen_only_within_the_window(float gap, bool placed)
    {
        using var s = Level1();
        var target = s.MissingQueens()[0];
        s.DoubleTap(target.row, target.col, gap);
        Assert.Equal(placed, s.Board.HasQueen(target));
        if (placed)
        {
            // The X of the first tap gives way to a queen that bounces in from nothing.
            Assert.Same(s.Board.ActiveQueenSprite, s.Cell(target.row, target.col).IconSprite);
            Assert.InRange(s.Cell(target.row, target.col).iconImage!.RectTransform.LocalScale.X, 0, 0.5f);
        }

        // True in both cases for different reasons: within the window the queen replaces the X,
        // and at 0.40 s the second tap is a single one that takes the first tap's X away.
        Assert.False(s.Board.HasX(target));
        Assert.Equal(3, s.Board.LivesRemaining);
        s.StepSeconds(0.3f);
        Assert.Equal(placed, s.Cell(target.row, target.col).IsIconShown);
        if (placed)
        {
            Assert.True(s.Board.IsLockedQueen(target));
            // The starter queen counts too, so the first queen placed makes two of five.
            Assert.Equal("2/5", s.Find<Engine.UI.Text>("QueenCount").Value);
        }
    }

    [Fact]
    public void Taps_on_two_cells_within_the_window_are_two_single_taps()
    {
        // No time is stepped between the two taps, so only the change of cell keeps them from
        // being a double tap.
        using var s = Level1();
        var a = s.WrongCell(0);
        var b = s.WrongCell(1);
        s.Tap(a.row, a.col);
        s.Tap(b.row, b.col);
        Assert.Equal([a, b], s.Board.XMarks);
        Assert.Equal(3, s.Board.LivesRemaining);
    }

    [Fact]
    public void A_double_tap_on_a_marked_cell_clears_the_X_then_places_the_queen()
    {
        using var s = Level1();
        var target = s.MissingQueens()[0];
        s.Tap(target.row, target.col);
        s.StepSeconds(0.5f);
        // The first of these taps removes the X set earlier and the second, inside the window,
        // places the queen.
        s.DoubleTap(target.row, target.col);
        Assert.True(s.Board.HasQueen(target));
        Assert.Empty(s.Board.XMarks);
    }

    [Fact]
    public void A_wrong_queen_costs_a_life_and_flashes_red()
    {
        using var s = Level1();
        var wrong = s.WrongCell();
        s.DoubleTap(wrong.row, wrong.col);
        Assert.Equal(2, s.Board.LivesRemaining);
        Assert.False(s.Board.HasQueen(wrong));
        Assert.Empty(s.Board.XMarks);
        var cell = s.Cell(wrong.row, wrong.col);
        Assert.True(cell.IsFlashing);
        Assert.False(cell.IsIconShown);
        Assert.False(s.Find<Engine.UI.Image>("LifeDot2").Enabled);
        Assert.True(s.Find<Engine.UI.Image>("LifeDot1").Enabled);
        // The loss reaches the player's record at once, not just the board's own count.
        Assert.Equal(2, s.Board.PlayerRecord!.livesRemainingThisPuzzle);

        // 0.12 s hold, 6 × 0.03 s shake, 0.25 s fade; then the cell keeps the wrong queen's mark.
        s.StepSeconds(0.6f);
        // The phases add up to 0.12 + 0.18 + 0.25 = 0.55 s, so after 0.6 s the flash is over.
        Assert.False(cell.IsFlashing);
        Assert.Equal(cell.RegionColor, s.Cell(wrong.row, wrong.col).bgImage!.Color);
        Assert.True(cell.IsWrongQueenShown);
        // The long wait shows that the mark does not fade by itself.
        s.StepSeconds(5);
        Assert.True(cell.IsWrongQueenShown);

        // A tap takes the mark away, and only that.
        s.Tap(wrong.row, wrong.col);
        s.StepSeconds(0.5f);
        Assert.False(cell.IsWrongQueenShown);
        Assert.False(cell.IsIconShown);
        Assert.Empty(s.Board.XMarks);
    }

    [Fact]
    public void A_wrong_queen_beside_a_queen_flashes_that_queen_too_and_its_mark_goes_with_the_next_queen()
    {
        using var s = Level1();
        var starter = s.Board.LockedStarterQueen!.Value;
        var n = s.Puzzle.gridSize;
        // Walks the 3 × 3 block around the starter: i / 3 - 1 is the row offset and i % 3 - 1 the
        // column offset. For example, i = 5 gives (0, +1) and i = 4 gives the starter itself,
        // which the filter drops along with cells off the board.
        var beside = Enumerable.Range(0, 9).Select(i => new CellPos(starter.row + (i / 3) - 1, starter.col + (i % 3) - 1))
            .First(p => p != starter && p.row >= 0 && p.col >= 0 && p.row < n && p.col < n);
        s.DoubleTap(beside.row, beside.col);
        Assert.True(s.Cell(beside.row, beside.col).IsFlashing);
        Assert.True(s.Cell(starter.row, starter.col).IsFlashing);
        s.StepSeconds(0.6f);
        Assert.True(s.Cell(beside.row, beside.col).IsWrongQueenShown);
        Assert.True(s.Cell(starter.row, starter.col).IsIconShown);

        var next = s.MissingQueens()[0];
        s.DoubleTap(next.row, next.col);
        s.StepSeconds(0.5f);
        // Placing a correct queen elsewhere clears the mark without a tap on the marked cell.
        Assert.False(s.Cell(beside.row, beside.col).IsWrongQueenShown);
        Assert.True(s.Board.HasQueen(next));
    }

    [Fact]
    public void Tapping_a_placed_queen_changes_nothing()
    {
        using var s = Level1();
        var starter = s.Board.LockedStarterQueen!.Value;
        s.Tap(starter.row, starter.col);
        s.StepSeconds(0.5f);
        s.Tap(starter.row, starter.col);
        Assert.Equal([starter], s.Board.PlacedQueens);
        Assert.Empty(s.Board.XMarks);
    }

    /// <summary>Level 1 with one more hint whose target touches the starter queen.</summary>
    private static string Level1WithTouchingHint()
    {
        // Starts from the real level 1 file, so the added hint is the only thing wrong with the
        // result. The hint's target is written twice, as a cell and as row and column, and the two
        // must agree.
        var json = JsonNode.Parse(Tiarel.Platform.Resources.GameResources.LoadText("Puzzles/Campaign/level_1")!)!;
        var hints = json["puzzle"]!["hints"]!.AsArray();
        hints.Add(new JsonObject
        {
            ["type"] = 3,
            ["message"] = "A hint that touches the starter.",
            ["targetCell"] = new JsonObject { ["row"] = 1, ["col"] = 4 },
            ["targetRow"] = 1,
            ["targetCol"] = 4,
        });
        return json.ToJsonString();
    }

    // A hint off the solution would make a correct queen cost a life: such a file is damaged,
    // and the fallback (one solution, every hint on it) is played instead.
    [Fact]
    public void A_file_with_a_hint_off_the_solution_is_played_as_the_fallback()
    {
        // The key in Extra must equal levelFile, as that is the path under which the level is
        // looked up.
        using var s = new PlaySession(
            () => GameManager.SelectLevelAsset(new LevelAssetRef { puzzleId = "touching", levelFile = "Test/touching", gridSize = 5 }),
            r => r.Extra["Test/touching"] = Level1WithTouchingHint());
        Assert.Contains(s.Logs.Messages, m => m.Contains("not a solution cell", StringComparison.Ordinal));
        Assert.Equal(1, Core.Rules.PuzzleSolutionCounter.CountSolutions(s.Puzzle, 2));
        Assert.All(s.Puzzle.hints, h => Assert.Contains(h.targetCell, s.Puzzle.solution));
        foreach (var queen in s.MissingQueens())
        {
            s.DoubleTap(queen.row, queen.col);
            s.StepSeconds(0.5f);
        }

        // All lives left means that each queen of the fallback's solution was accepted.
        Assert.Equal(3, s.Board.LivesRemaining);
        Assert.True(s.Board.FinalSolved);
    }
}
