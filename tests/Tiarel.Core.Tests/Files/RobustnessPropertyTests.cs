/*
 * CsCheck samples drive three properties here. The JSON reader gets arbitrary strings and
 * mutations of one valid puzzle, the rule classes get boards that need not be legal, and the
 * generator gets arbitrary identifiers. Results assigned to a discard are not inspected, because
 * an exception that escapes the sample is the failure being looked for.
 */
using CsCheck;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Tests.Files;

/// <summary>Random and damaged inputs: nothing the rules or the reader are given may throw.</summary>
public class RobustnessPropertyTests
{
    private static readonly string ValidJson = PuzzleJsonIO.ToJson(PuzzleGenerator.Generate("level_21", 6), false);

    private static readonly Gen<string> Mutated = TextMutations.Of(ValidJson);

    [Fact]
    public void Reader_never_throws_on_random_or_damaged_text()
    {
        Gen.String.Sample(text => { _ = PuzzleJsonIO.FromJson(text); _ = PuzzleJsonIO.ManifestFromJson(text); }, iter: 2000);
        Mutated.Sample(text => { _ = PuzzleJsonIO.FromJson(text); }, iter: 3000);
    }

    [Fact]
    public void Rules_never_throw_on_random_boards_and_bitmask_count_matches()
    {
        // Owners run from -1 to 8 whatever the size, so with size 3 the values -1 and 3 to 8 leave
        // a cell in no region. Queens may repeat, may be absent and may outnumber the rows by one.
        var board =
            from size in Gen.Int[1, 8]
            from owners in Gen.Int[-1, 8].Array[size * size]
            from queens in Gen.Int[0, size * size - 1].Array[0, size + 1]
            select (size, owners, queens);

        board.Sample(t =>
        {
            var (size, owners, queenCells) = t;
            var puzzle = new PuzzleData { gridSize = size };
            for (var i = 0; i < size; i++)
            {
                puzzle.regions.Add(new Region { regionId = i });
            }

            for (var cell = 0; cell < owners.Length; cell++)
            {
                if (owners[cell] >= 0 && owners[cell] < size)
                {
                    // Cell numbers are row-major: with size 3, cell 7 becomes row 2, column 1.
                    puzzle.regions[owners[cell]].cells.Add(new CellPos(cell / size, cell % size));
                }
            }

            var queens = queenCells.Select(c => new CellPos(c / size, c % size)).ToList();
            _ = PuzzleValidator.CheckPlacement(puzzle, queens, size - 1, 0);
            _ = PuzzleValidator.IsSolved(puzzle, queens);
            _ = PuzzleValidator.GetBlockedCells(puzzle, queens.Count > 0 ? queens[0].row : 0, 0);
            _ = PuzzleInvariants.FindProblems(puzzle);
            _ = RegionLayoutValidator.HasDisconnectedRegionPatches(puzzle);
            // Both ways of counting get the same limit of 50, so a difference between them cannot
            // come from stopping at different totals.
            Assert.Equal(
                PuzzleSolutionCounter.CountFromRegion(0, [], puzzle, 50),
                PuzzleSolutionCounter.CountSolutions(puzzle, 50));
        }, iter: 3000);
    }

    [Fact]
    public void Generated_puzzles_keep_the_invariants_for_random_identifiers()
    {
        Gen.Select(Gen.String[0, 24], Gen.Int[4, 11]).Sample((id, size) =>
        {
            var puzzle = PuzzleGenerator.Generate(id, size);
            Assert.Empty(PuzzleInvariants.FindProblems(puzzle));
            Assert.Equal(id, puzzle.puzzleId);
        }, iter: 400);
    }
}
