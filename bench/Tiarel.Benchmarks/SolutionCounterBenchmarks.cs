/*
 * Compares solution counting with a low limit, with a high limit, and through a direct call to
 * CountFromRegion. All three draw from the same 16 generated puzzles.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Benchmarks;

[MemoryDiagnoser]
public class SolutionCounterBenchmarks
{
    private PuzzleData[] puzzles = [];
    /// <summary>
    /// Only the low four bits pick a puzzle, so the index stays within 0 to 15 even after the
    /// counter overflows.
    /// </summary>
    private int next;

    [Params(6, 8, 10, 11)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup() =>
        puzzles = Enumerable.Range(0, 16).Select(i => PuzzleGenerator.Generate($"bench_{Size}_{i}", Size)).ToArray();

    // A different puzzle each call, so the figure is a typical one rather than one board's.
    private PuzzleData Next() => puzzles[next++ & 15];

    [Benchmark]
    public int CountUpToTwo() => PuzzleSolutionCounter.CountSolutions(Next(), 2);

    [Benchmark]
    public int CountAll() => PuzzleSolutionCounter.CountSolutions(Next(), 1_000_000);

    [Benchmark]
    public int PlainCountAll() => PuzzleSolutionCounter.CountFromRegion(0, new List<CellPos>(Size), Next(), 1_000_000);
}
