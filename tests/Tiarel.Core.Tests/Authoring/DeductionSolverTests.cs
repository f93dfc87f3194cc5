/*
 * Checks the solver that grades puzzles by the hardest deduction rule they need. Authored puzzles
 * of a known grade test the grade and each recorded step, and generated boards test that a solved
 * puzzle has exactly one solution. Small boards drawn as rows of letters, one letter per region,
 * cover the edge cases: no rule applies, a region has a single cell, or the regions do not fit the
 * board.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Authoring;

public sealed class DeductionSolverTests
{
    /// <summary>
    /// Pairs each grade with one or more sizes between 4 and 11; two tests share the list.
    /// </summary>
    public static TheoryData<int, DeductionRule> SizesAndRules()
    {
        var data = new TheoryData<int, DeductionRule>();
        foreach (var (size, rule) in new[]
                 {
                     (4, DeductionRule.Single), (6, DeductionRule.LineLock), (5, DeductionRule.Blocking), (6, DeductionRule.PairLock),
                     (7, DeductionRule.GroupLock), (9, DeductionRule.Blocking), (11, DeductionRule.PairLock), (10, DeductionRule.GroupLock),
                 })
        {
            data.Add(size, rule);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndRules))]
    public void A_puzzle_needs_exactly_its_grade(int size, DeductionRule rule)
    {
        // The same rule is passed twice to pin the grade to exactly that rule, and the fixed seed
        // repeats the same puzzle on each run.
        var puzzle = PuzzleAuthor.Author("p", size, rule, rule, new AuthoringRandom(7))!.Puzzle;

        var full = DeductionSolver.Solve(puzzle);
        Assert.True(full.Solved);
        Assert.Equal(rule, full.Grade);
        Assert.True(DeductionSolver.Solve(puzzle, rule).Solved);
        // With the rule just below its grade as the limit, the solver must get stuck with cells
        // still open. That shows the grade is needed and not merely sufficient. Puzzles graded
        // Single have no such capped run.
        if (rule > DeductionRule.Single)
        {
            var capped = DeductionSolver.Solve(puzzle, rule - 1);
            Assert.False(capped.Solved);
            Assert.True(capped.RemainingCandidates > 0);
        }
    }

    [Theory]
    [MemberData(nameof(SizesAndRules))]
    public void Every_step_agrees_with_the_solution(int size, DeductionRule rule)
    {
        var puzzle = PuzzleAuthor.Author("p", size, rule, rule, new AuthoringRandom(11))!.Puzzle;
        var solution = puzzle.solution.ToHashSet();

        var result = DeductionSolver.Solve(puzzle, recordSteps: true);

        Assert.Equal(result.StepCount, result.Steps.Count);
        // A step must make progress: it places a queen on a solution cell or crosses out at least
        // one cell, and it may never cross out a solution cell.
        Assert.All(result.Steps, step =>
        {
            Assert.False(string.IsNullOrWhiteSpace(step.Text));
            Assert.True(step.Queen is null || solution.Contains(step.Queen.Value), step.Text);
            Assert.DoesNotContain(step.CrossedOut, solution.Contains);
            Assert.True(step.Queen is not null || step.CrossedOut.Count > 0, step.Text);
        });
        Assert.Equal(solution, result.Queens.ToHashSet());
        // The grade is the hardest rule among the steps, not the last one used.
        Assert.Equal(result.Grade, result.Steps.Max(s => s.Rule));
    }

    [Fact]
    public void Deduction_never_claims_a_puzzle_with_several_solutions()
    {
        // The procedural generator's boards mostly have many solutions: a sound solver solves
        // only those with one, and then finds exactly that one.
        for (var i = 0; i < 300; i++)
        {
            // Sizes cycle from 5 to 9, 60 boards each: i = 0 gives 5, i = 4 gives 9 and i = 5
            // gives 5 again.
            var puzzle = PuzzleGenerator.Generate($"sound_{i}", 5 + i % 5);
            var result = DeductionSolver.Solve(puzzle);
            if (result.Solved)
            {
                // A limit of 2 is enough to tell one solution from several.
                Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(puzzle, 2));
                Assert.True(PuzzleSolutionCounter.TryFindFirstSolution(puzzle, out var only));
                Assert.Equal(only.ToHashSet(), result.Queens.ToHashSet());
            }
        }
    }

    [Fact]
    public void Rows_as_regions_have_two_solutions_and_stay_unsolved()
    {
        // The regions repeat the row rule and so add nothing. Queens in columns B, D, A, C or in
        // C, A, D, B both fit.
        var puzzle = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);

        var result = DeductionSolver.Solve(puzzle);

        Assert.False(result.Solved);
        // No rule applies anywhere: every cell of the empty board stays open.
        Assert.Equal(16, result.RemainingCandidates);
        Assert.Equal((DeductionRule.None, 0), (result.Grade, result.StepCount));
    }

    [Fact]
    public void A_one_cell_region_is_a_single()
    {
        // Region A is one cell; after its queen every other queen follows by singles.
        var puzzle = Fixtures.FromRows(["BABB", "CCCB", "CDDD", "CDDD"]);

        // Traced by hand: the queen on B1 leaves the second region only D2, that leaves the fourth
        // only C4, and the third then keeps A3.
        var result = DeductionSolver.Solve(puzzle, DeductionRule.Single, recordSteps: true);

        Assert.True(result.Solved);
        Assert.Equal(new CellPos(0, 1), result.Queens[0]);
        // Row 0, column 1 is written B1: a letter for the column, then the row counted from 1.
        Assert.Equal("The coral region has one cell left: queen on B1.", result.Steps[0].Text);
    }

    /// <summary>
    /// Each board breaks one condition for grading: every cell in a region, as many regions as
    /// rows, and a size from 4 to 11.
    /// </summary>
    public static TheoryData<string, string[]> BrokenBoards() => new()
    {
        { "a cell in no region", ["AAAB", "BBBB", "CCCC", "DDD."] },
        { "three regions on a 4×4", ["AAAA", "BBBB", "CCCC", "CCCC"] },
        { "size outside 4..11", ["AAA", "BBB", "CCC"] },
    };

    [Theory]
    [MemberData(nameof(BrokenBoards))]
    public void Boards_that_are_not_covered_exactly_are_not_graded(string what, string[] rows)
    {
        var result = DeductionSolver.Solve(Fixtures.FromRows(rows));
        Assert.False(result.Solved, what);
        // Minus one means the board was rejected before solving, unlike a stuck puzzle, which
        // reports how many cells are still open.
        Assert.Equal(-1, result.RemainingCandidates);
    }

    [Fact]
    public void A_cell_listed_by_two_regions_is_not_graded()
    {
        var puzzle = Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"]);
        // The corner already belongs to the first region, so the second now overlaps it although
        // no cell is left uncovered.
        puzzle.regions[1].cells.Add(new CellPos(0, 0));
        Assert.Equal(-1, DeductionSolver.Solve(puzzle).RemainingCandidates);
    }
}
