/*
 * Make generates candidates from rising seed numbers and keeps those that Reduce, editing each
 * puzzle in place, brings down to exactly one solution. Candidates that stay ambiguous are
 * dropped.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Benchmarks;

/// <summary>
/// Makes uniquely solvable puzzles for measuring: starts from generated puzzles and moves border
/// cells (never a queen) between neighbouring regions while the solution count falls, keeping
/// every region connected.
/// </summary>
internal static class UniquePuzzles
{
    public static PuzzleData[] Make(int size, int count)
    {
        var made = new List<PuzzleData>();
        // The seed depends only on the arguments, for example 11 and 8 give 11008, so a repeated
        // call draws the same sequence.
        var rng = new Random(size * 1000 + count);
        for (var seed = 0; made.Count < count; seed++)
        {
            var puzzle = PuzzleGenerator.Generate($"unique_{size}_{seed}", size);
            if (Reduce(puzzle, rng))
            {
                made.Add(puzzle);
            }
        }

        return [.. made];
    }

    private static bool Reduce(PuzzleData puzzle, Random rng)
    {
        var n = puzzle.gridSize;
        var current = PuzzleSolutionCounter.CountSolutions(puzzle, 100_000);
        // Skipped picks also use up a step, so this bounds the attempts, not the moves.
        for (var step = 0; step < 4000 && current > 1; step++)
        {
            var r = rng.Next(n);
            var c = rng.Next(n);
            var from = puzzle.GetRegionIdAt(r, c);
            var cell = new CellPos(r, c);
            if (puzzle.regions[from].queenPosition == cell)
            {
                continue;
            }

            var (dr, dc) = rng.Next(4) switch { 0 => (-1, 0), 1 => (1, 0), 2 => (0, -1), _ => (0, 1) };
            if (r + dr < 0 || r + dr >= n || c + dc < 0 || c + dc >= n)
            {
                continue;
            }

            var to = puzzle.GetRegionIdAt(r + dr, c + dc);
            if (to == from)
            {
                continue;
            }

            puzzle.regions[from].cells.Remove(cell);
            puzzle.regions[to].cells.Add(cell);
            // A split region scores int.MaxValue, which fails the comparison below and undoes the
            // move without counting solutions.
            var count = RegionLayoutValidator.HasDisconnectedRegionPatches(puzzle)
                ? int.MaxValue
                : PuzzleSolutionCounter.CountSolutions(puzzle, 100_000);
            // Equal counts are accepted too, which lets the borders drift when no single move
            // lowers the count.
            if (count <= current && count >= 1)
            {
                current = count;
            }
            else
            {
                // The cell was appended last, so removing the last entry undoes the move; it
                // returns to the end of its old region's list, so cell order can change.
                puzzle.regions[to].cells.RemoveAt(puzzle.regions[to].cells.Count - 1);
                puzzle.regions[from].cells.Add(cell);
            }
        }

        return current == 1;
    }
}
