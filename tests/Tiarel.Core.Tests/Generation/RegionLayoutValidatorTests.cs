/*
 * Checks how RegionLayoutValidator counts connected patches, first on bare cell lists and then on
 * whole puzzles. Whole puzzles are judged by shared edges only, so cells that meet at a corner
 * count as separate patches there.
 */
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Tests.Generation;

public class RegionLayoutValidatorTests
{
    /// <summary>
    /// Each row gives the cells, the patches joined by edges and the patches when corners join too.
    /// Repeated cells count once, and coordinates may be negative or far apart: the fifth row has a
    /// patch of three, a lone cell and a pair, so 3 either way.
    /// </summary>
    public static TheoryData<(int, int)[], int, int> Components => new()
    {
        { [], 0, 0 },
        { [(0, 0), (1, 1)], 2, 1 },
        { [(0, 0), (0, 0), (0, 1)], 1, 1 },
        { [(0, 0), (0, 2), (2, 0), (2, 2)], 4, 4 },
        { [(0, 0), (0, 1), (1, 1), (5, 5), (-3, -3), (-3, -2)], 3, 3 },
        { [(0, 0), (1, 1), (2, 2), (3, 3)], 4, 1 },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void Counts_patches_with_and_without_diagonals((int, int)[] cells, int orthogonal, int diagonal)
    {
        var list = Fixtures.Cells(cells);
        Assert.Equal(orthogonal, RegionLayoutValidator.CountConnectedComponents(list, false));
        Assert.Equal(diagonal, RegionLayoutValidator.CountConnectedComponents(list, true));
    }

    [Fact]
    public void A_region_joined_only_at_a_corner_is_split()
    {
        // A owns (0, 0) and (1, 1), which touch only at a corner; B is split the same way.
        var puzzle = Fixtures.FromRows(["AB", "BA"]);
        Assert.True(RegionLayoutValidator.HasDisconnectedRegionPatches(puzzle));
        Assert.False(RegionLayoutValidator.HasDisconnectedRegionPatches(Fixtures.FromRows(["AB", "AB"])));
    }

    [Fact]
    public void Absent_regions_and_tiny_regions_pass()
    {
        Assert.False(RegionLayoutValidator.HasDisconnectedRegionPatches(null));
        Assert.False(RegionLayoutValidator.HasDisconnectedRegionPatches(new PuzzleData { regions = null! }));
        // A null region and a region without cells are both passed over.
        Assert.False(RegionLayoutValidator.HasDisconnectedRegionPatches(new PuzzleData { regions = [null!, new Region()] }));
        Assert.Equal(0, RegionLayoutValidator.CountConnectedComponents(null, true));
    }

    [Fact]
    public void Generated_regions_are_connected()
    {
        for (var size = 4; size <= 11; size++)
        {
            Assert.False(RegionLayoutValidator.HasDisconnectedRegionPatches(PuzzleGenerator.Generate($"conn_{size}", size)));
        }
    }
}
