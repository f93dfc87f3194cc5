/*
 * Holds level references sorted by grid size in two independent families, filled from the
 * deserialized catalogue text or through the add methods. Two switches map a size to its field,
 * and the counting, adding, clearing and joining code goes through them. LevelCatalog keeps one
 * loaded instance and picks its random levels from these lists.
 */
namespace Tiarel.Core.Supply;

/// <summary>
/// The level catalogue: playable lists for 4×4 to 9×9, new-level lists for 6×6 to 11×11 and the
/// tutorial level. Field names are the keys of the "LevelCatalog" resource.
/// </summary>
public sealed class LevelCatalogConfig
{
    /// <summary>
    /// The blank default has no identifier, so IsValid is false and LevelCatalog.GetTutorial
    /// answers null until a real entry replaces it.
    /// </summary>
    public LevelAssetRef tutorialLevel = new();
    public List<LevelAssetRef> levels4x4 = [];
    public List<LevelAssetRef> levels5x5 = [];
    public List<LevelAssetRef> levels6x6 = [];
    public List<LevelAssetRef> levels7x7 = [];
    public List<LevelAssetRef> levels8x8 = [];
    public List<LevelAssetRef> levels9x9 = [];
    public List<LevelAssetRef> newLevels6x6 = [];
    public List<LevelAssetRef> newLevels7x7 = [];
    public List<LevelAssetRef> newLevels8x8 = [];
    public List<LevelAssetRef> newLevels9x9 = [];
    public List<LevelAssetRef> newLevels10x10 = [];
    public List<LevelAssetRef> newLevels11x11 = [];

    /// <summary>
    /// Hands out the live list, so a caller's changes alter the catalogue; sizes outside 4 to 9
    /// give null.
    /// </summary>
    public List<LevelAssetRef>? GetLevelsForSize(int gridSize) => gridSize switch
    {
        4 => levels4x4,
        5 => levels5x5,
        6 => levels6x6,
        7 => levels7x7,
        8 => levels8x8,
        9 => levels9x9,
        _ => null,
    };

    /// <summary>
    /// Counts entries as stored, invalid ones included; an unknown size or a null list counts as 0.
    /// </summary>
    public int CountForSize(int gridSize) => GetLevelsForSize(gridSize)?.Count ?? 0;

    public int TotalPlayableCount()
    {
        var total = 0;
        for (var size = 4; size <= 9; size++)
        {
            total += CountForSize(size);
        }

        return total;
    }

    /// <summary>
    /// Drops an invalid or unlisted entry silently: size 10 has no list here, though
    /// AddToNewLevelsList takes it. Duplicates are kept.
    /// </summary>
    public void AddToSizeList(LevelAssetRef? entry)
    {
        if (entry is { IsValid: true } && GetLevelsForSize(entry.gridSize) is { } list)
        {
            list.Add(entry);
        }
    }

    /// <summary>Forgets the tutorial and the playable lists; the new-level lists stay.</summary>
    public void ClearAllLists()
    {
        tutorialLevel = new LevelAssetRef();
        for (var size = 4; size <= 9; size++)
        {
            GetLevelsForSize(size)?.Clear();
        }
    }

    public List<LevelAssetRef>? GetNewLevelsForSize(int gridSize) => gridSize switch
    {
        6 => newLevels6x6,
        7 => newLevels7x7,
        8 => newLevels8x8,
        9 => newLevels9x9,
        10 => newLevels10x10,
        11 => newLevels11x11,
        _ => null,
    };

    public void AddToNewLevelsList(LevelAssetRef? entry)
    {
        if (entry is { IsValid: true } && GetNewLevelsForSize(entry.gridSize) is { } list)
        {
            list.Add(entry);
        }
    }

    public int TotalNewLevelsCount()
    {
        var total = 0;
        // These bounds must match the switch in GetNewLevelsForSize, or a newly added size goes
        // uncounted.
        for (var size = 6; size <= 11; size++)
        {
            total += GetNewLevelsForSize(size)?.Count ?? 0;
        }

        return total;
    }

    /// <summary>Every new level, 6×6 first and 11×11 last.</summary>
    public List<LevelAssetRef> GetAllNewLevels()
    {
        // The list is new, but its entries are the catalogue's own objects.
        var all = new List<LevelAssetRef>();
        for (var size = 6; size <= 11; size++)
        {
            if (GetNewLevelsForSize(size) is { } list)
            {
                all.AddRange(list);
            }
        }

        return all;
    }

    public void ClearNewLevelsLists()
    {
        for (var size = 6; size <= 11; size++)
        {
            // Empties each list in place, so anyone holding one sees it emptied.
            GetNewLevelsForSize(size)?.Clear();
        }
    }
}
