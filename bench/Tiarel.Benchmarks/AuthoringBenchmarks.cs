/*
 * Times the solver, the colouring and the authoring separately at each board size. Setup authors
 * one puzzle that the solving and colouring runs share, while AuthorGroupLock authors afresh on
 * each call.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Core.Authoring;
using Tiarel.Core.Model;

namespace Tiarel.Benchmarks;

/// <summary>The deduction solver on authored boards, colouring them, and authoring one puzzle at the hardest grade.</summary>
[MemoryDiagnoser]
public class AuthoringBenchmarks
{
    private PuzzleData puzzle = new();

    [Params(7, 9, 11)]
    public int Size { get; set; }

    /// <summary>
    /// Fixed seeds give every run the same board; a null result from Author would fail here, before
    /// any measuring.
    /// </summary>
    [GlobalSetup]
    public void Setup() =>
        puzzle = PuzzleAuthor.Author("bench", Size, DeductionRule.GroupLock, DeductionRule.GroupLock, AuthoringRandom.For(1, "bench"))!.Puzzle;

    [Benchmark]
    public bool Solve() => DeductionSolver.Solve(puzzle).Solved;

    [Benchmark]
    public bool SolveWithSteps() => DeductionSolver.Solve(puzzle, recordSteps: true).Solved;

    [Benchmark]
    public string? Colour()
    {
        // A new source with the same seed per call keeps the random draws identical between
        // invocations.
        RegionColoring.Colour(puzzle, new AuthoringRandom(3));
        return puzzle.regions[0].colorHex;
    }

    [Benchmark]
    public AuthoredPuzzle? AuthorGroupLock() =>
        PuzzleAuthor.Author("bench", Size, DeductionRule.GroupLock, DeductionRule.GroupLock, AuthoringRandom.For(2, "bench"));
}
