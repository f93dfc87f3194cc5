namespace Tiarel.Core.Authoring;

/// <summary>Where a group of authored puzzles ends up.</summary>
public enum ContentKind
{
    /// <summary>Numbered campaign levels in the manifest.</summary>
    Campaign,

    /// <summary>The daily pool of the manifest, in rotation order.</summary>
    Daily,

    /// <summary>One list of the level catalogue, named like its field ("levels5x5", "newLevels10x10").</summary>
    Catalog,

    /// <summary>The catalogue's tutorial level.</summary>
    Tutorial,
}
