using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Branch and bound over colour assignments. The score, compared in order: the smallest distance
/// between any two regions of the board (so no board shows two look-alike colours), the smallest
/// across a shared edge, the smallest across a corner-only contact, then the sum over contacts
/// with edges counting twice. Regions are visited most-connected first so weak partial colourings are cut
/// early; colours are tried in the given order, and only a strictly better colouring replaces
/// the one found first, so the order breaks ties: the result is the first best colouring in
/// that order, however much of the search the bounds cut away.
/// </summary>
/// <remarks>
/// What keeps the search short: after each choice, every region still to colour is checked for
/// a colour it could still take without making the board worse than the best one so far (a
/// distance the best already beats, across any pair, an edge or a corner), and the sum is
/// bounded by the best each of those regions could add. The smallest distance between any two
/// regions can never exceed what the palette's best set of that many colours reaches, so that
/// criterion ties from the start and the edges decide at once.
/// </remarks>
internal sealed class ColourSearch
{
    private const byte NoContact = 0;
    private const byte Corner = 1;
    private const byte Edge = 2;

    // The best smallest distance of any k distinct colours, per distance table.
    private static readonly ConditionalWeakTable<int[,], int[]> SetCaps = [];

    private readonly int n;
    private readonly int colours;
    private readonly int[] distance;
    private readonly int[] order;
    private readonly int[] visit;
    private readonly byte[] contact;
    private readonly int[] weightFrom;
    private readonly int[] weightAmong;
    private readonly int maxDistance;
    private readonly int allCap;

    // Per depth, per later position and colour: the smallest distance to the regions already
    // coloured (any pair, edges only, corners only) and what the contacts with them add to the sum.
    private readonly int[][] anyMin;
    private readonly int[][] edgeMin;
    private readonly int[][] cornerMin;
    private readonly int[][] sumPart;
    private readonly int[] colour;
    private int[]? best;
    private (int All, int Edge, int Corner, int Sum) bestScore;

    /// <param name="edges">Regions sharing an edge.</param>
    /// <param name="corners">Regions meeting only at a corner.</param>
    /// <param name="distances">Distance between colours (0 on the diagonal).</param>
    /// <param name="order">The colours, in the order to try them.</param>
    public ColourSearch(int n, bool[,] edges, bool[,] corners, int[,] distances, int[] order)
    {
        this.n = n;
        this.order = order;
        colours = distances.GetLength(0);
        if (colours > 31)
        {
            throw new ArgumentException("The search takes at most 31 colours.", nameof(distances));
        }

        distance = new int[colours * colours];
        for (var a = 0; a < colours; a++)
        {
            for (var b = 0; b < colours; b++)
            {
                distance[(a * colours) + b] = distances[a, b];
            }
        }

        maxDistance = distance.Max();
        allCap = n <= colours ? SetCaps.GetValue(distances, _ => BestSetMinima(colours, distance))[n] : int.MaxValue;

        visit = VisitOrder(n, edges, corners);
        contact = new byte[n * n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                contact[(i * n) + j] = edges[visit[i], visit[j]] ? Edge : corners[visit[i], visit[j]] ? Corner : NoContact;
            }
        }

        // The sum's weight of the contacts of position k with those before it, from k on; and of
        // the contacts among the positions from k on.
        weightFrom = new int[n + 1];
        weightAmong = new int[n + 1];
        for (var k = n - 1; k >= 0; k--)
        {
            var before = 0;
            var after = 0;
            for (var u = 0; u < n; u++)
            {
                before += u < k ? contact[(k * n) + u] : 0;
                after += u > k ? contact[(k * n) + u] : 0;
            }

            weightFrom[k] = weightFrom[k + 1] + before;
            weightAmong[k] = weightAmong[k + 1] + after;
        }

        colour = new int[n];
        anyMin = new int[n + 1][];
        edgeMin = new int[n + 1][];
        cornerMin = new int[n + 1][];
        sumPart = new int[n + 1][];
        for (var k = 0; k <= n; k++)
        {
            anyMin[k] = new int[n * colours];
            edgeMin[k] = new int[n * colours];
            cornerMin[k] = new int[n * colours];
            sumPart[k] = new int[n * colours];
        }

