using System.Globalization;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Time;

namespace Tiarel.Core.Supply;

/// <summary>
/// The current puzzle selection, and the campaign's tiers and seeds. The selection is the
/// current <see cref="GameSelection"/> (the run's, or a test flow's); the one
/// <see cref="Instance"/> object only exists so the game layer has something that lives across
/// scene loads.
/// </summary>
public sealed class GameManager
{
    public const int TUTORIAL_START = 1;
    public const int TUTORIAL_END = 20;
    public const int BEGINNER_START = 21;
    public const int BEGINNER_END = 50;
    public const int MEDIUM_START = 51;
    public const int MEDIUM_END = 200;
    public const int HARD_START = 201;
    public const int HARD_END = 300;
    public const int EXPERT_START = 301;
    public const int EXPERT_END = 400;
    public const int MASTER_START = 401;
    public const int MASTER_END = 500;
    public const int LEGACY_LAUNCH_MAX = 300;
    public const int TOTAL_MAX = 500;

    // The selection lives in the current GameSelection; these are its views.
    private static GameSelection S => GameSelection.Current;

    public static string SelectedPuzzleId { get => S.SelectedPuzzleId; set => S.SelectedPuzzleId = value; }

    /// <summary>Resource path of the catalogue level file, when the selection came from the catalogue.</summary>
    public static string? SelectedLevelFile { get => S.SelectedLevelFile; set => S.SelectedLevelFile = value; }

    public static int SelectedGridSize { get => S.SelectedGridSize; set => S.SelectedGridSize = value; }

    public static int SelectedLevelNumber { get => S.SelectedLevelNumber; set => S.SelectedLevelNumber = value; }

    public static int SelectedPlayGridSize { get => S.SelectedPlayGridSize; set => S.SelectedPlayGridSize = value; }

    public static bool PendingPostFtueUseNewLevels { get => S.PendingPostFtueUseNewLevels; set => S.PendingPostFtueUseNewLevels = value; }

    public static bool IsDaily { get => S.IsDaily; set => S.IsDaily = value; }

    /// <summary>Date key of a past daily challenge chosen on the calendar; cleared by the save system.</summary>
    public static string? SelectedMissedDate { get => S.SelectedMissedDate; set => S.SelectedMissedDate = value; }

    public static int PendingPostFtueLevelNumber { get => S.PendingPostFtueLevelNumber; set => S.PendingPostFtueLevelNumber = value; }

    public static GameManager? Instance { get; private set; }

    /// <summary>The level kept for after the tutorial (a copy of a catalogue entry), if any.</summary>
    public static LevelAssetRef? PendingPostFtueLevel => S.PendingPostFtueLevel;

    public static int LAUNCH_MAX => PuzzleDatabase.CampaignCount > 0 ? PuzzleDatabase.CampaignCount : LEGACY_LAUNCH_MAX;

    /// <summary>The tutorial came from a play button, which opens the tournament platform: so does its end.</summary>
    public static bool PendingPostFtueOpensPlatform { get => S.PendingPostFtueOpensPlatform; set => S.PendingPostFtueOpensPlatform = value; }

    public static bool HasPendingPostFtueLevel => S.HasPendingPostFtueLevel;

    /// <summary>The one manager, created on first call.</summary>
    public static GameManager EnsureExists() => Instance ??= new GameManager();

    // The selection's operations work on the selection in use (GameSelection.Current).
    public static void SelectLevel(int levelNumber) => SelectLevel(levelNumber, GetGridSizeForLevel(levelNumber));

    public static void SelectLevel(int levelNumber, int gridSize) => S.SelectLevel(levelNumber, gridSize);

    public static void SelectLevelAsset(LevelAssetRef? entry) => S.SelectLevelAsset(entry);

    public static void SelectRandomCatalogLevel(int gridSize) => S.SelectRandomCatalogLevel(gridSize);

