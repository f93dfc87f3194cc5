using Tiarel.Platform.Logging;

namespace Tiarel.Core.Supply;

/// <summary>
/// The puzzle the player has chosen and what is kept for after the tutorial. One object per run
/// (the game's), or one per test flow through <see cref="Use"/>; <see cref="GameManager"/>'s
/// selection properties are views of <see cref="Current"/>. Never saved.
/// </summary>
public sealed class GameSelection
{
    private static readonly AsyncLocal<GameSelection?> Scoped = new();
    private static readonly GameSelection Process = new();

    /// <summary>The selection of the current flow: a scoped one, else the run's.</summary>
    public static GameSelection Current => Scoped.Value ?? Process;

    public string SelectedPuzzleId { get; set; } = "level_1";

    /// <summary>Resource path of the catalogue level file, when the selection came from the catalogue.</summary>
    public string? SelectedLevelFile { get; set; }

    public int SelectedGridSize { get; set; } = 5;

    public int SelectedLevelNumber { get; set; } = 1;

    public int SelectedPlayGridSize { get; set; } = 6;

    public bool PendingPostFtueUseNewLevels { get; set; }

    public bool IsDaily { get; set; }

    /// <summary>Date key of a past daily challenge chosen on the calendar; cleared by the save system.</summary>
    public string? SelectedMissedDate { get; set; }

    public int PendingPostFtueLevelNumber { get; set; }

    /// <summary>The level kept for after the tutorial (a copy of a catalogue entry), if any.</summary>
    public LevelAssetRef? PendingPostFtueLevel { get; set; }

    /// <summary>The tutorial came from a play button that opens the tournament platform: after it, the platform opens (with the level kept).</summary>
    public bool PendingPostFtueOpensPlatform { get; set; }

    /// <summary>Selects campaign level <paramref name="levelNumber"/>, played on a board of <paramref name="gridSize"/>.</summary>
    public void SelectLevel(int levelNumber, int gridSize)
    {
        SelectedLevelNumber = levelNumber;
        SelectedPuzzleId = GameManager.GetLevelSeed(levelNumber);
        SelectedLevelFile = null;
        SelectedGridSize = gridSize;
        IsDaily = false;
    }

    /// <summary>A campaign level is selected (no daily, no catalogue file, no match) and the campaign has one after it.</summary>
    public bool HasNextLevel =>
        !IsDaily && string.IsNullOrEmpty(SelectedLevelFile) && SelectedLevelNumber > 0 && GameManager.IsLevelAvailable(SelectedLevelNumber + 1);

    /// <summary>Selects the campaign level after the one selected, on its own board size.</summary>
    public void SelectNextLevel()
    {
        var level = SelectedLevelNumber + 1;
        SelectLevel(level, GameManager.GetGridSizeForLevel(level));
    }

    /// <summary>A level is kept for after the tutorial.</summary>
    public bool HasPendingPostFtueLevel => PendingPostFtueLevel is { IsValid: true } || PendingPostFtueLevelNumber > 0;

    /// <summary>Selects a catalogue level (its file, size and identifier); an invalid entry changes nothing.</summary>
    public void SelectLevelAsset(LevelAssetRef? entry)
    {
        if (entry is not { IsValid: true })
        {
            return;
        }

        SelectedPuzzleId = entry.puzzleId!;
        SelectedLevelFile = entry.levelFile;
        SelectedGridSize = entry.gridSize;
        SelectedLevelNumber = 0;
        IsDaily = false;
    }

    /// <summary>A random catalogue level of the size; a random campaign level when the catalogue has none.</summary>
    public void SelectRandomCatalogLevel(int gridSize)
    {
        if (LevelCatalog.GetRandom(gridSize) is { } entry)
        {
            SelectLevelAsset(entry);
        }
        else
        {
            SelectRandomCampaignLevel();
        }
    }

    public void SelectRandomNewCatalogLevel(int gridSize)
    {
        if (LevelCatalog.GetRandomNewLevel(gridSize) is { } entry)
        {
            SelectLevelAsset(entry);
        }
        else
        {
            Log.Warning($"[GameManager] No new levels for {gridSize}×{gridSize} in LevelCatalog.");
        }
    }

