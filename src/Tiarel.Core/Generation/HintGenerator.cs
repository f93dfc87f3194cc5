using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Generation;

/// <summary>
/// Builds a puzzle's hints: one per region, smallest region first, each revealing that region's
/// queen. The first hint is the starter hint that the play screen applies at the start.
/// </summary>
public static class HintGenerator
{
    public const int StarterHintCount = 1;

    public static List<HintData> Generate(PuzzleData puzzle)
    {
        // A stable sort: regions of equal size keep their list order.
        var ordered = puzzle.regions.OrderBy(r => r.cells.Count).ToList();
        var hints = new List<HintData>(ordered.Count);
        foreach (var region in ordered)
        {
            var queen = region.queenPosition;
            hints.Add(new HintData
            {
                type = HintData.HintType.CellHint,
                targetCell = new CellPos(queen.row, queen.col),
                targetRegionId = region.regionId,
                targetRow = queen.row,
                targetCol = queen.col,
                message = MessageFor(region),
            });
        }

        Log.Info($"[HintGenerator] {hints.Count} hints for {puzzle.puzzleId}");
        return hints;
    }

    /// <summary>The sentence of a region's hint: where its queen goes, by column letter, row number and colour name.</summary>
    public static string MessageFor(Region region)
    {
        var queen = region.queenPosition;
        return $"Place queen in column {ColumnLetter(queen.col)}, row {queen.row + 1} ({GetColorName(region.colorHex)} region).";
    }

    /// <summary>The name of a region colour of either palette; "colored" for any other.</summary>
    public static string GetColorName(string? hex) => Authoring.AuthoredPalette.NameOf(hex) ?? hex switch
    {
        "#F5C4B3" => "coral",
        "#9FE1CB" => "mint",
        "#CECBF6" => "lavender",
        "#FAC775" => "amber",
        "#F4C0D1" => "pink",
        "#B5D4F4" => "blue",
        "#C0DD97" => "green",
        "#D3D1C7" => "gray",
        "#AFA9EC" => "purple",
        "#F7C1C1" => "rose",
        _ => "colored",
    };

    /// <summary>The cell of the first hint, or nothing when there is no hint.</summary>
    public static CellPos? GetStarterQueenCell(PuzzleData? puzzle)
    {
        if (puzzle?.hints is null || puzzle.hints.Count == 0 || puzzle.hints[0] is null)
        {
            return null;
        }

        return puzzle.hints[0].targetCell;
    }

    /// <summary>The hints left for the player once the starter hint is used.</summary>
    public static int PlayableHintCount(PuzzleData? puzzle)
    {
        if (puzzle?.hints is null)
        {
            return 0;
        }

        return Math.Max(puzzle.hints.Count - StarterHintCount, 0);
    }

    /// <summary>"A" for column 0, "B" for column 1, and so on.</summary>
    public static string ColumnLetter(int col) => ((char)('A' + col)).ToString();
}
