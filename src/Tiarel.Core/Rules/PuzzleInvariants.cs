/*
 * Checks puzzle data by collecting one text line per broken rule; an empty list means the puzzle
 * passes. FindProblems returns early only for a null puzzle or a grid size out of range, because
 * the later steps size an array and test bounds with that size. After any other problem it carries
 * on, so one call can report several faults. CheckSolution and CheckHints append to the same list,
 * and nothing is kept between calls.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Rules;

/// <summary>
/// Tells whether a puzzle is well-formed: N regions numbered by position, each with a "#RRGGBB"
/// colour, every cell in exactly one region, a solution of N queens that obey the rules with one
/// queen in each region, each region's queen on its solution cell, hints that name each
/// region's solution cell once, and consistent daily fields. Loaders use it to refuse damaged
/// files before a screen relies on them. Cells are named as on the board ("B3").
/// </summary>
public static class PuzzleInvariants
{
    /// <summary>
    /// Both limits alias the generator's constants, so changing them there also changes which sizes
    /// pass here.
    /// </summary>
    public const int MinGridSize = PuzzleGenerator.MinGridSize;
    public const int MaxGridSize = PuzzleGenerator.MaxGridSize;

    /// <summary>
    /// Skips the connectivity step, so a puzzle with a region in separate patches still passes
    /// here; only FindProblems with its default argument reports that.
    /// </summary>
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

        // A missing list is treated as empty, so it shows up as a wrong count and as unowned cells
        // instead of throwing.
        var regions = puzzle.regions ?? [];
        if (regions.Count != n)
        {
            problems.Add($"The puzzle has {regions.Count} regions; a {n}×{n} board needs {n}.");
        }

        // The chain reports at most one fault per region: missing, then misnumbered, then badly
        // coloured.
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
            else if (!IsColour(regions[i].colorHex))
            {
                problems.Add($"Region {i} has the colour \"{Shorten(regions[i].colorHex)}\"; a colour is written #RRGGBB.");
            }
        }

        // Holds how many times each cell is listed, not which region owns it, so both gaps (0) and
        // overlaps (2 or more) can be told apart below. A cell repeated inside one region counts
        // as an overlap too.
        var owners = new int[n, n];
        var outside = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            foreach (var cell in regions[i]?.cells ?? [])
            {
                // The cast turns a negative index into a huge number (-1 becomes 4294967295), so
                // one comparison per axis covers both ends. Such cells must be skipped before they
                // index the array.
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
                    problems.Add($"Cell {new CellPos(r, c).Name} belongs to no region.");
                }
                else if (owners[r, c] > 1)
                {
                    problems.Add($"Cell {new CellPos(r, c).Name} is listed {owners[r, c]} times.");
                }
            }
        }

        CheckSolution(puzzle, n, problems);
        CheckHints(puzzle, problems);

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
                // A region with no cells or just one cannot be split, so only larger ones are
                // searched.
                if (regions[i]?.cells is { Count: > 1 } cells
                    && RegionLayoutValidator.CountConnectedComponents(cells, false) > 1)
                {
                    problems.Add($"Region {i} is split into separate patches.");
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// Expects n to be within the grid limits already. A wrong queen count is reported, but the
    /// queens present are still checked.
    /// </summary>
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
                problems.Add($"Solution queen {a.Name} lies outside the board.");
                continue;
            }

            // Starting at i + 1 visits each pair once. Equality is tested first, since a repeated
            // cell would otherwise be reported as a shared row.
            for (var j = i + 1; j < solution.Count; j++)
            {
                var b = solution[j];
                if (a == b)
                {
                    problems.Add($"Solution cell {a.Name} is listed twice.");
                }
                else if (a.row == b.row)
                {
                    problems.Add($"Solution queens {a.Name} and {b.Name} share a row.");
                }
                else if (a.col == b.col)
                {
                    problems.Add($"Solution queens {a.Name} and {b.Name} share a column.");
                }
                else if (a.IsAdjacentTo(b))
                {
                    problems.Add($"Solution queens {a.Name} and {b.Name} touch.");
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

            // Distinct keeps a cell listed twice from counting as two queens in its region; the
            // pair loop has already reported the repeat.
            var inRegion = solution.Distinct().Where(q => puzzle.GetRegionIdAt(q.row, q.col) == region.regionId).ToList();
            if (inRegion.Count != 1)
            {
                problems.Add($"Region {i} holds {inRegion.Count} solution queens; it needs 1.");
            }
            else if (region.queenPosition != inRegion[0])
            {
                problems.Add($"Region {i} names queen {region.queenPosition.Name}, but its solution cell is {inRegion[0].Name}.");
            }
        }
    }

    // The play screen trusts the hints: the first is the starter queen and each later one is
    // placed as a correct queen, so a hint off the solution would cost a life and leave the
    // board unwinnable.
    private static void CheckHints(PuzzleData puzzle, List<string> problems)
    {
        var hints = puzzle.hints ?? [];
        var solution = new HashSet<CellPos>(puzzle.solution ?? []);
        var named = new HashSet<CellPos>();
        for (var i = 0; i < hints.Count; i++)
        {
            // Messages number hints from 1, while regions are numbered from 0.
            if (hints[i] is not { } hint)
            {
                problems.Add($"Hint {i + 1} is missing.");
            }
            else if (!solution.Contains(hint.targetCell))
            {
                problems.Add($"Hint {i + 1} names {hint.targetCell.Name}, which is not a solution cell.");
            }
            else if (!named.Add(hint.targetCell))
            {
                problems.Add($"Hint {i + 1} names {hint.targetCell.Name} again.");
            }
        }

        // Only hints on solution cells enter the named set, so one wrong hint can yield two lines:
        // its own and a missing cell here. With 8 distinct solution cells and 6 of them named,
        // this gives 2.
        var missing = solution.Count(q => !named.Contains(q));
        if (missing > 0)
        {
            problems.Add($"The hints name no solution cell for {missing} region(s); each region needs one hint.");
        }
    }

    /// <summary>
    /// The length is tested before the first character is read, so null and empty text simply fail.
    /// IndexOfAnyExcept returns -1 when all six remaining characters are hex digits.
    /// </summary>
    private static bool IsColour(string? hex) =>
        hex is { Length: 7 } && hex[0] == '#' && hex.AsSpan(1).IndexOfAnyExcept("0123456789abcdefABCDEF") < 0;

    /// <summary>
    /// Caps the quoted text so that a damaged colour cannot flood the message: 20 characters become
    /// the first 16 plus an ellipsis.
    /// </summary>
    private static string Shorten(string? text) =>
        text is null ? "" : text.Length <= 16 ? text : text[..16] + "…";
}
