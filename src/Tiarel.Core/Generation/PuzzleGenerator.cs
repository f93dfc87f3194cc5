/*
 * Turns an identifier and a size into a finished puzzle in a fixed order: queens, regions,
 * colours, then hints. Generate creates one SeededRandom and hands it first to PlaceQueens and
 * then to GrowRegions, so both read a single stream of numbers. An added, dropped or moved draw
 * therefore changes the puzzle an identifier gives. List positions link the stages: entry i of the
 * placement is the queen's column in row i, and that queen seeds region i.
 */
using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Generation;

/// <summary>
/// Builds a complete puzzle from an identifier and a size, deterministically: queens by
/// randomised backtracking, regions grown around them by a shuffled round-robin flood fill, the
/// palette colours and the hints. The puzzle may have more than one solution.
/// </summary>
public static class PuzzleGenerator
{
    /// <summary>
    /// Boards of 2 and 3 admit no placement of non-attacking queens, so 4 is the smallest size
    /// above 1 that can work.
    /// </summary>
    public const int MinGridSize = 4;
    public const int MaxGridSize = 11;

    public static readonly IReadOnlyList<string> REGION_COLORS =
    [
        "#F5C4B3", "#9FE1CB", "#CECBF6", "#FAC775", "#F4C0D1",
        "#B5D4F4", "#C0DD97", "#D3D1C7", "#AFA9EC", "#F7C1C1",
    ];

    private const int PlacementAttempts = 100;
    private const string DailyPrefix = "daily_";

    // Flood-fill neighbour order: up, down, left, right.
    private static readonly (int Row, int Col)[] Neighbours = [(-1, 0), (1, 0), (0, -1), (0, 1)];

    /// <summary>Generates the puzzle of an identifier; sizes outside 4..11 are refused.</summary>
    public static PuzzleData Generate(string puzzleId, int gridSize)
    {
        if (gridSize < MinGridSize || gridSize > MaxGridSize)
        {
            throw new ArgumentOutOfRangeException(
                nameof(gridSize), gridSize, $"Grid size must be {MinGridSize} to {MaxGridSize}.");
        }

        var rng = new SeededRandom(puzzleId);
        var puzzle = new PuzzleData { puzzleId = puzzleId, gridSize = gridSize };
        if (puzzleId.StartsWith(DailyPrefix, StringComparison.Ordinal))
        {
            puzzle.isDailyChallenge = true;
            puzzle.dailyDate = puzzleId.Replace(DailyPrefix, "", StringComparison.Ordinal);
        }

        var columns = PlaceQueens(gridSize, rng);
        for (var i = 0; i < gridSize; i++)
        {
            puzzle.solution.Add(new CellPos(i, columns[i]));
        }

        puzzle.regions = GrowRegions(gridSize, puzzle.solution, rng);
        for (var i = 0; i < puzzle.regions.Count; i++)
        {
            // The ten colours repeat when regions outnumber them: on an 11 board, region 10 takes
            // 10 % 10 = 0, the colour of region 0.
            puzzle.regions[i].colorHex = REGION_COLORS[i % REGION_COLORS.Count];
        }

        // Must follow growth and colouring: hints are sorted by the cell count of each region and
        // their messages name its colour.
        puzzle.hints = HintGenerator.Generate(puzzle);
        // Gives 0 for size 4 up to 7 for size 11.
        puzzle.difficultyLevel = gridSize - 4;
        return puzzle;
    }

    /// <summary>
    /// Each attempt spends n − 1 draws on its shuffle; the search itself draws nothing. That search
    /// is exhaustive, so the shuffled order decides which placement is found first, not whether one
    /// is found.
    /// </summary>
    internal static List<int> PlaceQueens(int n, SeededRandom rng)
    {
        for (var attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            var colOrder = new List<int>(n);
            for (var i = 0; i < n; i++)
            {
                colOrder.Add(i);
            }

            rng.Shuffle(colOrder);
            var placed = new List<int>(n);
            if (Backtrack(n, 0, placed, colOrder))
            {
                return placed;
            }
        }

        Log.Warning("PuzzleGenerator: using fallback placement");
        return FallbackPlacement(n);
    }

