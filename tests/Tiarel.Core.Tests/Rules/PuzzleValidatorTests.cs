/*
 * Pins the placement rules of PuzzleValidator on small hand-drawn boards and on generated puzzles.
 * Fixtures.FromRows turns rows of letters into a puzzle, one letter per region, and Fixtures.Cells
 * turns pairs into row and column positions. The placement tests check which queen and which rule
 * a refusal names, while the solved tests check whole boards and the log line. The tests share
 * only the static Board, which they read and leave unchanged.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Rules;

public class PuzzleValidatorTests
{
    // 6×6 with a region B that spans rows 0-1 and a lone region F cell block.
    private static readonly PuzzleData Board = Fixtures.FromRows(
    [
        "AABBCC",
        "ABBBCC",
        "DDDECC",
        "DDEEEC",
        "FFFEEC",
        "FFFFFF",
    ]);

    /// <summary>
    /// Columns are the queens already placed, the row and column tried, the expected message and
    /// the queen to blame. Trying (1, 3) beside (0, 2) breaks both the touching and the region
    /// rule, since both cells are B, and the touching message wins.
    /// </summary>
    public static TheoryData<(int, int)[], int, int, string, (int, int)> Conflicts => new()
    {
        // The earliest queen in list order is reported, with its first broken rule.
        { [(5, 3), (2, 0)], 2, 3, "Same column!", (5, 3) },
        { [(2, 0), (5, 3)], 2, 3, "Same row!", (2, 0) },
        // Same row beats touching and region.
        { [(0, 2)], 0, 3, "Same row!", (0, 2) },
        { [(1, 1)], 0, 0, "Queens touching!", (1, 1) },
        { [(0, 0)], 1, 1, "Queens touching!", (0, 0) },
        { [(0, 2)], 1, 3, "Queens touching!", (0, 2) },
        { [(4, 0)], 5, 2, "Same color region!", (4, 0) },
        // A cell that already holds a queen reports its row.
        { [(4, 4)], 4, 4, "Same row!", (4, 4) },
    };

    [Theory]
    [MemberData(nameof(Conflicts))]
    public void Check_reports_the_first_conflicting_queen_and_rule((int, int)[] placed, int row, int col, string message, (int, int) queen)
    {
        var result = PuzzleValidator.CheckPlacement(Board, Fixtures.Cells(placed), row, col);
        Assert.False(result.isValid);
        Assert.Equal(message, result.errorMessage);
        // The blamed queen comes first and the tried cell second, so swapping the two fails here.
        Assert.Equal([new CellPos(queen.Item1, queen.Item2), new CellPos(row, col)], result.conflictCells);
    }

    [Fact]
    public void Check_accepts_legal_placements_and_an_empty_board()
    {
        Assert.True(PuzzleValidator.CheckPlacement(Board, [], 3, 3).isValid);
        var result = PuzzleValidator.CheckPlacement(Board, Fixtures.Cells((0, 0), (2, 3)), 4, 1);
        Assert.True(result.isValid);
        Assert.Empty(result.conflictCells);
        Assert.Equal("", result.errorMessage);
    }

    /// <summary>
    /// Dots belong to no region. The cell (2, 1) is a dot despite the variable's name, so it is
    /// legal beside a queen in A, whereas (0, 2) and (2, 0) are both A and clash by region alone.
    /// </summary>
    [Fact]
    public void A_cell_in_no_region_is_never_in_region_conflict()
    {
        var puzzle = Fixtures.FromRows(["A.A", "...", "A.."]);
        Assert.True(PuzzleValidator.CheckPlacement(puzzle, Fixtures.Cells((0, 0)), 2, 2).isValid);
        var sameRegion = PuzzleValidator.CheckPlacement(puzzle, Fixtures.Cells((0, 0)), 2, 1);
        Assert.True(sameRegion.isValid);
        Assert.Equal("Same color region!", PuzzleValidator.CheckPlacement(puzzle, Fixtures.Cells((0, 2)), 2, 0).errorMessage);
    }

    [Fact]
    public void Solved_needs_all_queens_and_logs_once()
    {
        var puzzle = PuzzleGenerator.Generate("level_12", 8);
        using var log = new LogCapture();
        Assert.False(PuzzleValidator.IsSolved(puzzle, puzzle.solution.Take(7).ToList()));
        Assert.Empty(log.Lines);

        Assert.True(PuzzleValidator.IsSolved(puzzle, puzzle.solution));
        Assert.Equal("[PuzzleValidator] SOLVED! 8 queens placed correctly.", Assert.Single(log.Messages));
    }

    [Fact]
    public void Solved_rejects_any_broken_rule_and_accepts_other_valid_placements()
    {
        var puzzle = PuzzleGenerator.Generate("level_12", 8);
        var swapped = puzzle.solution.ToList();
        // Moving one queen a column over, wrapping at 8, must land it in a column that another
        // queen of the full solution already holds.
        swapped[0] = new CellPos(0, (swapped[0].col + 1) % 8);
        Assert.False(PuzzleValidator.IsSolved(puzzle, swapped));

        // Any placement that obeys the rules counts, not only the stored solution.
        var rows = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"], [2, 0, 3, 1]);
        Assert.True(PuzzleValidator.IsSolved(rows, Fixtures.Cells((0, 1), (1, 3), (2, 0), (3, 2))));
        // Here column 1 is used twice, and (3, 1) also touches (2, 0).
        Assert.False(PuzzleValidator.IsSolved(rows, Fixtures.Cells((0, 1), (1, 3), (2, 0), (3, 1))));
        var columns = Fixtures.FromRows(["ABCD", "ABCD", "ABCD", "ABCD"]);
        // Columns and regions are distinct here, but row 2 holds two queens and (2, 2) touches (1,
        // 3).
        Assert.False(PuzzleValidator.IsSolved(columns, Fixtures.Cells((0, 1), (1, 3), (2, 0), (2, 2))));
    }

    /// <summary>
    /// For (0, 0), the row gives three cells, the column three, and only the diagonal neighbour (1,
    /// 1) is new beyond them. The region cells (0, 1) and (1, 0) are already covered, which is what
    /// tests the "once", and the queen's own cell is left out.
    /// </summary>
    [Fact]
    public void Blocked_cells_of_a_corner_list_row_column_neighbour_and_region_once_in_row_major_order()
    {
        var puzzle = Fixtures.FromRows(["AABB", "ABBB", "CCDD", "CCDD"]);
        var blocked = PuzzleValidator.GetBlockedCells(puzzle, 0, 0);
        Assert.Equal(Fixtures.Cells((0, 1), (0, 2), (0, 3), (1, 0), (1, 1), (2, 0), (3, 0)), blocked);
    }

    /// <summary>
    /// No hints earn 3 stars, one earns 2 and two or more earn 1. A negative count falls to 1 star
    /// too, not to the top rating.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(7, 1)]
    [InlineData(-1, 1)]
    public void Stars_follow_the_hints_used(int hints, int stars) =>
        Assert.Equal(stars, PuzzleValidator.CalculateStars(hints));
}