    public static void SelectRandomNewCatalogLevel(int gridSize) => S.SelectRandomNewCatalogLevel(gridSize);

    public static void SelectRandomCampaignLevel() => S.SelectRandomCampaignLevel();

    /// <summary>Selects the tutorial level and remembers the level to play after it.</summary>
    public static void PrepareFirstTimePlay() => S.PrepareFirstTimePlay();

    /// <summary>Selects the level remembered for after the tutorial, and forgets it.</summary>
    public static void LoadPendingPostFtueLevel() => S.LoadPendingPostFtueLevel();

    /// <summary>Today's daily, or the missed day chosen on the calendar.</summary>
    public static void SelectDaily() => S.SelectDaily();

    /// <summary>Today's daily at a given size; never the missed day.</summary>
    public static void SelectDaily(int gridSize) => S.SelectDaily(gridSize);

    public static int GetGridSizeForLevel(int levelNumber)
    {
        var fromManifest = PuzzleDatabase.GetGridSizeForLevel(levelNumber);
        if (fromManifest > 0)
        {
            return fromManifest;
        }

        return levelNumber switch
        {
            <= TUTORIAL_END => 5,
            <= BEGINNER_END => 6,
            <= MEDIUM_END => 7,
            <= EXPERT_END => 8,
            _ => 9,
        };
    }

    public static string GetDifficultyLabel(int levelNumber) => levelNumber switch
    {
        <= TUTORIAL_END => "Tutorial",
        <= BEGINNER_END => "Beginner",
        <= MEDIUM_END => "Medium",
        <= HARD_END => "Hard",
        <= EXPERT_END => "Expert",
        _ => "Master",
    };

    public static string GetTierName(int gridSize, int levelNumber) =>
        $"{gridSize}×{gridSize} · {GetDifficultyLabel(levelNumber)}";

    public static void GetTierRange(int levelNumber, out int start, out int end)
    {
        (start, end) = levelNumber switch
        {
            <= TUTORIAL_END => (TUTORIAL_START, TUTORIAL_END),
            <= BEGINNER_END => (BEGINNER_START, BEGINNER_END),
            <= MEDIUM_END => (MEDIUM_START, MEDIUM_END),
            <= HARD_END => (HARD_START, HARD_END),
            <= EXPERT_END => (EXPERT_START, EXPERT_END),
            _ => (MASTER_START, MASTER_END),
        };
    }

    public static bool IsLevelAvailable(int levelNumber) => levelNumber > 0 && levelNumber <= LAUNCH_MAX;

    public static string TodayDate() => GameClock.DateKey(GameClock.Today);

    /// <summary>The size of the day's daily (the shipped pool's, else its weekday's); 8 for a date that does not read.</summary>
    public static int GetDailyGridSize(string? date)
    {
        var size = PuzzleDatabase.GetDailyGridSizeForDate(date ?? TodayDate());

        // An unreadable date has no weekday; the most common daily size serves.
        return size > 0 ? size : 8;
    }

    public static string GetLevelSeed(int levelNumber) =>
        string.Format(CultureInfo.InvariantCulture, "level_{0}", levelNumber);

    public static string GetDailySeed(string? date) => "daily_" + (date ?? TodayDate());

    internal static LevelAssetRef? CopyLevelRef(LevelAssetRef? entry) => entry is { IsValid: true } ? entry.Copy() : null;

    /// <summary>Back to the start-up selection; tests share this process-wide state.</summary>
    internal static void ResetSelection()
    {
        SelectedPuzzleId = "level_1";
        SelectedLevelFile = null;
        SelectedGridSize = 5;
        SelectedLevelNumber = 1;
        SelectedPlayGridSize = 6;
        PendingPostFtueUseNewLevels = false;
        IsDaily = false;
        SelectedMissedDate = null;
        PendingPostFtueLevelNumber = 0;
        PendingPostFtueOpensPlatform = false;
        S.PendingPostFtueLevel = null;
    }
}
