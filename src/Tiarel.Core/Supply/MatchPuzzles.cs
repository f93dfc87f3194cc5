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
