namespace Tiarel.Core.Supply;

/// <summary>One catalogue entry: a puzzle identifier, its file among the resources and its size.</summary>
public sealed class LevelAssetRef
{
    public string? puzzleId;

    /// <summary>Resource path of the puzzle file, without extension ("Puzzles/Catalog/...").</summary>
    public string? levelFile;

    public int gridSize;

    public bool IsValid => !string.IsNullOrEmpty(puzzleId) && !string.IsNullOrEmpty(levelFile) && gridSize > 0;

    public LevelAssetRef Copy() => new() { puzzleId = puzzleId, levelFile = levelFile, gridSize = gridSize };
}