    /// <summary>
    /// Expects placed to hold the columns of the rows before row. On success it has grown to n
    /// entries; on failure it is back as it was on entry.
    /// </summary>
    internal static bool Backtrack(int n, int row, List<int> placed, List<int> colOrder)
    {
        // Equivalent to testing IsQueenSafe against every earlier row: safe means no shared
        // column or diagonal (touching queens always share one of them), so masks do the test.
        var columns = 0;
        var diagonals = 0L;
        var antiDiagonals = 0L;
        for (var r = 0; r < placed.Count; r++)
        {
            columns |= 1 << placed[r];
            // Row minus column is constant along one diagonal, row plus column along the other;
            // adding n keeps the shift positive. With n = 4, cells (0, 2) and (1, 3) both give bit
            // 2, so they clash.
            diagonals |= 1L << (r - placed[r] + n);
            antiDiagonals |= 1L << (r + placed[r]);
        }

        Span<int> order = stackalloc int[colOrder.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = colOrder[i];
        }

        return BacktrackMasked(n, row, placed, order, columns, diagonals, antiDiagonals);
    }

    /// <summary>
    /// The masks are passed by value, so undoing a failed branch only means removing the last
    /// column from placed. With n = 4 and order 0, 1, 2, 3, both branches from column 0 fail and
    /// the result is 1, 3, 0, 2.
    /// </summary>
    private static bool BacktrackMasked(
        int n, int row, List<int> placed, ReadOnlySpan<int> order, int columns, long diagonals, long antiDiagonals)
    {
        if (row == n)
        {
            return true;
        }

        foreach (var c in order)
        {
            if ((columns & (1 << c)) != 0 || (diagonals & (1L << (row - c + n))) != 0
                || (antiDiagonals & (1L << (row + c))) != 0)
            {
                continue;
            }

            placed.Add(c);
            if (BacktrackMasked(n, row + 1, placed, order, columns | (1 << c),
                    diagonals | (1L << (row - c + n)), antiDiagonals | (1L << (row + c))))
            {
                return true;
            }

            placed.RemoveAt(placed.Count - 1);
        }

        return false;
    }

    /// <summary>No shared column or diagonal at any distance, and no touching.</summary>
    internal static bool IsQueenSafe(List<int> placed, int row, int col)
    {
        for (var r = 0; r < placed.Count; r++)
        {
            var p = placed[r];
            var dr = Math.Abs(r - row);
            var dc = Math.Abs(p - col);
            if (p == col || dc == dr || (dr <= 1 && dc <= 1))
            {
                return false;
            }
        }

        return true;
    }

    internal static List<int> FallbackPlacement(int n) => n switch
    {
        5 => [0, 2, 4, 1, 3],
        6 => [1, 3, 5, 0, 2, 4],
        7 => [0, 2, 4, 6, 1, 3, 5],
        8 => [0, 4, 7, 5, 2, 6, 1, 3],
        _ => [0, 2, 4, 1, 3],
    };

    /// <summary>
    /// Needs queens on distinct cells inside the board. A region gains only edge neighbours of
    /// cells it already owns, so it stays in one piece, and growth ends with each cell owned by
    /// exactly one region.
    /// </summary>
    internal static List<Region> GrowRegions(int n, List<CellPos> queens, SeededRandom rng)
    {
        var owner = new int[n, n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                owner[r, c] = -1;
            }
        }

        var regions = new List<Region>(queens.Count);
        var queues = new Queue<CellPos>[queens.Count];
        for (var i = 0; i < queens.Count; i++)
        {
            var queen = queens[i];
            regions.Add(new Region { regionId = i, queenPosition = queen, cells = [queen] });
            owner[queen.row, queen.col] = i;
            queues[i] = new Queue<CellPos>();
            queues[i].Enqueue(queen);
        }

        var order = new List<int>(regions.Count);
        bool grew;
        do
        {
            order.Clear();
            for (var i = 0; i < regions.Count; i++)
            {
                order.Add(i);
            }

            // Finished regions are shuffled too, so each round costs one draw less than the number
            // of regions, including the last round, which finds the queues empty.
            rng.Shuffle(order);
            grew = false;
            foreach (var id in order)
            {
                if (queues[id].Count == 0)
                {
                    continue;
                }

                grew = true;
                // One cell per region and round keeps growth roughly even; that cell may claim up
                // to four neighbours, or none.
                var cell = queues[id].Dequeue();
                foreach (var (dr, dc) in Neighbours)
                {
                    var r = cell.row + dr;
                    var c = cell.col + dc;
                    if (r < 0 || r >= n || c < 0 || c >= n || owner[r, c] != -1)
                    {
                        continue;
                    }

                    // Claiming before queueing stops another region, or this one, from taking the
                    // same cell again.
                    owner[r, c] = id;
                    var claimed = new CellPos(r, c);
                    regions[id].cells.Add(claimed);
                    queues[id].Enqueue(claimed);
                }
            }
        }
        while (grew);

        return regions;
    }
}
