using BenchmarkDotNet.Attributes;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Benchmarks;

/// <summary>"Unique?" on 11×11 puzzles that have exactly one solution.</summary>
[MemoryDiagnoser]
public class UniqueCountBenchmarks
{
    private PuzzleData[] puzzles = [];
    private PuzzleData[] shipped = [];
    /// <summary>
    /// Masking with 7 wraps the index, which works because there are exactly eight puzzles.
    /// </summary>
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        puzzles = UniquePuzzles.Make(11, 8);
        shipped = ShippedPuzzles.OfSize(11);
    }

    [Benchmark]
    public int CountUpToTwoUnique11() => PuzzleSolutionCounter.CountSolutions(puzzles[next++ & 7], 2);

    /// <summary>Each call takes the next of the game's own 11×11 puzzles, in turn.</summary>
    [Benchmark]
    public int UniqueShipped11()
    {
        var i = next++;
        if (next >= shipped.Length)
        {
            next = 0;
        }

        return PuzzleSolutionCounter.CountSolutions(shipped[i % shipped.Length], 2);
    }
}
