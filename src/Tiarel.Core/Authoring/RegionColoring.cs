using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Colours authored regions from the game's palette. Up to ten regions each get their own
/// colour; beyond that, the extra regions share a colour with a region they do not touch, so
/// no two neighbouring regions look alike.
/// </summary>
public static class RegionColoring
{
    public static void Colour(PuzzleData puzzle, AuthoringRandom rng)
    {
        var n = puzzle.regions.Count;
        var palette = PuzzleGenerator.REGION_COLORS;
        var order = Enumerable.Range(0, palette.Count).ToList();
        rng.Shuffle(order);
        var adjacent = Adjacency(puzzle);
        var colour = new int[n];
        Array.Fill(colour, -1);

        // Extra regions (more than colours) are paired with a region they do not touch.
        var extras = Math.Max(0, n - palette.Count);
        var partner = new int[n];
        Array.Fill(partner, -1);
        for (var e = 0; e < extras; e++)
        {
            var pairs = new List<(int A, int B)>();
            for (var a = 0; a < n; a++)
            {
                for (var b = a + 1; b < n; b++)
                {
                    if (!adjacent[a, b] && partner[a] < 0 && partner[b] < 0)
                    {
                        pairs.Add((a, b));
                    }
                }
            }

            if (pairs.Count == 0)
            {
                break;
            }

            var (pa, pb) = pairs[rng.Next(pairs.Count)];
            partner[pa] = pb;
            partner[pb] = pa;
        }

        var next = 0;
        for (var g = 0; g < n; g++)
        {
            if (colour[g] >= 0)
            {
                continue;
            }

            colour[g] = order[next++ % order.Count];
            if (partner[g] >= 0)
            {
                colour[partner[g]] = colour[g];
            }
        }

        for (var g = 0; g < n; g++)
        {
            puzzle.regions[g].colorHex = palette[colour[g]];
        }
    }

    /// <summary>Pairs of regions that share an edge and a colour.</summary>
    public static List<(int A, int B)> NeighboursSharingColour(PuzzleData puzzle)
    {
        var adjacent = Adjacency(puzzle);
        var clashes = new List<(int, int)>();
        var n = puzzle.regions.Count;
        for (var a = 0; a < n; a++)
        {
            for (var b = a + 1; b < n; b++)
            {
                if (adjacent[a, b] && puzzle.regions[a].colorHex == puzzle.regions[b].colorHex)
                {
                    clashes.Add((a, b));
                }
            }
        }

        return clashes;
    }

    /// <summary>Which regions share an edge, by region id.</summary>
    public static bool[,] Adjacency(PuzzleData puzzle)
    {
        var n = puzzle.regions.Count;
        var size = puzzle.gridSize;
        var owner = new int[size, size];
        foreach (var region in puzzle.regions)
        {
            foreach (var cell in region.cells)
            {
                owner[cell.row, cell.col] = region.regionId;
            }
        }

        var adjacent = new bool[n, n];
        for (var r = 0; r < size; r++)
        {
            for (var c = 0; c < size; c++)
            {
                if (r + 1 < size)
                {
                    Mark(adjacent, owner[r, c], owner[r + 1, c]);
                }

                if (c + 1 < size)
                {
                    Mark(adjacent, owner[r, c], owner[r, c + 1]);
                }
            }
        }

        return adjacent;
    }

    private static void Mark(bool[,] adjacent, int a, int b)
    {
        if (a != b && (uint)a < (uint)adjacent.GetLength(0) && (uint)b < (uint)adjacent.GetLength(0))
        {
            adjacent[a, b] = true;
            adjacent[b, a] = true;
        }
    }
}
