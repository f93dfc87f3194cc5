using Tiarel.Core.Files;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Supply;

/// <summary>
/// The puzzle files the game carries: the manifest's campaign list and daily pool, the dailies
/// authored for the dates past the pool, and cached loading of puzzle files. Everything handed out is a fresh deep copy.
/// Missing or damaged files answer nothing, and the caller generates a puzzle instead.
/// </summary>
public static class PuzzleDatabase
{
    public const string ManifestResource = "Puzzles/manifest";
    public const string CampaignFolder = "Puzzles/Campaign/";
    public const string DailyFolder = "Puzzles/Daily/";

    /// <summary>
    /// The largest puzzle file read: an 11×11 puzzle takes about 10 kB, so anything over this is
    /// damage, and parsing it would only cost time and memory at start.
    /// </summary>
    public const int MaxPuzzleFileBytes = 1 << 20;

    private const int CampaignCountWithoutManifest = 300;

    // The server loads puzzles from many threads: the manifest and the cache change only under the gate.
    private static readonly object Gate = new();

    // What was read is kept per set of resources (the run's, or the set a test put in use), so
    // flows on different resources side by side never see each other's puzzles.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IResourceProvider, Loaded> ByResources = [];

    private sealed class Loaded
    {
        public readonly Dictionary<string, PuzzleData> Cache = new(StringComparer.Ordinal);
        public PuzzleManifestFile? Manifest;
        public bool LoadAttempted;
    }

    // Read and changed only under the gate.
    private static Loaded State => ByResources.GetValue(GameResources.Provider, static _ => new Loaded());

    private static PuzzleManifestFile? Manifest => State.Manifest;

    public static bool HasManifest
    {
        get
        {
            EnsureLoaded();
            return CampaignCount > 0 || DailyPoolCount > 0;
        }
    }

    public static int CampaignCount
    {
        get
        {
            EnsureLoaded();
            return Manifest?.campaign?.Count ?? 0;
        }
    }

    public static int DailyPoolCount
    {
        get
        {
            EnsureLoaded();
            return Manifest?.daily?.Count ?? 0;
        }
    }

    public static string DailyStartDate
    {
        get
        {
            EnsureLoaded();
            return Manifest?.dailyStartDate ?? "";
        }
    }

    /// <summary>Looks for the manifest once per run; answers whether one is in place.</summary>
    public static bool EnsureLoaded()
    {
        lock (Gate)
        {
            return LoadManifestOnce();
        }
    }

    private static bool LoadManifestOnce()
    {
        var state = State;
        if (state.LoadAttempted)
        {
            return state.Manifest is not null;
        }

        var text = GameResources.LoadText(ManifestResource);
        if (text is null)
        {
            Log.Info($"[PuzzleDatabase] No manifest at Resources/{ManifestResource}. Using procedural fallback.");
            state.Manifest = new PuzzleManifestFile();
            state.LoadAttempted = true;
            return false;
        }

        var parsed = PuzzleJsonIO.ManifestFromJson(text);
        if (parsed is null)
        {
            Log.Warning($"[PuzzleDatabase] Could not read Resources/{ManifestResource}. Using procedural fallback.");
        }

        var loaded = parsed ?? new PuzzleManifestFile();
        // Damaged entries (null in a list) would break every lookup; drop them once here.
        loaded.campaign = loaded.campaign?.Where(e => e is not null).ToList() ?? [];
        loaded.daily = loaded.daily?.Where(e => e is not null).ToList() ?? [];
        Log.Info($"[PuzzleDatabase] Loaded manifest — campaign: {loaded.campaign.Count}, daily pool: {loaded.daily.Count}");
        state.Manifest = loaded;
        state.LoadAttempted = true;
        return true;
    }

    public static PuzzleManifestEntry? GetCampaignEntry(int levelNumber)
    {
        EnsureLoaded();
        return Manifest?.campaign?.FirstOrDefault(e => e.levelNumber == levelNumber);
    }

    public static int GetGridSizeForLevel(int levelNumber) => GetCampaignEntry(levelNumber)?.gridSize ?? 0;

