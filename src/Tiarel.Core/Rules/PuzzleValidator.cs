using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Rules;

/// <summary>
/// The game's placement rules: one queen per row, column and colour region, and no two queens
/// touching, diagonally included. Only the regions are consulted, never the stored solution.
/// </summary>
public static class PuzzleValidator
{
    public const string SameRowMessage = "Same row!";
    public const string SameColumnMessage = "Same column!";
    public const string TouchingMessage = "Queens touching!";
    public const string SameRegionMessage = "Same color region!";

    // The solved line is logged on every win check; keep it free of allocations.
    private static readonly string[] SolvedLines =
        Enumerable.Range(0, 16).Select(SolvedLine).ToArray();

    /// <summary>The answer of a placement check.</summary>
    public sealed class ValidationResult
    {
        public bool isValid = true;

        /// <summary>The placed queen in conflict, then the new cell.</summary>
        public List<CellPos> conflictCells = [];

        public string errorMessage = "";
    }

    /// <summary>
    /// Checks a new queen against the queens already placed (not including the new one). The
    /// first conflicting queen in list order is reported, with the first rule it breaks.
    /// </summary>
    public static ValidationResult CheckPlacement(
        PuzzleData puzzle, IReadOnlyList<CellPos> placedQueens, int newRow, int newCol)
    {
        var result = new ValidationResult();
        var newCell = new CellPos(newRow, newCol);
        var region = puzzle.GetRegionIdAt(newRow, newCol);

        for (var i = 0; i < placedQueens.Count; i++)
        {
            var queen = placedQueens[i];
            string? message = null;
            if (queen.row == newRow)
            {
                message = SameRowMessage;
            }
            else if (queen.col == newCol)
            {
                message = SameColumnMessage;
            }
            else if (newCell.IsAdjacentTo(queen))
            {
                message = TouchingMessage;
            }
            else if (region >= 0 && puzzle.GetRegionIdAt(queen.row, queen.col) == region)
            {
                message = SameRegionMessage;
            }

            if (message is not null)
            {
                result.isValid = false;
                result.conflictCells.Add(queen);
                result.conflictCells.Add(newCell);
                result.errorMessage = message;
                return result;
            }
        }

        return result;
    }

    /// <summary>
    /// True when the board holds N queens that break no rule; logs the solved line. Call it
    /// once where a solve is handled; <see cref="IsSolution"/> asks the same without a word.
    /// </summary>
    public static bool IsSolved(PuzzleData puzzle, IReadOnlyList<CellPos> placedQueens)
    {
        if (!IsSolution(puzzle, placedQueens))
        {
            return false;
        }

        var count = placedQueens.Count;
        Log.Info(count < SolvedLines.Length ? SolvedLines[count] : SolvedLine(count));
        return true;
    }

    /// <summary>True when the board holds N queens that break no rule.</summary>
    public static bool IsSolution(PuzzleData puzzle, IReadOnlyList<CellPos> placedQueens)
    {
        if (placedQueens.Count != puzzle.gridSize)
        {
            return false;
        }

        // Look each queen's region up once; the pair loop then compares numbers only.
        Span<int> regionOf = placedQueens.Count <= 64 ? stackalloc int[placedQueens.Count] : new int[placedQueens.Count];
        for (var i = 0; i < placedQueens.Count; i++)
        {
            regionOf[i] = puzzle.GetRegionIdAt(placedQueens[i].row, placedQueens[i].col);
        }

        for (var i = 0; i < placedQueens.Count; i++)
        {
            var a = placedQueens[i];
            for (var j = i + 1; j < placedQueens.Count; j++)
            {
                var b = placedQueens[j];
                if (a.row == b.row || a.col == b.col || a.IsAdjacentTo(b))
                {
                    return false;
                }

                if (regionOf[i] >= 0 && regionOf[i] == regionOf[j])
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// The cells a queen on (row, col) rules out, in row-major order: its row, its column, its
    /// eight neighbours and the rest of its region.
    /// </summary>
    public static List<CellPos> GetBlockedCells(PuzzleData puzzle, int row, int col)
    {
        var n = Math.Max(puzzle.gridSize, 0);
        var region = puzzle.GetRegionIdAt(row, col);
        var blocked = new List<CellPos>();
        Span<int> owners = n * n <= 256 ? stackalloc int[n * n] : new int[n * n];
        FillOwners(puzzle, n, owners);
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                if (r == row && c == col)
                {
                    continue;
                }

                if (r == row || c == col || (Math.Abs(r - row) <= 1 && Math.Abs(c - col) <= 1)
                    || owners[(r * n) + c] == region)
                {
                    blocked.Add(new CellPos(r, c));
                }
            }
        }

        return blocked;
    }

    /// <summary>Stars for a finished puzzle: 3 without hints, 2 with one, 1 otherwise.</summary>
    public static int CalculateStars(int hintsUsed) => StarRating.ForHintsUsed(hintsUsed);

    // The region of every board cell, as GetRegionIdAt answers it: the first region that lists
    // the cell wins, -1 for cells no region lists.
    private static void FillOwners(PuzzleData puzzle, int n, Span<int> owners)
    {
        owners.Fill(-1);
        var regions = puzzle.regions;
        if (regions is null)
        {
            return;
        }

        for (var i = regions.Count - 1; i >= 0; i--)
        {
            var cells = regions[i]?.cells;
            if (cells is null)
            {
                continue;
            }

            for (var j = cells.Count - 1; j >= 0; j--)
            {
                var cell = cells[j];
                if ((uint)cell.row < (uint)n && (uint)cell.col < (uint)n)
                {
                    owners[(cell.row * n) + cell.col] = regions[i].regionId;
                }
            }
        }
    }

    private static string SolvedLine(int count) =>
        $"[PuzzleValidator] SOLVED! {count} queens placed correctly.";
}
