using System.Numerics;
using Tiarel.Core.Model;

namespace Tiarel.Core.Rules;

/// <summary>
/// Counts, up to a limit, the queen placements that satisfy the rules, and finds the first one.
/// Counting runs on bitmasks (one bit per cell of an 11×11 frame, regions with the fewest
/// candidates first); it answers exactly what the plain region-by-region search answers, which
/// is kept for finding the first solution (its answer depends on the search order) and as the
/// reference for boards the masks cannot hold.
/// </summary>
public static class PuzzleSolutionCounter
{
    private const int Frame = 11;
    private const int MaxRegions = 16;

    // attack[cell] = the cells a queen on that cell rules out: its row, column and neighbours.
    private static readonly UInt128[] Attack = BuildAttackMasks();

    public static int CountSolutions(PuzzleData? puzzle, int stopAt)
    {
        if (puzzle?.regions is null || puzzle.regions.Count == 0)
        {
            return 0;
        }

        Span<UInt128> masks = stackalloc UInt128[MaxRegions];
        var count = puzzle.regions.Count;
        if (stopAt <= 0 || count > MaxRegions || !TryBuildMasks(puzzle, masks))
        {
            return CountFromRegion(0, new List<CellPos>(puzzle.gridSize), puzzle, stopAt);
        }

        // Every complete placement has one queen per region; it counts only with N queens.
        if (count != puzzle.gridSize)
        {
            return 0;
        }

        return CountMasked(masks[..count], (1 << count) - 1, ~UInt128.Zero, stopAt);
    }

    public static bool TryFindFirstSolution(PuzzleData? puzzle, out List<CellPos> solution)
    {
        solution = [];
        if (puzzle?.regions is null || puzzle.regions.Count == 0)
        {
            return false;
        }

        var queens = new List<CellPos>(puzzle.gridSize);
        if (!SolveFromRegion(0, queens, puzzle))
        {
            return false;
        }

        solution = [.. queens];
        return true;
    }

    /// <summary>The plain depth-first count: regions in list order, cells in list order.</summary>
    internal static int CountFromRegion(int regionIndex, List<CellPos> queens, PuzzleData puzzle, int stopAt)
    {
        if (regionIndex >= puzzle.regions.Count)
        {
            return queens.Count == puzzle.gridSize ? 1 : 0;
        }

        var sum = 0;
        var cells = puzzle.regions[regionIndex]?.cells;
        if (cells is null)
        {
            return 0;
        }

        foreach (var cell in cells)
        {
            if (!IsValidWithExisting(queens, cell))
            {
                continue;
            }

            queens.Add(cell);
            sum += CountFromRegion(regionIndex + 1, queens, puzzle, stopAt);
            queens.RemoveAt(queens.Count - 1);
            if (sum >= stopAt)
            {
                return stopAt;
            }
        }

        return sum;
    }

    internal static bool SolveFromRegion(int regionIndex, List<CellPos> queens, PuzzleData puzzle)
    {
        if (regionIndex >= puzzle.regions.Count)
        {
            return queens.Count == puzzle.gridSize;
        }

        var cells = puzzle.regions[regionIndex]?.cells;
        if (cells is null)
        {
            return false;
        }

        foreach (var cell in cells)
        {
            if (!IsValidWithExisting(queens, cell))
            {
                continue;
            }

            queens.Add(cell);
            if (SolveFromRegion(regionIndex + 1, queens, puzzle))
            {
                return true;
            }

            queens.RemoveAt(queens.Count - 1);
        }

        return false;
    }

    internal static bool IsValidWithExisting(List<CellPos> queens, CellPos candidate)
    {
        foreach (var queen in queens)
        {
            if (queen.row == candidate.row || queen.col == candidate.col || queen.IsAdjacentTo(candidate))
            {
                return false;
            }
        }

        return true;
    }

    private static int CountMasked(Span<UInt128> masks, int remaining, UInt128 free, int stopAt)
    {
        // Pick the remaining region with the fewest candidate cells; an empty one ends the branch.
        var best = -1;
        var bestCount = int.MaxValue;
        var bits = remaining;
        while (bits != 0)
        {
            var r = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var candidates = (int)UInt128.PopCount(masks[r] & free);
            if (candidates < bestCount)
            {
                bestCount = candidates;
                best = r;
                if (candidates == 0)
                {
                    return 0;
                }
            }
        }

        var rest = remaining & ~(1 << best);
        if (rest == 0)
        {
            return Math.Min(bestCount, stopAt);
        }

        var sum = 0;
        var cells = masks[best] & free;
        while (cells != UInt128.Zero)
        {
            var cell = (int)UInt128.TrailingZeroCount(cells);
            cells &= cells - UInt128.One;
            sum += CountMasked(masks, rest, free & ~Attack[cell], stopAt - sum);
            if (sum >= stopAt)
            {
                return stopAt;
            }
        }

        return sum;
    }

    private static bool TryBuildMasks(PuzzleData puzzle, Span<UInt128> masks)
    {
        var count = puzzle.regions.Count;
        for (var i = 0; i < count; i++)
        {
            var cells = puzzle.regions[i]?.cells;
            if (cells is null)
            {
                continue;
            }

            foreach (var cell in cells)
            {
                if ((uint)cell.row >= Frame || (uint)cell.col >= Frame)
                {
                    return false;
                }

                var bit = UInt128.One << (cell.row * Frame + cell.col);
                if ((masks[i] & bit) != UInt128.Zero)
                {
                    // A cell listed twice in one region counts twice in the plain search.
                    return false;
                }

                masks[i] |= bit;
            }
        }

        return true;
    }

    private static UInt128[] BuildAttackMasks()
    {
        var attack = new UInt128[Frame * Frame];
        for (var r = 0; r < Frame; r++)
        {
            for (var c = 0; c < Frame; c++)
            {
                var mask = UInt128.Zero;
                for (var r2 = 0; r2 < Frame; r2++)
                {
                    for (var c2 = 0; c2 < Frame; c2++)
                    {
                        if (r2 == r || c2 == c || (Math.Abs(r2 - r) <= 1 && Math.Abs(c2 - c) <= 1))
                        {
                            mask |= UInt128.One << (r2 * Frame + c2);
                        }
                    }
                }

                attack[r * Frame + c] = mask;
            }
        }

        return attack;
    }
}