    /// <summary>Level numbers of all campaign entries (filter 0) or of one grid size, ascending.</summary>
    public static List<int> GetCampaignLevelNumbers(int gridSizeFilter)
    {
        EnsureLoaded();
        var numbers = (Manifest?.campaign ?? [])
            .Where(e => gridSizeFilter == 0 || e.gridSize == gridSizeFilter)
            .Select(e => e.levelNumber)
            .ToList();
        numbers.Sort();
        return numbers;
    }

    public static int GetRandomCampaignLevelNumber(int excludeLevelNumber)
    {
        EnsureLoaded();
        var numbers = (Manifest?.campaign ?? [])
            .Select(e => e.levelNumber)
            .Where(n => n != excludeLevelNumber)
            .ToList();
        if (numbers.Count == 0)
        {
            var max = CampaignCount > 0 ? CampaignCount : CampaignCountWithoutManifest;
            max = Math.Max(max, excludeLevelNumber + 1);
            for (var n = 1; n <= max; n++)
            {
                if (n != excludeLevelNumber)
                {
                    numbers.Add(n);
                }
            }
        }

        return numbers[SelectionRandom.NextIndex(numbers.Count)];
    }

    /// <summary>
    /// The shipped daily of a date: with a start date, only the dates the pool covers (a pool of
    /// N entries covers N days from its start; other dates get a daily authored for them, so no
    /// day repeats another); without one, the pool position of the date's hash.
    /// </summary>
    public static PuzzleManifestEntry? GetDailyPoolEntry(string? dateKey)
    {
        EnsureLoaded();
        var daily = Manifest?.daily;
        if (daily is null || daily.Count == 0)
        {
            return null;
        }

        var start = Manifest!.dailyStartDate;
        if (!string.IsNullOrEmpty(start) && GameClock.TryParseDateKey(start, out var first) && GameClock.TryParseDateKey(dateKey, out var date))
        {
            var days = (date.Date - first.Date).TotalDays;
            return days >= 0 && days < daily.Count ? daily[(int)days] : null;
        }

        return daily[DailyPoolIndex(dateKey, daily.Count, start)];
    }

    /// <summary>The size of a date's daily: the shipped one's, else its weekday's; 0 for a text that is not a date.</summary>
    public static int GetDailyGridSizeForDate(string? dateKey)
    {
        if (GetDailyPoolEntry(dateKey) is { } entry)
        {
            return entry.gridSize;
        }

        return GameClock.TryParseDateKey(dateKey, out var date) ? DatedDaily.SlotFor(date).GridSize : 0;
    }

    /// <summary>
    /// The pool position of a date: days since the start date (dates before it give 0), wrapping
    /// around the pool; without a usable start date, a hash of the date text.
    /// </summary>
    public static int DailyPoolIndex(string? dateKey, int poolCount, string? dailyStartDate = null)
    {
        if (poolCount <= 0)
        {
            return 0;
        }

        var start = dailyStartDate ?? DailyStartDate;
        if (!string.IsNullOrEmpty(start) && GameClock.TryParseDateKey(dateKey, out var date) && GameClock.TryParseDateKey(start, out var first))
        {
            var days = Math.Max(0, (int)(date.Date - first.Date).TotalDays);
            return days % poolCount;
        }

        var h = 0;
        foreach (var c in dateKey ?? "")
        {
            h = unchecked(h * 31 + c);
        }

        return (int)(Math.Abs((long)h) % poolCount);
    }

    public static PuzzleData? LoadCampaign(string? puzzleId, int levelNumber)
    {
        EnsureLoaded();
        var entry = GetCampaignEntry(levelNumber)
            ?? Manifest?.campaign?.FirstOrDefault(e => string.Equals(e.puzzleId, puzzleId, StringComparison.Ordinal));
        if (entry is null)
        {
            return null;
        }

        var puzzle = LoadFromResources(entry.resourcePath);
        if (puzzle is not null)
        {
            puzzle.puzzleId = puzzleId;
        }

        return puzzle;
    }

    /// <summary>
    /// The daily for "daily_" + date key (or a bare key), stamped with that date: the shipped
    /// file of the date, else the daily authored for it (kept for the run). Nothing when the
    /// shipped file is missing or damaged (the caller falls back), or when the key is no date
    /// and the pool has nothing for it.
    /// </summary>
    public static PuzzleData? LoadDaily(string? datePuzzleId)
    {
        if (datePuzzleId is null)
        {
            return null;
        }

        var dateKey = datePuzzleId.StartsWith("daily_", StringComparison.Ordinal)
            ? datePuzzleId.Replace("daily_", "", StringComparison.Ordinal)
            : datePuzzleId;
        var puzzle = GetDailyPoolEntry(dateKey) is { } entry ? LoadFromResources(entry.resourcePath) : AuthoredDaily(dateKey);
        if (puzzle is not null)
        {
            puzzle.puzzleId = datePuzzleId;
            puzzle.dailyDate = dateKey;
            puzzle.isDailyChallenge = true;
        }

        return puzzle;
    }

