/*
 * Checks the order, wording and counting of the hints that HintGenerator makes from a puzzle's
 * regions. Boards drawn with Fixtures.FromRows are adjusted by hand where a test needs a certain
 * region size, colour or queen position. The last test also takes a generated puzzle, to tie the
 * starter cell to the first hint.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;
using Tiarel.Platform.Logging;

namespace Tiarel.Core.Tests.Generation;

public class HintGeneratorTests
{
    [Fact]
    public void Hints_reveal_queens_smallest_region_first_with_ties_by_id()
    {
        // Sizes: A 5, B 3, C 3, D 5 → B, C, then A, D.
        var puzzle = Fixtures.FromRows(["AAAB", "ABBD", "CCCD", "DDDD"], [1, 3, 0, 2]);
        // As drawn, A has 4 cells and D has 6. Moving D's last cell, (3, 3), to A makes both 5, so
        // regions 0 and 3 tie as well as regions 1 and 2.
        puzzle.regions[3].cells.RemoveAt(puzzle.regions[3].cells.Count - 1);
        puzzle.regions[0].cells.Add(new CellPos(3, 3));
        puzzle.puzzleId = "tie";

        using var log = new LogCapture();
        var hints = HintGenerator.Generate(puzzle);

        Assert.Equal([1, 2, 0, 3], hints.Select(h => h.targetRegionId));
        Assert.All(hints, h => Assert.Equal(HintData.HintType.CellHint, h.type));
        // The expected cell comes from the region, not from the solution list. Here D receives (1,
        // 3) and then (3, 2), so the later one stays, while B keeps its initial queenPosition.
        Assert.All(hints, h => Assert.Equal(puzzle.regions[h.targetRegionId].queenPosition, h.targetCell));
        Assert.All(hints, h => Assert.Equal((h.targetCell.row, h.targetCell.col), (h.targetRow, h.targetCol)));
        Assert.Equal("[HintGenerator] 4 hints for tie", Assert.Single(log.Messages));
    }

    [Fact]
    public void Message_names_column_letter_row_number_and_colour()
    {
        // All four regions have 4 cells, so the hints come in id order and hints[1] and hints[3]
        // belong to regions 1 and 3.
        var puzzle = Fixtures.FromRows(["BBAA", "BBAA", "CCDD", "CCDD"]);
        puzzle.regions[1].colorHex = "#9FE1CB";
        puzzle.regions[1].queenPosition = new CellPos(0, 2);
        // Column 10 lies off this board on purpose: it shows that the letter is counted on from A,
        // giving K.
        puzzle.regions[3].queenPosition = new CellPos(3, 10);
        puzzle.regions[3].colorHex = "#9fe1cb";
        var hints = HintGenerator.Generate(puzzle);
        Assert.Equal("Place queen in column C, row 1 (mint region).", hints[1].message);
        Assert.Equal("Place queen in column K, row 4 (colored region).", hints[3].message);
    }

    /// <summary>
    /// Matching is case-sensitive: the lower-case form of the rose colour falls through to
    /// "colored", as null does.
    /// </summary>
    [Theory]
    [InlineData("#F5C4B3", "coral")]
    [InlineData("#CECBF6", "lavender")]
    [InlineData("#FAC775", "amber")]
    [InlineData("#F4C0D1", "pink")]
    [InlineData("#B5D4F4", "blue")]
    [InlineData("#C0DD97", "green")]
    [InlineData("#D3D1C7", "gray")]
    [InlineData("#AFA9EC", "purple")]
    [InlineData("#F7C1C1", "rose")]
    [InlineData("#f7c1c1", "colored")]
    [InlineData(null, "colored")]
    public void Colour_names_match_the_palette_exactly(string? hex, string name) =>
        Assert.Equal(name, HintGenerator.GetColorName(hex));

    [Fact]
    public void Starter_cell_and_playable_count()
    {
        Assert.Null(HintGenerator.GetStarterQueenCell(null));
        Assert.Null(HintGenerator.GetStarterQueenCell(new PuzzleData()));
        Assert.Equal(0, HintGenerator.PlayableHintCount(new PuzzleData()));
        Assert.Equal(0, HintGenerator.PlayableHintCount(null));

        // The first hint is the starter queen and is not playable, so the count is one less than
        // the list: one hint gives 0, seven give 6, and an empty list stays at 0.
        var one = new PuzzleData { hints = [new HintData { targetCell = new CellPos(2, 3) }] };
        Assert.Equal(new CellPos(2, 3), HintGenerator.GetStarterQueenCell(one));
        Assert.Equal(0, HintGenerator.PlayableHintCount(one));

        var generated = PuzzleGenerator.Generate("level_5", 7);
        Assert.Equal(6, HintGenerator.PlayableHintCount(generated));
        Assert.Equal(generated.hints[0].targetCell, HintGenerator.GetStarterQueenCell(generated));
    }
}
