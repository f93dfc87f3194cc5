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
        // Smallest region first; a stable insertion sort, so regions of equal size keep their
        // list order.
        var regions = puzzle.regions;
        var count = regions.Count;
        Span<int> ordered = count <= 64 ? stackalloc int[count] : new int[count];
        for (var i = 0; i < count; i++)
        {
            var size = regions[i].cells.Count;
            var j = i;
            while (j > 0 && regions[ordered[j - 1]].cells.Count > size)
            {
                ordered[j] = ordered[j - 1];
                j--;
            }

            ordered[j] = i;
        }

        var hints = new List<HintData>(count);
        foreach (var index in ordered)
        {
            var region = regions[index];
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

        if (Log.IsListening)
        {
            Log.Info($"[HintGenerator] {hints.Count} hints for {puzzle.puzzleId}");
        }

        return hints;
    }

    /// <summary>The sentence of a region's hint: where its queen goes, by column letter, row number and colour name.</summary>
    public static string MessageFor(Region region) => CellHintMessage(region.queenPosition, region.colorHex);

    /// <summary>"Place queen in column C, row 4 (mint region)."</summary>
    public static string CellHintMessage(CellPos queen, string? colorHex)
    {
        var name = GetColorName(colorHex);
        if ((uint)queen.row >= MessageFrame || (uint)queen.col >= MessageFrame)
        {
            return Compose(queen, name);
        }

        // The texts repeat across puzzles (a cell and a colour name), so each is made once.
        var key = (name, queen.row * MessageFrame + queen.col);
        if (!Messages.TryGetValue(key, out var message))
        {
            message = Compose(queen, name);
            Messages.TryAdd(key, message);
        }

        return message;

        static string Compose(CellPos queen, string name) =>
            $"Place queen in column {ColumnLetter(queen.col)}, row {queen.row + 1} ({name} region).";
    }

    private const int MessageFrame = 11;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Name, int Cell), string> Messages = new();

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