    public void SelectRandomCampaignLevel()
    {
        var level = PuzzleDatabase.GetRandomCampaignLevelNumber(1);
        SelectLevel(level, GameManager.GetGridSizeForLevel(level));
    }

    /// <summary>
    /// Selects the tutorial level and remembers the level to play after it. Its callers are the
    /// play buttons, which open the tournament platform: the end of the tutorial opens it too.
    /// </summary>
    public void PrepareFirstTimePlay()
    {
        PendingPostFtueOpensPlatform = true;
        var size = SelectedPlayGridSize < 1 ? 5 : SelectedPlayGridSize;
        if (LevelCatalog.GetTutorial() is { } tutorial)
        {
            var next = PendingPostFtueUseNewLevels ? LevelCatalog.GetRandomNewLevel(size) : LevelCatalog.GetRandom(size);
            PendingPostFtueLevel = GameManager.CopyLevelRef(next);
            PendingPostFtueLevelNumber = 0;
            SelectLevelAsset(tutorial);
            return;
        }

        // Without a catalogue, campaign level 1 serves as the tutorial.
        PendingPostFtueLevel = null;
        PendingPostFtueLevelNumber = PuzzleDatabase.GetRandomCampaignLevelNumber(1);
        SelectLevel(1, GameManager.GetGridSizeForLevel(1));
    }

    /// <summary>Selects the level remembered for after the tutorial, and forgets it.</summary>
    public void LoadPendingPostFtueLevel()
    {
        if (PendingPostFtueLevel is { IsValid: true } entry)
        {
            SelectLevelAsset(entry);
            PendingPostFtueLevel = null;
            return;
        }

        var number = PendingPostFtueLevelNumber;
        PendingPostFtueLevelNumber = 0;
        if (number > 0)
        {
            SelectLevel(number, GameManager.GetGridSizeForLevel(number));
        }
    }

    /// <summary>Today's daily, or the missed day chosen on the calendar.</summary>
    public void SelectDaily()
    {
        var date = SelectedMissedDate ?? GameManager.TodayDate();
        SelectedPuzzleId = "daily_" + date;
        SelectedLevelFile = null;
        SelectedGridSize = GameManager.GetDailyGridSize(date);
        IsDaily = true;
    }

    /// <summary>Today's daily at a given size; never the missed day.</summary>
    public void SelectDaily(int gridSize)
    {
        SelectedPuzzleId = "daily_" + GameManager.TodayDate();
        SelectedLevelFile = null;
        SelectedGridSize = gridSize;
        IsDaily = true;
    }

    /// <summary>
    /// Selects a daily puzzle by its id and size. A past day's date key (<paramref name="missedDate"/>)
    /// is remembered so its solve is credited to that day; without one no earlier missed day is.
    /// </summary>
    public void SelectDailyPuzzle(string puzzleId, int gridSize, string? missedDate = null)
    {
        SelectedMissedDate = missedDate;
        SelectedPuzzleId = puzzleId;
        SelectedGridSize = gridSize;
        SelectedLevelFile = null;
        IsDaily = true;
    }

    /// <summary>Selects a tournament match's puzzle: no campaign level, no level file, no daily.</summary>
    public void SelectMatchPuzzle(string puzzleId, int gridSize)
    {
        SelectedMissedDate = null;
        IsDaily = false;
        SelectedPuzzleId = puzzleId;
        SelectedLevelFile = null;
        SelectedLevelNumber = 0;
        SelectedGridSize = gridSize;
    }

    /// <summary>Uses <paramref name="selection"/> on the current flow until the handle is disposed.</summary>
    public static IDisposable Use(GameSelection selection)
    {
        ArgumentNullException.ThrowIfNull(selection);
        var before = Scoped.Value;
        Scoped.Value = selection;
        return new Restore(before);
    }

    private sealed class Restore(GameSelection? before) : IDisposable
    {
        public void Dispose() => Scoped.Value = before;
    }
}
