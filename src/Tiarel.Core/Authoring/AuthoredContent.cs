using Tiarel.Core.Files;
using Tiarel.Core.Supply;

namespace Tiarel.Core.Authoring;

/// <summary>
/// A complete content set: the manifest, the level catalogue and the text of every file, by
/// path relative to the resources folder (with extension).
/// </summary>
public sealed class AuthoredContent
{
    public required PuzzleManifestFile Manifest { get; init; }

    public required LevelCatalogConfig Catalog { get; init; }

    public required IReadOnlyList<AuthoredGroup> Groups { get; init; }

    /// <summary>File texts by relative path ("Puzzles/Campaign/level_1.json"), in ordinal order.</summary>
    public required SortedDictionary<string, string> Files { get; init; }
}
