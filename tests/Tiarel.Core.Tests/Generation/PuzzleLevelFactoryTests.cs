/*
 * Tests how PuzzleLevelFactory looks for a puzzle with a single solution. A delegate takes the
 * generator's place, records each identifier it is asked for and returns a board known to have one
 * solution or two. The recorded list then shows how many candidates were tried and under which
 * names. Only the last test runs the real generator.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Generation;

public class PuzzleLevelFactoryTests
{
    // A 4×4 board with exactly one solution (queens at columns 2, 0, 3, 1) and one with two.
    private static PuzzleData Unique(string id) =>
        Fixtures.FromRows(["AABB", "AABB", "CDDD", "CCCD"], [2, 0, 3, 1], id);

    /// <summary>
    /// Each region is a whole row, so the region rule adds nothing to the row rule and both 4×4
    /// placements remain as solutions.
    /// </summary>
    private static PuzzleData Ambiguous(string id) =>
        Fixtures.FromRows(["AAAA", "BBBB", "CCCC", "DDDD"], [1, 3, 0, 2], id);

    [Fact]
    public void Fixtures_have_the_counts_the_tests_rely_on()
    {
        // A limit of 2 is enough to tell a unique board from an ambiguous one.
        Assert.Equal(1, PuzzleSolutionCounter.CountSolutions(Unique("u"), 2));
        Assert.Equal(2, PuzzleSolutionCounter.CountSolutions(Ambiguous("a"), 2));
    }

    [Fact]
    public void Without_the_uniqueness_demand_the_seed_itself_is_used_once()
    {
        var asked = new List<string>();
        var puzzle = PuzzleLevelFactory.GenerateUnique("seed", 4, false, (id, _) => { asked.Add(id); return Ambiguous(id); });
        Assert.Equal(["seed"], asked);
        Assert.Equal("seed", puzzle.puzzleId);
    }

    /// <summary>
    /// Try 0 uses the seed unchanged and try k appends "_a" and k. The index 79 is the last of the
    /// eighty tries.
    /// </summary>
    [Theory]
    [InlineData(0, "seed")]
    [InlineData(4, "seed_a4")]
    [InlineData(79, "seed_a79")]
    public void The_first_unique_candidate_is_returned(int uniqueAt, string expectedId)
    {
        var asked = new List<string>();
        var puzzle = PuzzleLevelFactory.GenerateUnique("seed", 4, true, (id, _) =>
        {
            asked.Add(id);
            // The identifier has already been added, so Count - 1 is the zero-based number of the
            // current try.
            return asked.Count - 1 == uniqueAt ? Unique(id) : Ambiguous(id);
        });
        Assert.Equal(expectedId, puzzle.puzzleId);
        Assert.Equal(uniqueAt + 1, asked.Count);
    }

    [Fact]
    public void After_eighty_failures_the_seed_puzzle_comes_back_with_one_warning()
    {
        var asked = new List<string>();
        using var log = new LogCapture();
        var puzzle = PuzzleLevelFactory.GenerateUnique("level_3", 6, true, (id, _) => { asked.Add(id); return Ambiguous(id); });
        Assert.Equal("level_3", puzzle.puzzleId);
        // Eighty tries fail, then one more call makes the puzzle again under the plain seed: 81 in
        // all, the last one for "level_3".
        Assert.Equal(81, asked.Count);
        Assert.Equal("level_3", asked[^1]);
        var warning = Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        // The 6×6 comes from the size argument; the delegate's boards are 4×4.
        Assert.Equal("[PuzzleLevelFactory] Could not find unique puzzle for level_3 (6×6) after 80 tries.", warning.Message);
    }

    [Fact]
    public void The_real_generator_is_deterministic_through_the_factory()
    {
        var a = PuzzleLevelFactory.GenerateUnique("level_2", 5, true);
        var b = PuzzleLevelFactory.GenerateUnique("level_2", 5, true);
        Assert.Equal(a.puzzleId, b.puzzleId);
        Assert.Equal(a.solution, b.solution);
        // If a suffixed candidate came back, the right side is true and the puzzle must have
        // exactly one solution. If the seed came back, both sides are the same expression and
        // either count passes, because the seed is also what a failed search returns.
        Assert.Equal(PuzzleSolutionCounter.CountSolutions(a, 2) == 1, a.puzzleId != "level_2" || PuzzleSolutionCounter.CountSolutions(a, 2) == 1);
    }
}