    // A few milliseconds to author, but the menu, the board and the server ask for the same day
    // again and again.
    private static PuzzleData? AuthoredDaily(string dateKey)
    {
        var key = "authored/daily_" + dateKey;
        if (Cached(key) is { } cached)
        {
            return ClonePuzzle(cached);
        }

        if (DatedDaily.Author(dateKey) is not { } authored)
        {
            return null;
        }

        lock (Gate)
        {
            State.Cache[key] = authored;
        }

        return ClonePuzzle(authored);
    }

    public static PuzzleData? LoadFromResources(string? resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath))
        {
            return null;
        }

        if (Cached(resourcePath) is { } cached)
        {
            return ClonePuzzle(cached);
        }

        if (GameResources.SizeOf(resourcePath) > MaxPuzzleFileBytes)
        {
            Log.Warning($"[PuzzleDatabase] Puzzle {resourcePath} is larger than {MaxPuzzleFileBytes} bytes; treating it as damaged.");
            return null;
        }

        var text = GameResources.LoadText(resourcePath);
        if (text is null)
        {
            Log.Warning("[PuzzleDatabase] Missing Resources/" + resourcePath);
            return null;
        }

        return LoadFromTextAsset(text, resourcePath);
    }

    /// <summary>
    /// The puzzle in a loaded text resource. Without a cache key the text itself is the key, so
    /// equal texts share one parsed puzzle. A text that does not parse, or a puzzle that is not
    /// well-formed (its hints and colours included), or one over <see cref="MaxPuzzleFileBytes"/>,
    /// counts as missing so the caller falls back to a generated puzzle.
    /// </summary>
    public static PuzzleData? LoadFromTextAsset(string? asset, string? cacheKey)
    {
        if (asset is null)
        {
            return null;
        }

        var key = cacheKey ?? asset;
        if (Cached(key) is { } cached)
        {
            return ClonePuzzle(cached);
        }

        var name = cacheKey ?? "a level text";
        if (asset.Length > MaxPuzzleFileBytes || System.Text.Encoding.UTF8.GetByteCount(asset) > MaxPuzzleFileBytes)
        {
            Log.Warning($"[PuzzleDatabase] Puzzle {name} is larger than {MaxPuzzleFileBytes} bytes; treating it as damaged.");
            return null;
        }

        var puzzle = PuzzleJsonIO.FromJson(asset);
        if (puzzle is null)
        {
            Log.Warning($"[PuzzleDatabase] Could not read puzzle {name}; treating it as missing.");
            return null;
        }

        var problems = PuzzleInvariants.FindProblems(puzzle, false);
        if (problems.Count > 0)
        {
            Log.Warning($"[PuzzleDatabase] Puzzle {name} is malformed ({problems[0]}); treating it as missing.");
            return null;
        }

        lock (Gate)
        {
            State.Cache[key] = puzzle;
        }

        return ClonePuzzle(puzzle);
    }

    /// <summary>Forgets the cache, the manifest and the level catalogue of the resources in use, then loads the manifest again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            ByResources.Remove(GameResources.Provider);
        }
        LevelCatalog.Reload();
        EnsureLoaded();
    }

    /// <summary>Forgets everything without looking for the manifest again; tests swap resources.</summary>
    internal static void ForgetForTests()
    {
        lock (Gate)
        {
            ByResources.Remove(GameResources.Provider);
        }
    }

    // A cached puzzle is never changed once stored; callers get copies.
    private static PuzzleData? Cached(string key)
    {
        lock (Gate)
        {
            return State.Cache.GetValueOrDefault(key);
        }
    }

    public static PuzzleData? ClonePuzzle(PuzzleData? puzzle) =>
        puzzle is null ? null : PuzzleJsonIO.FromJson(PuzzleJsonIO.ToJson(puzzle, false));
}
