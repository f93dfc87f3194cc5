namespace Tiarel.Core.Authoring;

/// <summary>
/// Branch and bound over colour assignments. The score, compared in order: the smallest distance
/// between any two regions of the board (so no board shows two look-alike colours), the smallest
/// across a shared edge, the smallest across a corner-only contact, then the sum over contacts
/// with edges counting twice. Regions are visited most-connected first so weak partial colourings are cut
/// early; colours are tried in the given order, and only a strictly better colouring replaces
/// the one found first, so the order breaks ties.
/// </summary>
internal sealed class ColourSearch
{
    private readonly int n;
    private readonly int[,] distances;
    private readonly int[] order;
    private readonly int[] visit;
    private readonly int[][] edgesBefore;
    private readonly int[][] cornersBefore;
    private readonly int[][] othersBefore;
    private readonly int[] weightFrom;
    private readonly int maxDistance;
    private readonly int[] colour;
    private readonly int[] used;
    private int sharesLeft;
    private int[]? best;
    private (int All, int Edge, int Corner, int Sum) bestScore;

    /// <param name="edges">Regions sharing an edge.</param>
    /// <param name="corners">Regions meeting only at a corner.</param>
    /// <param name="distances">Distance between colours (0 on the diagonal).</param>
    /// <param name="order">The colours, in the order to try them.</param>
    public ColourSearch(int n, bool[,] edges, bool[,] corners, int[,] distances, int[] order)
    {
        this.n = n;
        this.distances = distances;
        this.order = order;
        colour = new int[n];
        used = new int[distances.GetLength(0)];
        sharesLeft = Math.Max(0, n - used.Length);
        maxDistance = distances.Cast<int>().Max();

        visit = VisitOrder(n, edges, corners);
        edgesBefore = new int[n][];
        cornersBefore = new int[n][];
        othersBefore = new int[n][];
        weightFrom = new int[n + 1];
        for (var k = 0; k < n; k++)
        {
            var g = visit[k];
            edgesBefore[k] = visit.Take(k).Where(u => edges[g, u]).ToArray();
            cornersBefore[k] = visit.Take(k).Where(u => corners[g, u]).ToArray();
            othersBefore[k] = visit.Take(k).Where(u => !edges[g, u] && !corners[g, u]).ToArray();
        }

        for (var k = n - 1; k >= 0; k--)
        {
            weightFrom[k] = weightFrom[k + 1] + (2 * edgesBefore[k].Length) + cornersBefore[k].Length;
        }
    }

    /// <summary>The best colouring: a colour index per region.</summary>
    public int[] Run()
    {
        Place(0, int.MaxValue, int.MaxValue, int.MaxValue, 0);
        return best!;
    }

    private void Place(int k, int edge, int corner, int far, int sum)
    {
        if (k == n)
        {
            best = (int[])colour.Clone();
            bestScore = (Math.Min(edge, Math.Min(corner, far)), edge, corner, sum);
            return;
        }

        var g = visit[k];
        foreach (var c in order)
        {
            // Past the palette's size a colour may serve a second region; across an edge it
            // scores 0, so that only happens when nothing else is possible.
            if (used[c] > 0 && sharesLeft == 0)
            {
                continue;
            }

            var e = edge;
            var s = sum;
            foreach (var u in edgesBefore[k])
            {
                var d = distances[c, colour[u]];
                e = Math.Min(e, d);
                s += 2 * d;
            }

            var co = corner;
            foreach (var u in cornersBefore[k])
            {
                var d = distances[c, colour[u]];
                co = Math.Min(co, d);
                s += d;
            }

            // A colour shared on purpose (more regions than colours) does not count here.
            var f = far;
            foreach (var u in othersBefore[k])
            {
                if (colour[u] != c)
                {
                    f = Math.Min(f, distances[c, colour[u]]);
                }
            }

            if (!CanBeat(e, co, f, s + (weightFrom[k + 1] * maxDistance)))
            {
                continue;
            }

            colour[g] = c;
            if (used[c]++ > 0)
            {
                sharesLeft--;
            }

            Place(k + 1, e, co, f, s);
            if (--used[c] > 0)
            {
                sharesLeft++;
            }
        }
    }

    // Every colouring below a partial one scores at most its minima and its sum plus the bound.
    private bool CanBeat(int edge, int corner, int far, int sumBound)
    {
        if (best is null)
        {
            return true;
        }

        var all = Math.Min(edge, Math.Min(corner, far));
        return all > bestScore.All
            || (all == bestScore.All
                && (edge > bestScore.Edge
                    || (edge == bestScore.Edge
                        && (corner > bestScore.Corner || (corner == bestScore.Corner && sumBound > bestScore.Sum)))));
    }

    // Most-connected region first, then always the one with most contacts among those placed.
    private static int[] VisitOrder(int n, bool[,] edges, bool[,] corners)
    {
        var placed = new bool[n];
        var visit = new int[n];
        for (var k = 0; k < n; k++)
        {
            var pick = -1;
            var pickKey = (-1, -1, -1);
            for (var g = 0; g < n; g++)
            {
                if (placed[g])
                {
                    continue;
                }

                int linkedEdges = 0, linkedCorners = 0, degree = 0;
                for (var u = 0; u < n; u++)
                {
                    degree += edges[g, u] ? 1 : 0;
                    linkedEdges += placed[u] && edges[g, u] ? 1 : 0;
                    linkedCorners += placed[u] && corners[g, u] ? 1 : 0;
                }

                var key = (linkedEdges, linkedCorners, degree);
                if (key.CompareTo(pickKey) > 0)
                {
                    pick = g;
                    pickKey = key;
                }
            }

            placed[pick] = true;
            visit[k] = pick;
        }

        return visit;
    }
}
