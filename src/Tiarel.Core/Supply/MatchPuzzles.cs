using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using Tiarel.Core.Authoring;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;

namespace Tiarel.Core.Supply;

/// <summary>
/// The puzzles of tournament matches, made for the match: an id "match-N-SEED" (N the size, SEED
/// hexadecimal) seeds the authoring generator, so every install builds the same board from the id
/// alone and a platform needs to send nothing but the id. Each size has a band of deduction grades
/// (after the starter queen), so a table's difficulty stays steady from one match to the next.
/// </summary>
public static class MatchPuzzles
{
    public const string Prefix = "match-";

    /// <summary>Mixed into every match puzzle's random source; changing it changes every match puzzle.</summary>
    public const long Seed = 0x6d61746368L;

    private const int Tries = 50;

    /// <summary>Boards kept per generation of the shared cache; the two latest generations are kept.</summary>
    public const int CacheGeneration = 8192;

    // One build per id, however many callers ask for it at once. When the newer generation is
    // full it becomes the older one and the older one is let go, so the boards of matches under
    // way (entered recently, or asked for again since) stay while memory stays bounded.
    private static Generation recent = new();
    private static Generation older = new();
    private static readonly Lock Turnover = new();

    /// <summary>The easiest and hardest rule a match board of <paramref name="gridSize"/> needs.</summary>
    public static (DeductionRule Min, DeductionRule Max) GradeBand(int gridSize) => gridSize switch
    {
        <= 4 => (DeductionRule.Single, DeductionRule.Single),
        5 or 6 => (DeductionRule.LineLock, DeductionRule.Blocking),
        _ => (DeductionRule.Blocking, DeductionRule.PairLock),
    };

