using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Solves a puzzle the way a player does, without guessing, and grades it by the hardest rule
/// it needs and the number of steps. A puzzle it solves has exactly one solution.
/// </summary>
public static class DeductionSolver
{
    /// <summary>
    /// Solves with the rules up to <paramref name="maxRule"/>. A puzzle whose regions do not
    /// cover the board exactly once, or whose size is outside 4..11, is not solved.
    /// </summary>
    /// <param name="given">
    /// A queen already on the board before the first step, such as the starter queen that the
    /// play screen places; it must be a cell of the board.
    /// </param>
    public static DeductionResult Solve(
        PuzzleData puzzle, DeductionRule maxRule = DeductionRule.GroupLock, bool recordSteps = false, CellPos? given = null)
    {
        var n = puzzle.gridSize;
        if (!TryBuild(puzzle, out var owner, out var masks)
            || (given is { } g && ((uint)g.row >= (uint)n || (uint)g.col >= (uint)n)))
        {
            return new DeductionResult { RemainingCandidates = -1 };
        }

        Func<int, string>? names = recordSteps ? RegionNames(puzzle) : null;
        return new DeductionRun(n, owner, masks, names).Run(maxRule, given is { } cell ? cell.row * n + cell.col : -1);
    }

    /// <summary>
    /// The grade a player meets: the solve after the starter queen (the first hint's cell) is placed.
    /// Without hints, the solve from the empty board.
    /// </summary>
    public static DeductionResult SolveAfterStarter(PuzzleData puzzle, DeductionRule maxRule = DeductionRule.GroupLock, bool recordSteps = false) =>
        Solve(puzzle, maxRule, recordSteps, HintGenerator.GetStarterQueenCell(puzzle));

    internal static DeductionResult Solve(int n, byte[] owner, UInt128[] regionMasks, DeductionRule maxRule, int given = -1) =>
        new DeductionRun(n, owner, regionMasks, null).Run(maxRule, given);

    /// <summary>The region of every cell and the cells of every region; false when the regions do not cover the board once.</summary>
    internal static bool TryBuild(PuzzleData puzzle, out byte[] owner, out UInt128[] masks)
    {
        var n = puzzle.gridSize;
        owner = [];
        masks = [];
        if (n < PuzzleGenerator.MinGridSize || n > PuzzleGenerator.MaxGridSize || puzzle.regions?.Count != n)
        {
            return false;
        }

        owner = new byte[n * n];
        masks = new UInt128[n];
        var covered = UInt128.Zero;
        for (var g = 0; g < n; g++)
        {
            foreach (var cell in puzzle.regions[g]?.cells ?? [])
            {
                if ((uint)cell.row >= (uint)n || (uint)cell.col >= (uint)n)
                {
                    return false;
                }

                var index = cell.row * n + cell.col;
                var bit = BoardMasks.Bit(index);
                if ((covered & bit) != UInt128.Zero)
                {
                    return false;
                }

                covered |= bit;
                masks[g] |= bit;
                owner[index] = (byte)g;
            }
        }

        return covered == BoardMasks.For(n).All;
    }

    /// <summary>Region names for sentences: the colour's name, with the region's number when two share one.</summary>
    internal static Func<int, string> RegionNames(PuzzleData puzzle)
    {
        var names = puzzle.regions.Select(r => HintGenerator.GetColorName(r.colorHex)).ToList();
        var shared = names.GroupBy(x => x).Where(x => x.Count() > 1).Select(x => x.Key).ToHashSet();
        return g => shared.Contains(names[g]) ? $"{names[g]} {g + 1}" : names[g];
    }
}
