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

        Span<int> placed = stackalloc int[MaxGridSize];
        var columns = PlaceQueens(gridSize, rng, placed);
        puzzle.solution.EnsureCapacity(columns.Length);
        for (var i = 0; i < columns.Length; i++)
        {
            puzzle.solution.Add(new CellPos(i, columns[i]));
        }

        puzzle.regions = GrowRegions(gridSize, puzzle.solution, rng);
        for (var i = 0; i < puzzle.regions.Count; i++)
        {
            puzzle.regions[i].colorHex = REGION_COLORS[i % REGION_COLORS.Count];
        }

        puzzle.hints = HintGenerator.Generate(puzzle);
        puzzle.difficultyLevel = gridSize - 4;
        return puzzle;
    }

    /// <summary>
    /// A queen column for every row, written into <paramref name="buffer"/>: each attempt shuffles
    /// the column order afresh (n − 1 draws) and backtracks through it.
    /// </summary>
    internal static ReadOnlySpan<int> PlaceQueens(int n, SeededRandom rng, Span<int> buffer)
    {
        Span<int> order = stackalloc int[n];
        var placed = buffer[..n];
        for (var attempt = 0; attempt < PlacementAttempts; attempt++)
        {
            for (var i = 0; i < n; i++)
            {
                order[i] = i;
            }

            rng.Shuffle(order);
            if (BacktrackMasked(n, 0, order, placed, 0, 0, 0))
            {
                return placed;
            }
        }

        Log.Warning("PuzzleGenerator: using fallback placement");
        return FallbackPlacement(n).ToArray();
    }

    /// <summary>Completes <paramref name="placed"/> (rows 0 to row − 1 already set) row by row.</summary>
    internal static bool Backtrack(int n, int row, List<int> placed, List<int> colOrder)
    {
        // Equivalent to testing IsQueenSafe against every earlier row: safe means no shared
        // column or diagonal (touching queens always share one of them), so masks do the test.
        Span<int> rows = stackalloc int[n];
        var columns = 0L;
        var down = 0L;
        var up = 0L;
        for (var r = 0; r < placed.Count; r++)
        {
            rows[r] = placed[r];
            columns |= 1L << placed[r];
            down |= 1L << (placed[r] + row - r);
            up |= (1L << placed[r]) >> (row - r);
        }

        Span<int> order = stackalloc int[colOrder.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = colOrder[i];
        }

        if (!BacktrackMasked(n, row, order, rows, columns, down, up))
        {
            return false;
        }

        for (var r = row; r < n; r++)
        {
            placed.Add(rows[r]);
        }

        return true;
    }

    // Rows top to bottom, columns in `order`: the first placement found in that order. `columns`
    // has the columns taken; `down` and `up` the columns of this row that an earlier queen sees
    // along a diagonal (going down-right and down-left). A column whose queen would leave some
    // later row with no free column at all is passed over at once: it could only fail deeper
    // down, so skipping it finds the same first placement sooner.
    private static bool BacktrackMasked(int n, int row, ReadOnlySpan<int> order, Span<int> placed, long columns, long down, long up)
    {
        if (row == n)
        {
            return true;
        }

        var all = (1L << n) - 1;
        var open = all & ~(columns | down | up);
        foreach (var c in order)
        {
            var bit = 1L << c;
            if ((open & bit) == 0)
            {
                continue;
            }

            var nextColumns = columns | bit;
            var nextDown = down | bit;
            var nextUp = up | bit;
            var dead = false;
            for (var k = 1; k < n - row; k++)
            {
                if ((all & ~(nextColumns | (nextDown << k) | (nextUp >> k))) == 0)
                {
                    dead = true;
                    break;
                }
            }

            if (dead)
            {
                continue;
            }

            placed[row] = c;
            if (BacktrackMasked(n, row + 1, order, placed, nextColumns, nextDown << 1, nextUp >> 1))
            {
                return true;
            }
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
    /// Grows a region around each queen: round after round, the regions take turns in a freshly
    /// shuffled order, each taking its oldest unexpanded cell and claiming its free neighbours
    /// (up, down, left, right). A region's cells, in the order claimed, are also its queue.
    /// </summary>
    internal static List<Region> GrowRegions(int n, List<CellPos> queens, SeededRandom rng)
    {
        var count = queens.Count;
        var area = n * n;
        Span<sbyte> owner = stackalloc sbyte[area];
        owner.Fill(-1);
        Span<short> claimed = stackalloc short[count * area];
        Span<int> length = stackalloc int[count];
        Span<int> head = stackalloc int[count];
        Span<int> order = stackalloc int[count];
        for (var i = 0; i < count; i++)
        {
            var queen = queens[i];
            var cell = queen.row * n + queen.col;
            owner[cell] = (sbyte)i;
            claimed[i * area] = (short)cell;
            length[i] = 1;
        }

        bool grew;
        do
        {
            for (var i = 0; i < count; i++)
            {
                order[i] = i;
            }

            rng.Shuffle(order);
            grew = false;
            foreach (var id in order)
            {
                if (head[id] == length[id])
                {
                    continue;
                }

                grew = true;
                var own = claimed.Slice(id * area, area);
                var cell = own[head[id]++];
                var r = cell / n;
                var c = cell - r * n;
                ref var end = ref length[id];
                if (r > 0)
                {
                    Claim(owner, own, ref end, id, cell - n);
                }

                if (r < n - 1)
                {
                    Claim(owner, own, ref end, id, cell + n);
                }

                if (c > 0)
                {
                    Claim(owner, own, ref end, id, cell - 1);
                }

                if (c < n - 1)
                {
                    Claim(owner, own, ref end, id, cell + 1);
                }
            }
        }
        while (grew);

        var regions = new List<Region>(count);
        for (var i = 0; i < count; i++)
        {
            var own = claimed.Slice(i * area, length[i]);
            var cells = new List<CellPos>(own.Length);
            foreach (var cell in own)
            {
                cells.Add(new CellPos(cell / n, cell % n));
            }

            regions.Add(new Region { regionId = i, queenPosition = queens[i], cells = cells });
        }

        return regions;
    }

    private static void Claim(Span<sbyte> owner, Span<short> own, ref int end, int id, int cell)
    {
        if (owner[cell] == -1)
        {
            owner[cell] = (sbyte)id;
            own[end++] = (short)cell;
        }
    }
}
