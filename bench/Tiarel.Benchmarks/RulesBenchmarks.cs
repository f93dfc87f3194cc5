/*
 * Times rule checks and JSON conversion against one generated board. Setup prepares all inputs, so
 * each benchmark measures a single call on data that is already built.
 */
using BenchmarkDotNet.Attributes;
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Benchmarks;

/// <summary>The rule checks and the file round trip on a full 11×11 board.</summary>
[MemoryDiagnoser]
public class RulesBenchmarks
{
    private PuzzleData puzzle = new();
    private List<CellPos> allButLast = [];
    private CellPos last;
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        puzzle = PuzzleGenerator.Generate("level_480", 11);
        // The first ten solution cells count as placed and the eleventh is the one to check, so
        // the placement check runs against a nearly full board.
        allButLast = puzzle.solution.Take(10).ToList();
        last = puzzle.solution[10];
        json = PuzzleJsonIO.ToJson(puzzle, false);
    }

    [Benchmark]
    public bool CheckPlacement11() => PuzzleValidator.CheckPlacement(puzzle, allButLast, last.row, last.col).isValid;

    [Benchmark]
    public bool IsSolved11() => PuzzleValidator.IsSolved(puzzle, puzzle.solution);

    /// <summary>
    /// Row 5, column 5 is the centre of an 11×11 board with indices 0 to 10.
    /// </summary>
    [Benchmark]
    public int GetBlockedCells11() => PuzzleValidator.GetBlockedCells(puzzle, 5, 5).Count;

    [Benchmark]
    public string ToJson11() => PuzzleJsonIO.ToJson(puzzle, false);

    [Benchmark]
    public PuzzleData? FromJson11() => PuzzleJsonIO.FromJson(json);
}
