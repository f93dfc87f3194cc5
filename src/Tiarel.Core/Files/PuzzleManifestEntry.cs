namespace Tiarel.Core.Files;

/// <summary>One puzzle listed by the manifest.</summary>
public sealed class PuzzleManifestEntry
{
    public string? puzzleId;

    /// <summary>Path among the built-in resources, without extension.</summary>
    public string? resourcePath;

    public int gridSize;
    public int levelNumber;
}
