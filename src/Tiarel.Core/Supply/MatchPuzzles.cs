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
    private const int CacheLimit = 4096;

    // One build per id, however many callers ask for it at once.
    private static readonly ConcurrentDictionary<string, Lazy<PuzzleData?>> Cache = new(StringComparer.Ordinal);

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

        if (Cache.Count >= CacheLimit && !Cache.ContainsKey(puzzleId))
        {
            Cache.Clear();
        }

        return Cache.GetOrAdd(puzzleId, static id => new Lazy<PuzzleData?>(() => Build(id), LazyThreadSafetyMode.ExecutionAndPublication)).Value;
    }
}