    /// <summary>A new id of a <paramref name="gridSize"/> board with a random seed (unpredictable, so nobody can author it first).</summary>
    public static string NewId(int gridSize) => Id(gridSize, Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));

    public static string Id(int gridSize, string seed) => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{gridSize}-{seed}");

    /// <summary>Whether <paramref name="puzzleId"/> is a well-formed match id; its size when it is.</summary>
    public static bool TryParse(string? puzzleId, out int gridSize)
    {
        gridSize = 0;
        if (puzzleId is null || !puzzleId.StartsWith(Prefix, StringComparison.Ordinal) || puzzleId.Length > 64)
        {
            return false;
        }

        var rest = puzzleId.AsSpan(Prefix.Length);
        var dash = rest.IndexOf('-');
        if (dash <= 0 || dash == rest.Length - 1
            || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var size)
            || size is < PuzzleInvariants.MinGridSize or > PuzzleInvariants.MaxGridSize)
        {
            return false;
        }

        foreach (var c in rest[(dash + 1)..])
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        gridSize = size;
        return true;
    }

    /// <summary>The board of a match id, built fresh; nothing for an id that is not a match id.</summary>
    public static PuzzleData? Build(string puzzleId)
    {
        if (!TryParse(puzzleId, out var n))
        {
            return null;
        }

        var (min, max) = GradeBand(n);
        for (var attempt = 0; attempt < Tries; attempt++)
        {
            var name = attempt == 0 ? puzzleId : $"{puzzleId}/{attempt}";
            if (PuzzleAuthor.Author(puzzleId, n, min, max, AuthoringRandom.For(Seed, name)) is { } authored)
            {
                return authored.Puzzle;
            }
        }

        // Not seen in practice: any fair board of the size beats no match.
        return PuzzleAuthor.Author(puzzleId, n, DeductionRule.Single, DeductionRule.GroupLock, AuthoringRandom.For(Seed, puzzleId + "/any"))?.Puzzle;
    }

    /// <summary>
    /// The board of a match id, built once per process and shared: callers only read it (a
    /// replay does), never change it. Nothing for an id that is not a match id.
    /// </summary>
    public static PuzzleData? Shared(string puzzleId)
    {
        if (!TryParse(puzzleId, out _))
        {
            return null;
        }

        return Entry(puzzleId, static id => new Lazy<PuzzleData?>(() => Build(id), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }

    /// <summary>
    /// Hands the shared cache a board built ahead (<see cref="Build"/> of the same id, which only
    /// its builder has seen), so that the match's callers find it ready.
    /// </summary>
    public static void Keep(string puzzleId, PuzzleData board)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (TryParse(puzzleId, out _) && board.puzzleId == puzzleId)
        {
            Entry(puzzleId, _ => new Lazy<PuzzleData?>(board));
        }
    }

    /// <summary>The board of a match id when this process holds it built; nothing (and nothing built) otherwise.</summary>
    public static PuzzleData? Cached(string puzzleId)
    {
        if (recent.Boards.TryGetValue(puzzleId, out var known) || older.Boards.TryGetValue(puzzleId, out known))
        {
            // One being built right now is waited for: that is sooner than anything else.
            return known.Value;
        }

        return null;
    }

    /// <summary>
    /// A match board in a few characters, from which <see cref="FromLayout"/> gives the same board
    /// back without the search that made it: each cell's region (row by row), each region's queen
    /// column, each region's colour (six hexadecimal digits) and the board's grade. Nothing for a
    /// board that is not laid out as a match board (the queen of region i on row i, its cells in
    /// board order after the queen).
    /// </summary>
    public static string? Layout(PuzzleData board)
    {
        ArgumentNullException.ThrowIfNull(board);
        var n = board.gridSize;
        if (n is < PuzzleInvariants.MinGridSize or > PuzzleInvariants.MaxGridSize || board.regions.Count != n
            || board.difficultyLevel is < 0 or > 9 || FromLayoutCells(board) is not { } owner)
        {
            return null;
        }

        var text = new System.Text.StringBuilder(n * n + 7 * n + 1);
        foreach (var region in owner)
        {
            text.Append(LayoutDigits[region]);
        }

        foreach (var region in board.regions)
        {
            text.Append(LayoutDigits[region.queenPosition.col]);
        }

        foreach (var region in board.regions)
        {
            if (region.colorHex is not { Length: 7 } hex || hex[0] != '#' || !IsHex(hex.AsSpan(1)))
            {
                return null;
            }

            text.Append(hex.AsSpan(1));
        }

        text.Append((char)('0' + board.difficultyLevel));
        var layout = text.ToString();

        // Only a layout that gives this very board back is worth keeping.
        return FromLayout(board.puzzleId ?? "", layout) is { } again && SameBoard(again, board) ? layout : null;
    }

    /// <summary>The board a <see cref="Layout"/> describes, for the match id; nothing when the layout does not fit the id.</summary>
    public static PuzzleData? FromLayout(string puzzleId, string layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (!TryParse(puzzleId, out var n) || layout.Length != n * n + 7 * n + 1)
        {
            return null;
        }

        var puzzle = new PuzzleData { puzzleId = puzzleId, gridSize = n };
        for (var g = 0; g < n; g++)
        {
            var col = LayoutDigits.IndexOf(layout[n * n + g], StringComparison.Ordinal);
            var hex = layout.AsSpan(n * n + n + 6 * g, 6);
            if (col < 0 || col >= n || LayoutDigits.IndexOf(layout[g * n + col], StringComparison.Ordinal) != g || !IsHex(hex))
            {
                return null;
            }

            var queen = new CellPos(g, col);
            var region = new Region { regionId = g, queenPosition = queen, colorHex = "#" + hex.ToString() };
            region.cells.Add(queen);
            puzzle.regions.Add(region);
            puzzle.solution.Add(queen);
        }

        for (var i = 0; i < n * n; i++)
        {
            var g = LayoutDigits.IndexOf(layout[i], StringComparison.Ordinal);
            if (g < 0 || g >= n)
            {
                return null;
            }

            if (i != g * n + puzzle.regions[g].queenPosition.col)
            {
                puzzle.regions[g].cells.Add(new CellPos(i / n, i % n));
            }
        }

        var grade = layout[^1] - '0';
        if (grade is < 0 or > 9)
        {
            return null;
        }

        puzzle.difficultyLevel = grade;
        puzzle.hints = Tiarel.Core.Generation.HintGenerator.Generate(puzzle);
        return PuzzleInvariants.FindProblems(puzzle).Count == 0 ? puzzle : null;
    }

    private const string LayoutDigits = "0123456789a";

    private static bool IsHex(ReadOnlySpan<char> text) => !text.ContainsAnyExcept("0123456789abcdefABCDEF");

    // Each cell's region, when every region's queen is on its own row, listed first, and no cell is
    // in two regions (the order of the other cells is checked by the board's round trip).
    private static int[]? FromLayoutCells(PuzzleData board)
    {
        var n = board.gridSize;
        var owner = new int[n * n];
        Array.Fill(owner, -1);
        for (var g = 0; g < n; g++)
        {
            var region = board.regions[g];
            if (region.regionId != g || region.queenPosition.row != g || region.cells.Count == 0 || region.cells[0] != region.queenPosition)
            {
                return null;
            }

            foreach (var cell in region.cells)
            {
                if ((uint)cell.row >= (uint)n || (uint)cell.col >= (uint)n || owner[cell.row * n + cell.col] >= 0)
                {
                    return null;
                }

                owner[cell.row * n + cell.col] = g;
            }
        }

        return Array.IndexOf(owner, -1) >= 0 ? null : owner;
    }

    private static bool SameBoard(PuzzleData a, PuzzleData b) =>
        a.gridSize == b.gridSize && a.difficultyLevel == b.difficultyLevel && a.solution.SequenceEqual(b.solution)
        && a.regions.Count == b.regions.Count
        && a.regions.Zip(b.regions).All(p => p.First.regionId == p.Second.regionId && p.First.colorHex == p.Second.colorHex
                                             && p.First.queenPosition == p.Second.queenPosition && p.First.cells.SequenceEqual(p.Second.cells))
        && a.hints.Count == b.hints.Count
        && a.hints.Zip(b.hints).All(p => p.First.type == p.Second.type && p.First.targetCell == p.Second.targetCell
                                         && p.First.targetRegionId == p.Second.targetRegionId && p.First.message == p.Second.message);

    private static Lazy<PuzzleData?> Entry(string puzzleId, Func<string, Lazy<PuzzleData?>> make)
    {
        var current = recent;
        if (current.Boards.TryGetValue(puzzleId, out var known))
        {
            return known;
        }

        if (older.Boards.TryGetValue(puzzleId, out known))
        {
            // Asked for again: it moves to the newer generation and stays.
            return current.Add(puzzleId, known);
        }

        if (current.Count >= CacheGeneration)
        {
            lock (Turnover)
            {
                if (recent == current)
                {
                    older = current;
                    recent = new Generation();
                }

                current = recent;
            }
        }

        return current.Add(puzzleId, make(puzzleId));
    }

    private sealed class Generation
    {
        private int count;

        public ConcurrentDictionary<string, Lazy<PuzzleData?>> Boards { get; } = new(StringComparer.Ordinal);

        public int Count => Volatile.Read(ref count);

        public Lazy<PuzzleData?> Add(string puzzleId, Lazy<PuzzleData?> board)
        {
            var kept = Boards.GetOrAdd(puzzleId, board);
            if (ReferenceEquals(kept, board))
            {
                Interlocked.Increment(ref count);
            }

            return kept;
        }
    }
}
