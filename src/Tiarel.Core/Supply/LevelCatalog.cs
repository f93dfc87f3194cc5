using Tiarel.Core.Json;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Resources;

namespace Tiarel.Core.Supply;

/// <summary>
/// The level catalogue of the resources in use: loads the "LevelCatalog" resource on first use
/// and picks levels from it.
/// </summary>
public static class LevelCatalog
{
    public const string ResourceName = "LevelCatalog";

    // The server asks from many threads at once: loading happens once, under the gate, and a
    // caller never sees "tried" before the answer is in place. The catalogue is kept per set of
    // resources (the run's, or a test's), so flows on different resources never share one.
    private static readonly object Gate = new();
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IResourceProvider, Loaded> ByResources = [];

    private sealed class Loaded
    {
        public LevelCatalogConfig? Config;
        public bool LoadAttempted;
    }

    /// <summary>The catalogue, loaded on first use; nothing when the resource is missing or unreadable.</summary>
    public static LevelCatalogConfig? Config
    {
        get
        {
            lock (Gate)
            {
                var state = ByResources.GetValue(GameResources.Provider, static _ => new Loaded());
                if (state.Config is null && !state.LoadAttempted)
                {
                    state.Config = Load();
                    state.LoadAttempted = true;
                }

                return state.Config;
            }
        }
    }

    public static bool HasCatalog =>
        Config is { } c && (c.tutorialLevel is { IsValid: true } || c.TotalPlayableCount() > 0);

    /// <summary>Forgets the configuration; the next use loads it again.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            ByResources.Remove(GameResources.Provider);
        }
    }

    public static LevelAssetRef? GetTutorial() =>
        Config?.tutorialLevel is { IsValid: true } tutorial ? tutorial : null;

    public static bool IsTutorialPuzzle(string? puzzleId) =>
        GetTutorial() is { } tutorial && string.Equals(tutorial.puzzleId, puzzleId, StringComparison.Ordinal);

    /// <summary>A random valid entry of the playable list of a size (4 to 9); the catalogue's own object.</summary>
    public static LevelAssetRef? GetRandom(int gridSize) =>
        gridSize is >= 4 and <= 9 ? PickValid(Config?.GetLevelsForSize(gridSize)) : null;

    public static int NewLevelsCount => Config?.TotalNewLevelsCount() ?? 0;

    public static bool HasNewLevelsCatalog => NewLevelsCount > 0;

    /// <summary>0 gives every new level; 6 to 11 a copy of that list; anything else an empty list.</summary>
    public static List<LevelAssetRef> GetNewLevels(int gridSize)
    {
        var c = Config;
        if (c is null)
        {
            return [];
        }

        if (gridSize == 0)
        {
            return c.GetAllNewLevels();
        }

        return c.GetNewLevelsForSize(gridSize) is { } list ? [.. list] : [];
    }

    /// <summary>A random valid entry of the new-level list of a size (6 to 11).</summary>
    public static LevelAssetRef? GetRandomNewLevel(int gridSize) =>
        gridSize is >= 6 and <= 11 ? PickValid(Config?.GetNewLevelsForSize(gridSize)) : null;

    private static LevelAssetRef? PickValid(List<LevelAssetRef>? list)
    {
        if (list is null || list.Count == 0)
        {
            return null;
        }

        var valid = list.Where(e => e is { IsValid: true }).ToList();
        return valid.Count == 0 ? null : valid[SelectionRandom.NextIndex(valid.Count)];
    }

    private static LevelCatalogConfig? Load()
    {
        var text = GameResources.LoadText(ResourceName);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning($"[LevelCatalog] No level catalogue at Resources/{ResourceName}.");
            return null;
        }

        var loaded = PlainJson.TryDeserialize<LevelCatalogConfig>(text, out var error);
        if (loaded is null)
        {
            // A damaged catalogue counts as missing: the callers fall back to campaign levels.
            Log.Warning($"[LevelCatalog] Could not read Resources/{ResourceName}: {error ?? "empty"}");
        }

        return loaded;
    }
}
