/*
 * Runs PuzzleAuthor.Author over board sizes and grades, then judges each puzzle with separate
 * helpers: the deduction solver, the invariant checker, the solution counter and the hint
 * generator. Targets supplies the size and rule pairs for the main theory, and the other tests
 * cover repeatability, refused arguments, a target that cannot be met, and colours on the largest
 * board. The random sources are all built from fixed seeds, so a failing case can be run again
 * unchanged.
 */
using Tiarel.Core.Authoring;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Authoring;

public sealed class PuzzleAuthorTests
{
    /// <summary>
    /// Gives one row for size 4 and two for each larger size, 15 in all. Size 5 yields Blocking and
    /// Single, size 9 yields GroupLock and LineLock.
    /// </summary>
    public static TheoryData<int, DeductionRule> Targets()
    {
        var data = new TheoryData<int, DeductionRule>();
        for (var size = 4; size <= 11; size++)
        {
            // The hardest rule each size can still need once the starter queen is placed.
            data.Add(size, size switch { 4 => DeductionRule.Single, 5 => DeductionRule.Blocking, 6 => DeductionRule.PairLock, _ => DeductionRule.GroupLock });
            if (size > 4)
            {
                // Size 4 is left out because its first row is already Single.
                data.Add(size, size >= 9 ? DeductionRule.LineLock : DeductionRule.Single);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Authored_puzzles_are_sound_unique_and_graded(int size, DeductionRule grade)
    {
        // Passing the grade as both minimum and maximum leaves no other grade acceptable. The size
        // and grade in the key give each row its own random source.
        var authored = PuzzleAuthor.Author("level_9", size, grade, grade, AuthoringRandom.For(3, $"{size}/{grade}"));

        Assert.NotNull(authored);
        var puzzle = authored.Puzzle;
        Assert.Equal(("level_9", size, (int)grade), (puzzle.puzzleId, puzzle.gridSize, puzzle.difficultyLevel));
        Assert.Equal(grade, authored.Grade);
        Assert.Equal(grade, DeductionSolver.SolveAfterStarter(puzzle).Grade);
        Assert.Empty(PuzzleInvariants.FindProblems(puzzle, checkConnectivity: true));
        // A limit of 2 is enough to tell one solution from several.
        Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(puzzle, 2));
        // Solution entry i must lie in row i, which proves both one queen per row and the
        // ordering.
        Assert.Equal(Enumerable.Range(0, size), puzzle.solution.Select(c => c.row));
        // Wrapping the hints in an otherwise empty puzzle limits the comparison to the hints.
        Assert.Equal(PuzzleJsonIO.ToJson(new Core.Model.PuzzleData { hints = HintGenerator.Generate(puzzle) }, false),
            PuzzleJsonIO.ToJson(new Core.Model.PuzzleData { hints = puzzle.hints }, false));
        Assert.All(puzzle.regions, r => Assert.Contains(r.colorHex, AuthoredPalette.Colours));
        Assert.Empty(RegionColoring.NeighboursSharingColour(puzzle));
    }

    [Fact]
    public void The_same_random_source_authors_the_same_puzzle()
    {
        // Each call builds a new random source, so equal results cannot come from shared state.
        string Json(long seed) => PuzzleJsonIO.ToJson(
            PuzzleAuthor.Author("x", 8, DeductionRule.PairLock, DeductionRule.PairLock, AuthoringRandom.For(seed, "slot"))!.Puzzle, false);

        Assert.Equal(Json(1), Json(1));
        Assert.NotEqual(Json(1), Json(2));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    public void Sizes_outside_four_to_eleven_are_refused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            PuzzleAuthor.Author("x", size, DeductionRule.Single, DeductionRule.Single, new AuthoringRandom(1)));

    [Fact]
    public void A_minimum_harder_than_the_maximum_is_refused() =>
        Assert.Throws<ArgumentException>(() =>
            PuzzleAuthor.Author("x", 6, DeductionRule.PairLock, DeductionRule.Single, new AuthoringRandom(1)));

    [Fact]
    public void A_target_that_cannot_be_met_gives_nothing()
    {
        // Four queens leave at most two open regions when a lock could apply, so no 4×4 needs a group lock.
        Assert.Null(PuzzleAuthor.Author("x", 4, DeductionRule.GroupLock, DeductionRule.GroupLock, new AuthoringRandom(1), maxAttempts: 5));
    }

    [Fact]
    public void Eleven_regions_get_eleven_colours_far_apart_with_eleven_names()
    {
        for (var seed = 0; seed < 10; seed++)
        {
            var puzzle = PuzzleAuthor.Author("x", 11, DeductionRule.Blocking, DeductionRule.Blocking, new AuthoringRandom((ulong)seed))!.Puzzle;
            Assert.Equal(11, puzzle.regions.Select(r => r.colorHex).Distinct().Count());
            // Different hex values do not by themselves prove different names, so the names are
            // counted separately.
            Assert.Equal(11, puzzle.regions.Select(r => HintGenerator.GetColorName(r.colorHex)).Distinct().Count());
        }
    }
}
