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
