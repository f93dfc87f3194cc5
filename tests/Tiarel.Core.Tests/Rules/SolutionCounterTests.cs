/*
 * Checks how many ways a board can be solved, and which solution is found first, with one queen
 * per region. The main safeguard is a comparison: CountSolutions, which works on bitmasks, must
 * agree with the plain search CountFromRegion, started at region 0 with no queens placed. Both
 * take a stop value that caps the count, so they are compared at small caps as well as at one too
 * high to matter. Small boards with hand-checked answers, generated boards and boards edited
 * between counts supply the input.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Rules;

public class SolutionCounterTests
{
    [Fact]
    public void A_puzzle_without_regions_counts_zero_and_has_no_first_solution()
    {
        Assert.Equal(0, PuzzleSolutionCounter.CountSolutions(new PuzzleData { gridSize = 5 }, 10));
        Assert.Equal(0, PuzzleSolutionCounter.CountSolutions(null, 10));
        Assert.False(PuzzleSolutionCounter.TryFindFirstSolution(new PuzzleData(), out var solution));
        // The out list is empty and not null even when nothing was found.
        Assert.Empty(solution);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(9)]
    [InlineData(11)]
    public void A_generated_puzzle_counts_its_own_solution(int size)
    {
        var puzzle = PuzzleGenerator.Generate($"count_{size}", size);
        // Only at least one solution is required, so a generated board may have more. The cap of 1
        // on the next line then gives exactly 1 in either case.
        Assert.True(PuzzleSolutionCounter.CountSolutions(puzzle, 1_000_000) >= 1);
        Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(puzzle, 1));
        Assert.True(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var first));
        Assert.True(PuzzleValidator.IsSolved(puzzle, first));
    }

    [Fact]
    public void Region_count_other_than_the_grid_size_counts_zero()
    {
        // With each row as a region, neighbouring rows need columns at least two apart. On 4×4
        // only the column orders 1,3,0,2 and 2,0,3,1 do that, hence 2.
        var puzzle = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        Assert.Equal(2, PuzzleSolutionCounter.CountSolutions(puzzle, 10));
        puzzle.gridSize = 5;
        Assert.Equal(0, PuzzleSolutionCounter.CountSolutions(puzzle, 10));
        Assert.False(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out _));
    }

    [Fact]
    public void First_solution_follows_region_and_cell_order()
    {
        var puzzle = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        Assert.True(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var first));
        // The search tries A's cells from the left. Column 0 leads to a dead end whether B takes
        // column 2 or 3, so the first full solution starts at column 1.
        Assert.Equal(Fixtures.Cells((0, 1), (1, 3), (2, 0), (3, 2)), first);

        // Reversed, A starts at column 3, which is also a dead end, and then column 2 gives the
        // other solution. Only the order of the cells changed, not the board.
        puzzle.regions[0].cells.Reverse();
        Assert.True(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out first));
        Assert.Equal(Fixtures.Cells((0, 2), (1, 0), (2, 3), (3, 1)), first);
    }

    [Fact]
    public void Bitmask_count_equals_the_plain_search_on_many_puzzles()
    {
        var checkedPuzzles = 0;
        foreach (var puzzle in PuzzleVariety())
        {
            // A cap of 1, 2 or 7 checks that both searches stop at the same number; the last one
            // lets them count to the end.
            foreach (var stop in new[] { 1, 2, 7, 1_000_000 })
            {
                var plain = PuzzleSolutionCounter.CountFromRegion(0, [], puzzle, stop);
                Assert.Equal(plain, PuzzleSolutionCounter.CountSolutions(puzzle, stop));
            }

            checkedPuzzles++;
        }

        // Seven sizes of 45 boards make 315, so this fails if the variety is ever cut down to
        // almost nothing.
        Assert.True(checkedPuzzles >= 300);
    }

    [Fact]
    public void Odd_boards_fall_back_to_the_plain_search_and_agree_with_it()
    {
        // A cell listed twice in one region counts twice in the plain search.
        var doubled = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        doubled.regions[0].cells.Add(new CellPos(0, 1));
        // The solution through (0,1) is found once for each listing and the one through (0,2)
        // once, so 2 + 1 = 3.
        Assert.Equal(3, PuzzleSolutionCounter.CountSolutions(doubled, 10));

        // Coordinates beyond the 11×11 frame.
        var far = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        far.regions[3].cells.Add(new CellPos(40, 40));
        Assert.Equal(PuzzleSolutionCounter.CountFromRegion(0, [], far, 10), PuzzleSolutionCounter.CountSolutions(far, 10));

        var emptyRegion = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        // A region without cells has no place for its queen, so no solution can exist.
        emptyRegion.regions[2].cells.Clear();
        Assert.Equal(0, PuzzleSolutionCounter.CountSolutions(emptyRegion, 10));
    }

    [Fact]
    public void Counting_again_after_an_edit_sees_the_edited_board()
    {
        // The counter keeps its masks with the puzzle; every way of changing the board must show
        // in the next count, including a pair of moves that leaves every region's size as it was.
        var puzzle = PuzzleGenerator.Generate("recount_8", 8);
        // The edits build on one another. They cover moving cells, overwriting one in place,
        // replacing a list, a region or the whole region list, and changing the number of regions.
        var edits = new List<Action<PuzzleData>>
        {
            p => Move(p, 0, 1),
            p => Move(p, 1, 0),
            p => p.regions[2].cells[0] = p.regions[3].cells[^1],
            p => p.regions[4].cells = [.. p.regions[4].cells.Take(1)],
            p => p.regions[5] = new Region { regionId = 5, cells = [.. p.regions[6].cells] },
            p => p.regions.RemoveAt(p.regions.Count - 1),
            p => p.regions = [.. p.regions.Select(r => r.DeepCopy()), new Region { regionId = 8 }],
        };
        foreach (var edit in edits)
        {
            // The result is thrown away; the call makes sure that masks for the board before the
            // edit exist. Without it the first edit would have nothing outdated to expose.
            PuzzleSolutionCounter.CountSolutions(puzzle, 1_000_000);
            edit(puzzle);
            foreach (var stop in new[] { 2, 1_000_000 })
            {
                var plain = PuzzleSolutionCounter.CountFromRegion(0, [], puzzle, stop);
                Assert.Equal(plain, PuzzleSolutionCounter.CountSolutions(puzzle, stop));
            }
        }

        static void Move(PuzzleData p, int from, int to)
        {
            // Takes the first cell that is not the region's queen and throws if there is none.
            // Since moved cells are added at the end, moving one back normally returns a different
            // cell, so the sizes match again but the board does not.
            var cell = p.regions[from].cells.First(c => c != p.regions[from].queenPosition);
            p.regions[from].cells.Remove(cell);
            p.regions[to].cells.Add(cell);
        }
    }

    // Generated puzzles of every size plus versions with cells moved between neighbouring
    // regions, so that counts range from zero to thousands.
    private static IEnumerable<PuzzleData> PuzzleVariety()
    {
        // The fixed seed repeats the same moves in every run, so a failing board can be found
        // again.
        var rng = new Random(1234);
        for (var size = 4; size <= 10; size++)
        {
            for (var i = 0; i < 45; i++)
            {
                var puzzle = PuzzleGenerator.Generate($"variety_{size}_{i}", size);
                // Every third board is altered, 15 of the 45 of each size.
                if (i % 3 == 0)
                {
                    for (var move = 0; move < size; move++)
                    {
                        var from = puzzle.regions[rng.Next(size)];
                        var to = puzzle.regions[rng.Next(size)];
                        // Keeps a region from running empty, which would make the count zero for a
                        // trivial reason. The moved cell may be the one that holds the solution's
                        // queen, so zero can still come up.
                        if (from.cells.Count > 1)
                        {
                            var cell = from.cells[rng.Next(from.cells.Count)];
                            from.cells.Remove(cell);
                            to.cells.Add(cell);
                        }
                    }
                }

                yield return puzzle;
            }
        }
    }
}