        Array.Fill(anyMin[0], int.MaxValue);
        Array.Fill(edgeMin[0], int.MaxValue);
        Array.Fill(cornerMin[0], int.MaxValue);
    }

    /// <summary>The best colouring: a colour index per region.</summary>
    public int[] Run()
    {
        Place(0, int.MaxValue, int.MaxValue, int.MaxValue, 0, 0, Math.Max(0, n - colours));
        var result = new int[n];
        for (var k = 0; k < n; k++)
        {
            result[visit[k]] = best![k];
        }

        return result;
    }

    private void Place(int k, int all, int edge, int corner, int sum, int used, int sharesLeft)
    {
        if (k == n)
        {
            best = (int[])colour.Clone();
            bestScore = (all, edge, corner, sum);
            return;
        }

        var at = k * colours;
        var any = anyMin[k];
        var edges = edgeMin[k];
        var corners = cornerMin[k];
        var part = sumPart[k];
        foreach (var c in order)
        {
            // Past the palette's size a colour may serve a second region; across an edge it
            // scores 0, so that only happens when nothing else is possible.
            var shared = (used & (1 << c)) != 0;
            if (shared && sharesLeft == 0)
            {
                continue;
            }

            var a = Math.Min(all, any[at + c]);
            var e = Math.Min(edge, edges[at + c]);
            var co = Math.Min(corner, corners[at + c]);
            var s = sum + part[at + c];
            var left = shared ? sharesLeft - 1 : sharesLeft;
            if (!CanBeat(Math.Min(a, allCap), e, co, s + (weightFrom[k + 1] * maxDistance))
                || (k + 1 < n && !LaterRegionsCanBeat(k, c, Math.Min(a, allCap), e, co, s, used | (1 << c), left)))
            {
                continue;
            }

            colour[k] = c;
            Place(k + 1, a, e, co, s, used | (1 << c), left);
        }
    }

    /// <summary>
    /// Fills depth k + 1's tables for position k coloured <paramref name="c"/>; false when some
    /// later region has no colour left that a colouring better than the best so far could give
    /// it, or when the sum could no longer beat the best's.
    /// </summary>
    private bool LaterRegionsCanBeat(int k, int c, int all, int edge, int corner, int sum, int used, int sharesLeft)
    {
        // What a better colouring needs of every pair still to come, criterion by criterion: a
        // later criterion counts only once the earlier ones can no longer rise above the best's.
        int needAll = int.MinValue, needEdge = int.MinValue, needCorner = int.MinValue;
        var sumDecides = false;
        if (best is not null)
        {
            needAll = bestScore.All;
            if (all == bestScore.All)
            {
                needEdge = bestScore.Edge;
                if (edge == bestScore.Edge)
                {
                    needCorner = bestScore.Corner;
                    sumDecides = corner == bestScore.Corner;
                }
            }
        }

        var any = anyMin[k];
        var edges = edgeMin[k];
        var corners = cornerMin[k];
        var part = sumPart[k];
        var nextAny = anyMin[k + 1];
        var nextEdges = edgeMin[k + 1];
        var nextCorners = cornerMin[k + 1];
        var nextPart = sumPart[k + 1];
        var row = c * colours;
        var sumBound = sum + (weightAmong[k + 1] * maxDistance);
        for (var position = k + 1; position < n; position++)
        {
            var kind = contact[(position * n) + k];
            var at = position * colours;
            var top = int.MinValue;
            for (var c2 = 0; c2 < colours; c2++)
            {
                var i = at + c2;
                var d = distance[row + c2];

                // A colour shared on purpose (more regions than colours) does not count as a pair.
                var x = kind == NoContact && c2 == c ? any[i] : Math.Min(any[i], d);
                var y = kind == Edge ? Math.Min(edges[i], d) : edges[i];
                var z = kind == Corner ? Math.Min(corners[i], d) : corners[i];
                var v = part[i] + (kind * d);
                nextAny[i] = x;
                nextEdges[i] = y;
                nextCorners[i] = z;
                nextPart[i] = v;
                if (((used & (1 << c2)) == 0 || sharesLeft > 0) && x >= needAll && y >= needEdge && z >= needCorner && v > top)
                {
                    top = v;
                }
            }

            if (top == int.MinValue)
            {
                return false;
            }

            sumBound += top;
        }

        return !sumDecides || sumBound > bestScore.Sum;
    }

    // Every colouring below a partial one scores at most its minima and its sum plus the bound.
    private bool CanBeat(int all, int edge, int corner, int sumBound)
    {
        if (best is null)
        {
            return true;
        }

        return all > bestScore.All
            || (all == bestScore.All
                && (edge > bestScore.Edge
                    || (edge == bestScore.Edge
                        && (corner > bestScore.Corner || (corner == bestScore.Corner && sumBound > bestScore.Sum)))));
    }

    // For every k, the largest smallest distance that k distinct colours have between them: no
    // colouring of k regions with distinct colours has a closer pair than that.
    private static int[] BestSetMinima(int colours, int[] distance)
    {
        var minimum = new int[1 << colours];
        var best = new int[colours + 1];
        Array.Fill(best, int.MinValue);
        minimum[0] = int.MaxValue;
        best[0] = best[1] = int.MaxValue;
        for (var set = 1; set < 1 << colours; set++)
        {
            var top = 31 - BitOperations.LeadingZeroCount((uint)set);
            var rest = set & ~(1 << top);
            var m = minimum[rest];
            for (var bits = rest; bits != 0; bits &= bits - 1)
            {
                m = Math.Min(m, distance[(top * colours) + BitOperations.TrailingZeroCount(bits)]);
            }

            minimum[set] = m;
            var size = BitOperations.PopCount((uint)set);
            best[size] = Math.Max(best[size], m);
        }

        return best;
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
