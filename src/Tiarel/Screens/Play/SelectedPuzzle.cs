using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Core.Rules;
using Tiarel.Core.Supply;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;

namespace Tiarel.Screens.Play;

/// <summary>The puzzle a selection names, and the play screen's title for it.</summary>
public static class SelectedPuzzle
{
    /// <summary>
    /// The puzzle from the one source the selection names (the daily, the level file, or the
    /// campaign); when that source has nothing usable (missing, unreadable, malformed, or a size
    /// the board cannot lay out), the puzzle generated from the selected identifier.
    /// </summary>
    public static PuzzleData Load(GameSelection selection, IResourceProvider resources, out bool generated)
    {
        generated = false;
        var puzzleId = selection.SelectedPuzzleId;

        // A tournament match's board has no file: it is built from its id, the same on every install.
        if (!selection.IsDaily && string.IsNullOrEmpty(selection.SelectedLevelFile) && MatchPuzzles.Build(puzzleId) is { } match)
        {
            return match;
        }

        var levelFile = selection.SelectedLevelFile;
        var loaded = selection.IsDaily ? PuzzleDatabase.LoadDaily(puzzleId)
            : !string.IsNullOrEmpty(levelFile) ? PuzzleDatabase.LoadFromTextAsset(resources.LoadText(levelFile), null)
            : PuzzleDatabase.LoadCampaign(puzzleId, selection.SelectedLevelNumber);

        // Well-formed includes a size the board can lay out (4..11).
        if (loaded is not null && !PuzzleInvariants.IsWellFormed(loaded))
        {
            Log.Warning($"[GameBoardUI] Puzzle {puzzleId} cannot be played on this board (size {loaded.gridSize}).");
            loaded = null;
        }

        if (loaded is not null)
        {
            return loaded;
        }

        Log.Warning("[GameBoardUI] No JSON for " + puzzleId + ", using procedural fallback.");
        generated = true;

        // A selection outside the board's sizes still gets a game rather than an empty screen.
        var size = Math.Clamp(selection.SelectedGridSize, PuzzleInvariants.MinGridSize, PuzzleInvariants.MaxGridSize);
        var id = string.IsNullOrEmpty(puzzleId) ? "level_1" : puzzleId;
        var fallback = FallbackPuzzle.Generate(id, size);
        fallback.puzzleId ??= id;
        return fallback;
    }

    /// <summary>"DAILY · 7×7", "LEVEL 12" or "6×6": the loaded puzzle's size, the selected one for a generated puzzle.</summary>
    public static string Title(GameSelection selection, PuzzleData puzzle, bool generated) =>
        Title(selection, generated ? selection.SelectedGridSize : puzzle.gridSize);

    private static string Title(GameSelection selection, int gridSize) =>
        selection.IsDaily ? $"DAILY · {gridSize}×{gridSize}"
        : selection.SelectedLevelNumber > 0 ? $"LEVEL {selection.SelectedLevelNumber}"
        : $"{gridSize}×{gridSize}";
}
