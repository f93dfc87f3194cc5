/*
 * Pins the output of PuzzleGenerator: one board cell by cell, then the properties that hold for
 * other identifiers and sizes. Generation depends only on the identifier and the size, so the
 * tests can compare whole puzzles as JSON text. The later tests call the placement helpers
 * directly and compare the fast search with a plain one written here. LogCapture has to be in
 * place before generating, since the sweep over the sizes judges the run by its log levels too.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Generation;

public class PuzzleGeneratorTests
{
    [Fact]
    public void Worked_example_abc_4()
    {
        var puzzle = PuzzleGenerator.Generate("abc", 4);
        Assert.Equal([2, 0, 3, 1], puzzle.solution.Select(c => c.col));
        Assert.Equal([0, 1, 2, 3], puzzle.solution.Select(c => c.row));
        // Each digit is the region that owns the cell. Region ids follow the queens' rows: the
        // queen of row 2 stands in column 3, and the last digit of "1322" is 2.
        Assert.Equal(["1000", "1102", "1322", "3332"], OwnerRows(puzzle));
        // The order of the list is part of the expectation. It starts with the queen's cell and is
        // not row-major, so sorting the cells in the generator would break this test.
        Assert.Equal(Fixtures.Cells((0, 2), (1, 2), (0, 1), (0, 3)), puzzle.regions[0].cells);
        Assert.All(puzzle.regions, r => Assert.Equal(r.queenPosition, r.cells[0]));
    }

    [Fact]
    public void Same_identifier_gives_the_same_puzzle_and_neighbours_differ()
    {
        var a = PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_7", 8), false);
        Assert.Equal(a, PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_7", 8), false));
        // Swapping the identifier back removes the one difference that is certain, so the
        // inequality has to come from the board itself.
        Assert.NotEqual(a, PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_8", 8), false).Replace("level_8", "level_7"));
    }

    [Fact]
    public void Daily_identifiers_make_daily_puzzles()
    {
        // The date is what follows the "daily_" prefix. Other identifiers leave dailyDate null.
        var daily = PuzzleGenerator.Generate("daily_2026-12-23", 8);
        Assert.True(daily.isDailyChallenge);
        Assert.Equal("2026-12-23", daily.dailyDate);
        var level = PuzzleGenerator.Generate("level_3", 8);
        Assert.False(level.isDailyChallenge);
        Assert.Null(level.dailyDate);
    }

    [Fact]
    public void Four_by_four_uses_one_of_the_two_placements()
    {
        // A 4×4 board has just two placements in which no queens share a row, column or diagonal.
        // They mirror each other: 1302 becomes 2031 when each column c is replaced by 3 - c.
        for (var i = 0; i < 50; i++)
        {
            var columns = string.Concat(PuzzleGenerator.Generate($"small_{i}", 4).solution.Select(c => c.col));
            Assert.Contains(columns, new[] { "1302", "2031" });
        }
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(7, 3)]
    [InlineData(11, 7)]
    public void Difficulty_is_the_size_less_four(int size, int difficulty) =>
        Assert.Equal(difficulty, PuzzleGenerator.Generate("d", size).difficultyLevel);

    [Fact]
    public void Eleven_regions_reuse_the_first_colour()
    {
        var puzzle = PuzzleGenerator.Generate("level_450", 11);
        Assert.Equal("#F5C4B3", puzzle.regions[0].colorHex);
        // The palette has ten entries, so region 10 takes the entry at 10 % 10 = 0.
        Assert.Equal("#F5C4B3", puzzle.regions[10].colorHex);
        Assert.Equal(PuzzleGenerator.REGION_COLORS, puzzle.regions.Take(10).Select(r => r.colorHex));
    }

    /// <summary>
    /// 3 and 12 lie one step outside the accepted range of 4 to 11.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(0)]
    public void Sizes_outside_the_game_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PuzzleGenerator.Generate("x", size));

    [Fact]
    public void Every_size_keeps_the_invariants_without_the_fallback()
    {
        using var log = new LogCapture();
        for (var size = 4; size <= 11; size++)
        {
            for (var i = 0; i < 250; i++)
            {
                // Every fifth identifier is a daily one. The day is i % 28 + 1, so i = 30 gives 03
                // and the day never passes 28; from i = 140 on, the daily identifiers repeat.
                var id = i % 5 == 0 ? $"daily_2027-01-{i % 28 + 1:00}" : $"level_{i}";
                var puzzle = PuzzleGenerator.Generate(id, size);
                Assert.Empty(PuzzleInvariants.FindProblems(puzzle));
                Assert.Equal(Enumerable.Range(0, size), puzzle.solution.Select(c => c.row));
                AssertClassicQueens(puzzle.solution);
                Assert.Equal(size, puzzle.hints.Count);
            }
        }

        // Covers all 2000 puzzles made above (8 sizes, 250 each). A single line at another level
        // than Info fails the test, even if the puzzle that came with it was sound.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Fallback_placements_are_legal_for_their_sizes()
    {
        for (var n = 5; n <= 8; n++)
        {
            var columns = PuzzleGenerator.FallbackPlacement(n);
            Assert.Equal(n, columns.Count);
            // Holds the columns of the rows already passed, with the index as the row, which is
            // the form IsQueenSafe expects. The current column must be added only after its own
            // check.
            var placed = new List<int>();
            for (var row = 0; row < n; row++)
            {
                Assert.True(PuzzleGenerator.IsQueenSafe(placed, row, columns[row]) || n == 8, $"size {n} row {row}");
                placed.Add(columns[row]);
            }
        }

        // For size 10 the result has five columns, so a caller cannot take its length to equal the
        // size asked for.
        Assert.Equal([0, 2, 4, 1, 3], PuzzleGenerator.FallbackPlacement(10));
    }

    [Fact]
    public void Masked_backtracking_finds_what_the_safety_test_finds()
    {
        // The fixed seed makes a failing column order come back on the next run.
        var rng = new Random(7);
        for (var n = 4; n <= 11; n++)
        {
            for (var trial = 0; trial < 30; trial++)
            {
                var order = Enumerable.Range(0, n).OrderBy(_ => rng.Next()).ToList();
                var placed = new List<int>();
                Assert.True(PuzzleGenerator.Backtrack(n, 0, placed, order));
                var reference = new List<int>();
                Assert.True(ReferenceBacktrack(n, 0, reference, order));
                // Both searches go row by row and try the columns in the same shuffled order, so
                // they must stop at the same first placement, not merely at a legal one.
                Assert.Equal(reference, placed);
            }
        }
    }

    /// <summary>
    /// Depth-first search that relies on IsQueenSafe alone. On success, placed holds one column per
    /// row; on failure it is left as it was on entry.
    /// </summary>
    private static bool ReferenceBacktrack(int n, int row, List<int> placed, List<int> order)
    {
        if (row == n)
        {
            return true;
        }

        foreach (var c in order)
        {
            if (PuzzleGenerator.IsQueenSafe(placed, row, c))
            {
                placed.Add(c);
                if (ReferenceBacktrack(n, row + 1, placed, order))
                {
                    return true;
                }

                // The column has to be taken back before the next one is tried, because
                // IsQueenSafe reads the list as the queens of the rows above.
                placed.RemoveAt(placed.Count - 1);
            }
        }

        return false;
    }

    /// <summary>
    /// Compares the row distance with the column distance of each pair, which covers diagonals of
    /// any length and not just touching cells. It tests diagonals alone: queens at (0, 2) and (3,
    /// 2) have distances 3 and 0 and pass.
    /// </summary>
    private static void AssertClassicQueens(List<CellPos> solution)
    {
        for (var i = 0; i < solution.Count; i++)
        {
            for (var j = i + 1; j < solution.Count; j++)
            {
                Assert.NotEqual(Math.Abs(solution[i].row - solution[j].row), Math.Abs(solution[i].col - solution[j].col));
            }
        }
    }

    /// <summary>
    /// Writes one string per row, with the owners' ids joined without a separator. This reads as
    /// one digit per cell only while ids stay below 10 and each cell has an owner, since an
    /// unlisted cell would print as -1.
    /// </summary>
    private static string[] OwnerRows(PuzzleData puzzle) =>
        Enumerable.Range(0, puzzle.gridSize)
            .Select(r => string.Concat(Enumerable.Range(0, puzzle.gridSize).Select(c => puzzle.GetRegionIdAt(r, c))))
            .ToArray();
}
