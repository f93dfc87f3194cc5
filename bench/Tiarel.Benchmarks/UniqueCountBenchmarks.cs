/*
 * Times the uniqueness check on eight prepared puzzles, used in turn.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Benchmarks;

/// <summary>"Unique?" on 11×11 puzzles that have exactly one solution.</summary>
[MemoryDiagnoser]
public class UniqueCountBenchmarks
{
    private PuzzleData[] puzzles = [];
    /// <summary>
    /// Masking with 7 wraps the index, which works because there are exactly eight puzzles.
    /// </summary>
    private int next;

    [GlobalSetup]
    public void Setup() => puzzles = UniquePuzzles.Make(11, 8);

    [Benchmark]
    public int CountUpToTwoUnique11() => PuzzleSolutionCounter.CountSolutions(puzzles[next++ & 7], 2);
}
