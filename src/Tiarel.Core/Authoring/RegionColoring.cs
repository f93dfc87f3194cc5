using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Colours authored regions from the authored palette (<see cref="AuthoredPalette"/>) so that
/// touching regions look as different as the palette allows, to every player: a distance is the
/// smallest that normal vision or any simulated colour blindness sees (<see cref="ColourDistance.WorstCaseTable"/>).
/// The colouring maximises the smallest distance between any two regions of the board, then the
/// smallest between regions that share an edge, then between regions that meet only at a corner,
/// then the sum (corner contacts count half). Every region of every board size gets its own colour.
/// </summary>
public static class RegionColoring
{
    // The palette had ten colours when the shipped boards were authored; see Colour.
    private const int DrawnPaletteSize = 10;

    private static readonly int[,] Distances = ColourDistance.WorstCaseTable(AuthoredPalette.Colours);

    public static void Colour(PuzzleData puzzle, AuthoringRandom rng)
    {
        var n = puzzle.regions.Count;
        var palette = AuthoredPalette.Colours;

        // The random numbers drawn here are exactly those drawn when the palette had ten
        // colours (a shuffle of ten, and past ten regions one number more), so the stream a
        // rejected board leaves to the next attempt, and with it every shipped board, stays as
        // it was authored. The shuffle orders the first ten colours, which breaks ties; the
        // eleventh is tried last.
        var drawn = Enumerable.Range(0, DrawnPaletteSize).ToArray();
        rng.Shuffle(drawn);
        var edges = Adjacency(puzzle);
        if (n > DrawnPaletteSize)
        {
            _ = rng.Next(NonTouchingPairs(edges, n));
        }

        int[] order = [.. drawn, .. Enumerable.Range(DrawnPaletteSize, palette.Count - DrawnPaletteSize)];
        var colour = new ColourSearch(n, edges, Corners(puzzle, edges), Distances, order).Run();
        for (var g = 0; g < n; g++)
        {
            puzzle.regions[g].colorHex = palette[colour[g]];
        }
    }

    /// <summary>The smallest perceptual distance any vision sees between two authored colours, in hundredths of ΔE2000.</summary>
    public static int Distance(string hexA, string hexB)
    {
        var palette = AuthoredPalette.Colours;
        return Distances[IndexOf(palette, hexA), IndexOf(palette, hexB)];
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
        var owner = Owners(puzzle);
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

    /// <summary>Which regions meet only at a corner (diagonal cells, no shared edge), by region id.</summary>
    public static bool[,] Corners(PuzzleData puzzle, bool[,] edges)
    {
        var n = puzzle.regions.Count;
        var size = puzzle.gridSize;
        var owner = Owners(puzzle);
        var corners = new bool[n, n];
        for (var r = 0; r + 1 < size; r++)
        {
            for (var c = 0; c + 1 < size; c++)
            {
                Mark(corners, owner[r, c], owner[r + 1, c + 1]);
                Mark(corners, owner[r, c + 1], owner[r + 1, c]);
            }
        }

        for (var a = 0; a < n; a++)
        {
            for (var b = 0; b < n; b++)
            {
                corners[a, b] &= !edges[a, b];
            }
        }

        return corners;
    }

    private static int NonTouchingPairs(bool[,] edges, int n)
    {
        var count = 0;
        for (var a = 0; a < n; a++)
        {
            for (var b = a + 1; b < n; b++)
            {
                count += edges[a, b] ? 0 : 1;
            }
        }

        return count;
    }

    private static int[,] Owners(PuzzleData puzzle)
    {
        var size = puzzle.gridSize;
        var owner = new int[size, size];
        foreach (var region in puzzle.regions)
        {
            foreach (var cell in region.cells)
            {
                owner[cell.row, cell.col] = region.regionId;
            }
        }

        return owner;
    }

    private static int IndexOf(IReadOnlyList<string> palette, string hex)
    {
        for (var i = 0; i < palette.Count; i++)
        {
            if (string.Equals(palette[i], hex, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        throw new ArgumentException($"{hex} is not an authored colour.", nameof(hex));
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
