/*
 * Counts patches by flood fill over a set of cells, so coordinates need no bounds check: a
 * neighbour outside the set is simply not followed. HasDisconnectedRegionPatches applies this to
 * each region and stops at the first split one.
 */
using Tiarel.Core.Model;

namespace Tiarel.Core.Generation;

/// <summary>Checks that every region is one patch of cells joined through shared edges.</summary>
public static class RegionLayoutValidator
{
    private static readonly (int Row, int Col)[] Orthogonal = [(-1, 0), (1, 0), (0, -1), (0, 1)];
    private static readonly (int Row, int Col)[] Diagonal = [(-1, -1), (-1, 1), (1, -1), (1, 1)];

    /// <summary>
    /// A missing puzzle or region list counts as not disconnected, and regions with fewer than two
    /// cells are skipped because they cannot be split. Touching at a corner does not join cells
    /// here.
    /// </summary>
    public static bool HasDisconnectedRegionPatches(PuzzleData? puzzle)
    {
        if (puzzle?.regions is null)
        {
            return false;
        }

        foreach (var region in puzzle.regions)
        {
            if (region?.cells is { Count: > 1 } cells && CountConnectedComponents(cells, false) > 1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The number of separate patches the cells form; needs no board size.</summary>
    public static int CountConnectedComponents(IReadOnlyList<CellPos>? cells, bool includeDiagonals)
    {
        if (cells is null || cells.Count == 0)
        {
            return 0;
        }

        var present = new HashSet<CellPos>(cells);
        var visited = new HashSet<CellPos>();
        var queue = new Queue<CellPos>();
        var count = 0;
        // A start that no earlier fill reached opens a new patch; repeated cells are skipped.
        // Cells (0, 0) and (1, 1) give 2, or 1 with diagonals included.
        foreach (var start in cells)
        {
            if (!visited.Add(start))
            {
                continue;
            }

            count++;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var cell = queue.Dequeue();
                Visit(cell, Orthogonal, present, visited, queue);
                if (includeDiagonals)
                {
                    Visit(cell, Diagonal, present, visited, queue);
                }
            }
        }

        return count;
    }

    private static void Visit(
        CellPos cell, (int Row, int Col)[] steps, HashSet<CellPos> present, HashSet<CellPos> visited, Queue<CellPos> queue)
    {
        foreach (var (dr, dc) in steps)
        {
            var next = new CellPos(cell.row + dr, cell.col + dc);
            // Membership is tested first so that visited holds only given cells; marking on entry
            // queues each cell once, which ends the fill.
            if (present.Contains(next) && visited.Add(next))
            {
                queue.Enqueue(next);
            }
        }
    }
}
