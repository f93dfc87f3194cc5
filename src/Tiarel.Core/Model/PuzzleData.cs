namespace Tiarel.Core.Model;

/// <summary>One puzzle: its regions, solution and hints. Field names are the JSON keys.</summary>
public sealed class PuzzleData
{
    public string? puzzleId;
    public int gridSize;
    public bool isDailyChallenge;
    public string? dailyDate;
    public int difficultyLevel;
    public List<Region> regions = [];
    public List<CellPos> solution = [];
    public List<HintData> hints = [];

    // The solution counter's bit masks of the regions, kept with the puzzle (never serialised).
    internal Rules.PuzzleSolutionCounter.CountingMasks? countingMasks;

    /// <summary>
    /// The id of the first region (in list order) that lists the cell, or -1. A linear scan,
    /// cheap enough for boards of at most 121 cells.
    /// </summary>
    public int GetRegionIdAt(int row, int col)
    {
        var list = regions;
        if (list is null)
        {
            return -1;
        }

        for (var i = 0; i < list.Count; i++)
        {
            var region = list[i];
            var cells = region?.cells;
            if (cells is null)
            {
                continue;
            }

            for (var j = 0; j < cells.Count; j++)
            {
                var cell = cells[j];
                if (cell.row == row && cell.col == col)
                {
                    return region!.regionId;
                }
            }
        }

        return -1;
    }

    /// <summary>The colour of the cell's region, or "#CCCCCC" for a cell no region lists.</summary>
    public string GetColorAt(int row, int col)
    {
        var id = GetRegionIdAt(row, col);
        if (id < 0 || regions is null || id >= regions.Count)
        {
            return "#CCCCCC";
        }

        return regions[id]?.colorHex ?? "#CCCCCC";
    }

    /// <summary>A copy that shares nothing with this puzzle.</summary>
    public PuzzleData DeepCopy() => new()
    {
        puzzleId = puzzleId,
        gridSize = gridSize,
        isDailyChallenge = isDailyChallenge,
        dailyDate = dailyDate,
        difficultyLevel = difficultyLevel,
        regions = regions?.Select(r => r?.DeepCopy()!).ToList() ?? [],
        solution = solution is null ? [] : [.. solution],
        hints = hints?.Select(h => h?.DeepCopy()!).ToList() ?? [],
    };
}
