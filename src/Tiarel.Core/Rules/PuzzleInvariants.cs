using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Rules;

/// <summary>
/// Tells whether a puzzle is well-formed: N regions numbered by position, every cell in exactly
/// one region, a solution of N queens that obey the rules with one queen in each region, each
/// region's queen on its solution cell, and consistent daily fields. Loaders use it to refuse
/// damaged files before a screen relies on them.
/// </summary>
public static class PuzzleInvariants
{
    public const int MinGridSize = PuzzleGenerator.MinGridSize;
    public const int MaxGridSize = PuzzleGenerator.MaxGridSize;

    public static bool IsWellFormed(PuzzleData? puzzle) => FindProblems(puzzle, false).Count == 0;

    /// <summary>One line per broken rule; empty for a well-formed puzzle.</summary>
    public static List<string> FindProblems(PuzzleData? puzzle, bool checkConnectivity = true)
    {
        var problems = new List<string>();
        if (puzzle is null)
        {
            problems.Add("No puzzle.");
            return problems;
        }

        var n = puzzle.gridSize;
        if (n < MinGridSize || n > MaxGridSize)
        {
            problems.Add($"Grid size {n} is outside {MinGridSize}..{MaxGridSize}.");
            return problems;
        }

        var regions = puzzle.regions ?? [];
        if (regions.Count != n)
        {
            problems.Add($"The puzzle has {regions.Count} regions; a {n}×{n} board needs {n}.");
        }

        for (var i = 0; i < regions.Count; i++)
        {
            if (regions[i] is null)
            {
                problems.Add($"Region {i} is missing.");
            }
            else if (regions[i].regionId != i)
            {
                problems.Add($"Region at position {i} has regionId {regions[i].regionId}.");
            }
        }

        var owners = new int[n, n];
        var outside = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            foreach (var cell in regions[i]?.cells ?? [])
            {
                if ((uint)cell.row >= (uint)n || (uint)cell.col >= (uint)n)
                {
                    outside++;
                    continue;
                }

                owners[cell.row, cell.col]++;
            }
        }

        if (outside > 0)
        {
            problems.Add($"{outside} region cell(s) lie outside the board.");
        }

        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                if (owners[r, c] == 0)
                {
                    problems.Add($"Cell ({r},{c}) belongs to no region.");
                }
                else if (owners[r, c] > 1)
                {
                    problems.Add($"Cell ({r},{c}) is listed {owners[r, c]} times.");
                }
            }
        }

        CheckSolution(puzzle, n, problems);

        if (puzzle.isDailyChallenge)
        {
            if (string.IsNullOrEmpty(puzzle.dailyDate))
            {
                problems.Add("A daily challenge has no dailyDate.");
            }
            else if (puzzle.puzzleId != "daily_" + puzzle.dailyDate)
            {
                problems.Add($"Daily puzzleId {puzzle.puzzleId} does not match dailyDate {puzzle.dailyDate}.");
            }
        }

        if (checkConnectivity)
        {
            for (var i = 0; i < regions.Count; i++)
            {
                if (regions[i]?.cells is { Count: > 1 } cells
                    && RegionLayoutValidator.CountConnectedComponents(cells, false) > 1)
                {
                    problems.Add($"Region {i} is split into separate patches.");
                }
            }
        }

        return problems;
    }

    private static void CheckSolution(PuzzleData puzzle, int n, List<string> problems)
    {
        var solution = puzzle.solution ?? [];
        if (solution.Count != n)
        {
            problems.Add($"The solution has {solution.Count} queens; it needs {n}.");
        }

        for (var i = 0; i < solution.Count; i++)
        {
            var a = solution[i];
            if ((uint)a.row >= (uint)n || (uint)a.col >= (uint)n)
            {
                problems.Add($"Solution queen {a} lies outside the board.");
                continue;
            }

            for (var j = i + 1; j < solution.Count; j++)
            {
                var b = solution[j];
                if (a.row == b.row)
                {
                    problems.Add($"Solution queens {a} and {b} share a row.");
                }
                else if (a.col == b.col)
                {
                    problems.Add($"Solution queens {a} and {b} share a column.");
                }
                else if (a.IsAdjacentTo(b))
                {
                    problems.Add($"Solution queens {a} and {b} touch.");
                }
            }
        }

        var regions = puzzle.regions ?? [];
        for (var i = 0; i < regions.Count; i++)
        {
            var region = regions[i];
            if (region is null)
            {
                continue;
            }

            var inRegion = solution.Where(q => puzzle.GetRegionIdAt(q.row, q.col) == region.regionId).ToList();
            if (inRegion.Count != 1)
            {
                problems.Add($"Region {i} holds {inRegion.Count} solution queens; it needs 1.");
            }
            else if (region.queenPosition != inRegion[0])
            {
                problems.Add($"Region {i} names queen {region.queenPosition}, but its solution cell is {inRegion[0]}.");
            }
        }
    }
}
