using Tiarel.Core.Model;

namespace Tiarel.Core.Tests;

/// <summary>Small boards written as text: one letter per cell naming its region (A = region 0).</summary>
internal static class Fixtures
{
    /// <summary>
    /// Builds a puzzle from rows of region letters. Cells are listed in row-major order inside
    /// each region; the solution (optional) is given as columns by row.
    /// </summary>
    public static PuzzleData FromRows(string[] rows, int[]? solutionColumns = null, string id = "fixture")
    {
        var n = rows.Length;
        var regionCount = rows.SelectMany(r => r).Where(char.IsLetter).Select(ch => ch - 'A').DefaultIfEmpty(-1).Max() + 1;
        var puzzle = new PuzzleData { puzzleId = id, gridSize = n };
        for (var i = 0; i < regionCount; i++)
        {
            puzzle.regions.Add(new Region { regionId = i, colorHex = Core.Generation.PuzzleGenerator.REGION_COLORS[i % 10] });
        }

        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                if (char.IsLetter(rows[r][c]))
                {
                    puzzle.regions[rows[r][c] - 'A'].cells.Add(new CellPos(r, c));
                }
            }
        }

        if (solutionColumns is not null)
        {
            for (var r = 0; r < solutionColumns.Length; r++)
            {
                var cell = new CellPos(r, solutionColumns[r]);
                puzzle.solution.Add(cell);
                var region = puzzle.GetRegionIdAt(cell.row, cell.col);
                if (region >= 0)
                {
                    puzzle.regions[region].queenPosition = cell;
                }
            }
        }

        return puzzle;
    }

    public static List<CellPos> Cells(params (int Row, int Col)[] cells) =>
        cells.Select(c => new CellPos(c.Row, c.Col)).ToList();
}
