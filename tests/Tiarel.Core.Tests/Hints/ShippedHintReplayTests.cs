/*
 * Plays each shipped puzzle from its starter queen by doing what HintExplainer says until it
 * returns no hint, and checks each hint on the way. The two theories differ only in the Random
 * they pass: null follows the hints alone, and a seeded one also throws in marks at random cells.
 * Board carries the state between steps, its queens and marks, and each hint is worked out from
 * exactly these lists, so a hint must be applied to them before the next is asked for.
 */
using Tiarel.Core.Files;
using Tiarel.Core.Generation;
using Tiarel.Core.Hints;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Tests.Supply;

namespace Tiarel.Core.Tests.Hints;

/// <summary>
/// Every shipped puzzle, played by taking the hint from the starter queen to the solved board:
/// every hint is a legal move with a reason, and following them always finishes the puzzle.
/// </summary>
public sealed class ShippedHintReplayTests
{
    public static TheoryData<string> Folders() => ["Puzzles/Campaign", "Puzzles/Daily", "Puzzles/Catalog"];

    [Theory]
    [MemberData(nameof(Folders))]
    public void Taking_every_hint_solves_every_shipped_puzzle(string folder)
    {
        foreach (var (name, puzzle) in Shipped(folder))
        {
            // A new board for each puzzle, since Play adds to its lists and never empties them.
            var board = new Board(puzzle);
            board.Play(name, wrongMarks: null);
        }
    }

    [Theory]
    [MemberData(nameof(Folders))]
    public void Hints_first_take_back_wrong_marks(string folder)
    {
        // A player who also marks cells of their own, right or wrong: the hint names a wrong X
        // before anything else, and the game still ends solved.
        var random = new Random(folder.Length);
        // Takes the puzzles at 0, 5, 10 and so on. They share one Random seeded from the folder
        // name's length, so the marks are the same on every run as long as the files and their
        // order are.
        foreach (var (name, puzzle) in Shipped(folder).Where((_, i) => i % 5 == 0))
        {
            new Board(puzzle).Play(name, random);
        }
    }

    private static IEnumerable<(string Name, PuzzleData Puzzle)> Shipped(string folder)
    {
        // Sorted because EnumerateFiles promises no order, and the random marks depend on which
        // puzzle comes first.
        var files = Directory.EnumerateFiles(Path.Combine(ShippedResources.Folder, folder), "*.json").Order().ToList();
        // Without this an empty folder would pass, as the callers' loops would simply not run.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            yield return (Path.GetFileName(file), PuzzleJsonIO.ReadFromFile(file)!);
        }
    }

    private sealed class Board(PuzzleData puzzle)
    {
        private readonly List<CellPos> queens = [];
        private readonly List<CellPos> marks = [];
        private readonly HashSet<CellPos> solution = [.. puzzle.solution];

        public void Play(string name, Random? wrongMarks)
        {
            var n = puzzle.gridSize;
            queens.Add(HintGenerator.GetStarterQueenCell(puzzle)!.Value);

            // Every step crosses out a cell or places a queen; a wrong mark is one more step.
            var limit = 2 * n * n;
            // On a 6×6 board this allows 72 steps. A hint that changed nothing would use them up
            // and reach the failure below instead of looping forever.
            for (var step = 0; step < limit; step++)
            {
                if (wrongMarks is not null && wrongMarks.Next(4) == 0)
                {
                    MarkSomewhere(wrongMarks);
                }

                var hint = HintExplainer.Explain(puzzle, queens, marks);
                var where = $"{name}, step {step}: {hint}";
                // No hint may mean only one thing here: the queens solve the board and no solution
                // cell is left crossed out.
                if (hint.Kind == HintKind.None)
                {
                    Assert.True(PuzzleValidator.IsSolved(puzzle, queens), where);
                    Assert.DoesNotContain(marks, solution.Contains);
                    return;
                }

                Assert.True(hint.Headline.Length > 0 && hint.Why.StartsWith("Why: ", StringComparison.Ordinal), where);
                Assert.True(hint.Focus.Count > 0, where);
                // Holds in both directions: a mark on a solution cell must bring a WrongMark hint,
                // and without such a mark that kind must not appear.
                Assert.True(marks.Any(solution.Contains) == (hint.Kind == HintKind.WrongMark), where);
                switch (hint.Kind)
                {
                    case HintKind.Queen:
                        var queen = hint.Queen!.Value;
                        Assert.True(solution.Contains(queen), where);
                        // The queen is also checked against the queens already placed, so it must
                        // be legal at this step and not only part of the solution.
                        Assert.True(PuzzleValidator.CheckPlacement(puzzle, queens, queen.row, queen.col).isValid, where);
                        // The first line is the shipped hint's own text.
                        Assert.Equal(puzzle.hints.Single(h => h.targetCell == queen).message, hint.Headline);
                        marks.Remove(queen);
                        queens.Add(queen);
                        break;
                    case HintKind.CrossOut:
                        // Cross-outs must be new and true. A repeated cell would put a second copy
                        // in the list, and one Remove would then leave the other behind.
                        Assert.All(hint.Marks, cell => Assert.False(solution.Contains(cell) || marks.Contains(cell) || queens.Contains(cell), where));
                        marks.AddRange(hint.Marks);
                        break;
                    case HintKind.WrongMark:
                        // Cross-outs from hints never cover a solution cell, so a wrong mark can
                        // only come from MarkSomewhere.
                        Assert.NotNull(wrongMarks);
                        // At most one wrong mark stands at a time: a step adds no more than one,
                        // and the hint of that same step takes it back.
                        var x = Assert.Single(hint.Marks);
                        Assert.True(solution.Contains(x) && marks.Contains(x), where);
                        marks.Remove(x);
                        break;
                    default:
                        Assert.Fail($"{where}: deduction should reach every queen of a shipped puzzle");
                        break;
                }
            }

            Assert.Fail($"{name}: not solved after {limit} hints");
        }

        /// <summary>
        /// Leaves an occupied cell alone, so a call may add nothing, and marks never holds a cell
        /// twice.
        /// </summary>
        private void MarkSomewhere(Random random)
        {
            var n = puzzle.gridSize;
            var cell = new CellPos(random.Next(n), random.Next(n));
            if (!queens.Contains(cell) && !marks.Contains(cell))
            {
                marks.Add(cell);
            }
        }
    }
}
