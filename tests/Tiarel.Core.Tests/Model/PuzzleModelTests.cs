/*
 * Covers the data classes that the rules and the generator share: adjacency of cells, lookup of a
 * cell's region and colour, and the copy of a whole puzzle.
 */
using Tiarel.Core.Model;

namespace Tiarel.Core.Tests.Model;

public class PuzzleModelTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(0, 0, 1, 1, true)]
    [InlineData(3, 3, 2, 4, true)]
    [InlineData(0, 0, 0, 2, false)]
    [InlineData(0, 0, 2, 1, false)]
    public void Adjacency_covers_the_eight_neighbours_and_the_cell_itself(int r1, int c1, int r2, int c2, bool expected)
    {
        // Asked in both directions, since callers may pass the two cells in either order.
        Assert.Equal(expected, new CellPos(r1, c1).IsAdjacentTo(new CellPos(r2, c2)));
        Assert.Equal(expected, new CellPos(r2, c2).IsAdjacentTo(new CellPos(r1, c1)));
    }

    [Fact]
    public void Region_lookup_answers_minus_one_and_grey_for_an_unlisted_cell()
    {
        // The dot is not a letter, so FromRows lists (1, 1) in no region.
        var puzzle = Fixtures.FromRows(["AB", "A."]);
        Assert.Equal(-1, puzzle.GetRegionIdAt(1, 1));
        Assert.Equal("#CCCCCC", puzzle.GetColorAt(1, 1));
        Assert.Equal(1, puzzle.GetRegionIdAt(0, 1));
        Assert.Equal("#9FE1CB", puzzle.GetColorAt(0, 1));
    }

    [Fact]
    public void A_cell_listed_by_two_regions_belongs_to_the_first()
    {
        var puzzle = Fixtures.FromRows(["AB", "BB"]);
        // The cell goes to the front of B's list to show that the order of the regions decides,
        // not the place within a region's list.
        puzzle.regions[1].cells.Insert(0, new CellPos(0, 0));
        Assert.Equal(0, puzzle.GetRegionIdAt(0, 0));
    }

    [Fact]
    public void Deep_copy_shares_no_list_or_record()
    {
        var original = Core.Generation.PuzzleGenerator.Generate("level_3", 6);
        var copy = original.DeepCopy();
        // Each change hits another level of the copy: a list inside a region, a field of a region,
        // the solution list and a field of a hint. A level copied by reference would show its
        // change in the original below.
        copy.regions[0].cells.Clear();
        copy.regions[1].colorHex = "#000000";
        copy.solution.Clear();
        copy.hints[0].message = "changed";
        Assert.NotEmpty(original.regions[0].cells);
        Assert.Equal("#9FE1CB", original.regions[1].colorHex);
        Assert.Equal(6, original.solution.Count);
        Assert.StartsWith("Place queen", original.hints[0].message);
    }
}
