using BenchmarkDotNet.Attributes;
using Tiarel.Core.Authoring;
using Tiarel.Core.Generation;
using Tiarel.Core.Hints;
using Tiarel.Core.Model;

namespace Tiarel.Benchmarks;

/// <summary>
/// The hint button's explanation on a hardest-grade board: at the start (the starter queen
/// only), half-way through (queens and X marks from taking every hint so far), with a wrong X
/// on the board, and every hint of a whole game one after another.
/// </summary>
[MemoryDiagnoser]
public class HintBenchmarks
{
    private PuzzleData puzzle = new();
    private List<CellPos> startQueens = [];
    private List<CellPos> midQueens = [];
    private List<CellPos> midMarks = [];
    private List<CellPos> wrongMarks = [];

    [Params(7, 11)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        puzzle = PuzzleAuthor.Author("bench", Size, DeductionRule.GroupLock, DeductionRule.GroupLock, AuthoringRandom.For(1, "bench"))!.Puzzle;
        startQueens = [HintGenerator.GetStarterQueenCell(puzzle)!.Value];
        var (queens, marks, steps) = Replay(int.MaxValue);
        (midQueens, midMarks, _) = Replay(steps / 2);
        var unplaced = puzzle.solution.First(c => !midQueens.Contains(c));
        wrongMarks = [.. midMarks, unplaced];
        if (queens.Count != Size)
        {
            throw new InvalidOperationException("the hints did not solve the bench board");
        }
    }

    [Benchmark]
    public HintKind AtTheStart() => HintExplainer.Explain(puzzle, startQueens, []).Kind;

    [Benchmark]
    public HintKind HalfWay() => HintExplainer.Explain(puzzle, midQueens, midMarks).Kind;

    [Benchmark]
    public HintKind WithAWrongMark() => HintExplainer.Explain(puzzle, midQueens, wrongMarks).Kind;

    [Benchmark]
    public int WholeGame() => Replay(int.MaxValue).Steps;

    private (List<CellPos> Queens, List<CellPos> Marks, int Steps) Replay(int maxSteps)
    {
        var queens = new List<CellPos>(startQueens);
        var marks = new List<CellPos>();
        var steps = 0;
        for (; steps < maxSteps; steps++)
        {
            var hint = HintExplainer.Explain(puzzle, queens, marks);
            if (hint.Kind == HintKind.Queen)
            {
                queens.Add(hint.Queen!.Value);
            }
            else if (hint.Kind == HintKind.CrossOut)
            {
                marks.AddRange(hint.Marks);
            }
            else
            {
                break;
            }
        }

        return (queens, marks, steps);
    }
}
