using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tiarel.Core.Model;

namespace Tiarel.Core.Rules;

/// <summary>
/// Counts, up to a limit, the queen placements that satisfy the rules, and finds the first one.
/// Counting runs on bitmasks (one bit per cell of an 11×11 frame, regions with the fewest
/// candidates first); it answers exactly what the plain region-by-region search answers, which
/// is kept for finding the first solution (its answer depends on the search order) and as the
/// reference for boards the masks cannot hold.
/// </summary>
public static class PuzzleSolutionCounter
{
    private const int Frame = 11;
    private const int MaxRegions = 16;

    // attack[cell] = the cells a queen on that cell rules out: its row, column and neighbours.
    private static readonly UInt128[] Attack = BuildAttackMasks();
    private static readonly ulong[] AttackLow = [.. Attack.Select(m => (ulong)m)];
    private static readonly ulong[] AttackHigh = [.. Attack.Select(m => (ulong)(m >> 64))];

    public static int CountSolutions(PuzzleData? puzzle, int stopAt)
    {
        if (puzzle?.regions is null || puzzle.regions.Count == 0)
        {
            return 0;
        }

        var board = stopAt > 0 ? CountingMasks.Of(puzzle) : null;
        if (board is null)
        {
            return CountFromRegion(0, new List<CellPos>(puzzle.gridSize), puzzle, stopAt);
        }

        // Every complete placement has one queen per region; it counts only with N queens.
        if (board.RegionCount != puzzle.gridSize)
        {
            return 0;
        }

        return CountMasked(
            ref MemoryMarshal.GetArrayDataReference(board.Cells), (1 << board.RegionCount) - 1, ~0UL, ~0UL, stopAt);
    }

    public static bool TryFindFirstSolution(PuzzleData? puzzle, out List<CellPos> solution)
    {
        solution = [];
        if (puzzle?.regions is null || puzzle.regions.Count == 0)
        {
            return false;
        }

        var queens = new List<CellPos>(puzzle.gridSize);
        if (!SolveFromRegion(0, queens, puzzle))
        {
            return false;
        }

        solution = [.. queens];
        return true;
    }

    /// <summary>The plain depth-first count: regions in list order, cells in list order.</summary>
    internal static int CountFromRegion(int regionIndex, List<CellPos> queens, PuzzleData puzzle, int stopAt)
    {
        if (regionIndex >= puzzle.regions.Count)
        {
            return queens.Count == puzzle.gridSize ? 1 : 0;
        }

        var sum = 0;
        var cells = puzzle.regions[regionIndex]?.cells;
        if (cells is null)
        {
            return 0;
        }

        foreach (var cell in cells)
        {
            if (!IsValidWithExisting(queens, cell))
            {
                continue;
            }

            queens.Add(cell);
            sum += CountFromRegion(regionIndex + 1, queens, puzzle, stopAt);
            queens.RemoveAt(queens.Count - 1);
            if (sum >= stopAt)
            {
                return stopAt;
            }
        }

        return sum;
    }

    internal static bool SolveFromRegion(int regionIndex, List<CellPos> queens, PuzzleData puzzle)
    {
        if (regionIndex >= puzzle.regions.Count)
        {
            return queens.Count == puzzle.gridSize;
        }

        var cells = puzzle.regions[regionIndex]?.cells;
        if (cells is null)
        {
            return false;
        }

        foreach (var cell in cells)
        {
            if (!IsValidWithExisting(queens, cell))
            {
                continue;
            }

            queens.Add(cell);
            if (SolveFromRegion(regionIndex + 1, queens, puzzle))
            {
                return true;
            }

            queens.RemoveAt(queens.Count - 1);
        }

        return false;
    }

    internal static bool IsValidWithExisting(List<CellPos> queens, CellPos candidate)
    {
        foreach (var queen in queens)
        {
            if (queen.row == candidate.row || queen.col == candidate.col || queen.IsAdjacentTo(candidate))
            {
                return false;
            }
        }

        return true;
    }

    // The masks are split into their low and high 64 bits, which the search handles as plain
    // 64-bit numbers: cells[2r] and cells[2r + 1] are region r's cells, freeLow/freeHigh the cells
    // no queen rules out yet. The arrays are read without bounds checks: a region index is a bit
    // of `remaining` (below the region count) and a cell index is below 121.
    private static int CountMasked(ref ulong cells, int remaining, ulong freeLow, ulong freeHigh, int stopAt)
    {
        // Pick the remaining region with the fewest candidate cells; an empty one ends the branch,
        // and one with a single cell is as good as any (its queen is forced).
        var best = -1;
        var bestCount = int.MaxValue;
        var bits = remaining;
        while (bits != 0)
        {
            var r = BitOperations.TrailingZeroCount(bits);
            bits &= bits - 1;
            var candidates = BitOperations.PopCount(Unsafe.Add(ref cells, 2 * r) & freeLow)
                + BitOperations.PopCount(Unsafe.Add(ref cells, 2 * r + 1) & freeHigh);
            if (candidates < bestCount)
            {
                if (candidates == 0)
                {
                    return 0;
                }

                bestCount = candidates;
                best = r;
                if (candidates == 1)
                {
                    break;
                }
            }
        }

        var rest = remaining & ~(1 << best);
        if (rest == 0)
        {
            return Math.Min(bestCount, stopAt);
        }

        ref var attackLow = ref MemoryMarshal.GetArrayDataReference(AttackLow);
        ref var attackHigh = ref MemoryMarshal.GetArrayDataReference(AttackHigh);
        var sum = 0;
        var cellsLow = Unsafe.Add(ref cells, 2 * best) & freeLow;
        var cellsHigh = Unsafe.Add(ref cells, 2 * best + 1) & freeHigh;
        if ((rest & (rest - 1)) == 0)
        {
            // One region after this one: its count for each cell here is what a queen leaves it.
            var last = BitOperations.TrailingZeroCount(rest);
            var lastLow = Unsafe.Add(ref cells, 2 * last) & freeLow;
            var lastHigh = Unsafe.Add(ref cells, 2 * last + 1) & freeHigh;
            while ((cellsLow | cellsHigh) != 0)
            {
                var cell = NextCell(ref cellsLow, ref cellsHigh);
                sum += BitOperations.PopCount(lastLow & ~Unsafe.Add(ref attackLow, cell))
                    + BitOperations.PopCount(lastHigh & ~Unsafe.Add(ref attackHigh, cell));
                if (sum >= stopAt)
                {
                    return stopAt;
                }
            }

            return sum;
        }

        while ((cellsLow | cellsHigh) != 0)
        {
            var cell = NextCell(ref cellsLow, ref cellsHigh);
            sum += CountMasked(
                ref cells, rest, freeLow & ~Unsafe.Add(ref attackLow, cell), freeHigh & ~Unsafe.Add(ref attackHigh, cell), stopAt - sum);
            if (sum >= stopAt)
            {
                return stopAt;
            }
        }

        return sum;
    }

    // Takes the lowest cell out of the pair of halves and returns its index.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int NextCell(ref ulong low, ref ulong high)
    {
        if (low != 0)
        {
            var cell = BitOperations.TrailingZeroCount(low);
            low &= low - 1;
            return cell;
        }

        var upper = BitOperations.TrailingZeroCount(high);
        high &= high - 1;
        return 64 + upper;
    }

    /// <summary>
    /// A puzzle's regions as bits of the 11×11 frame, built once per puzzle and kept with it. They
    /// stay valid while neither the region list nor any region's cell list changes; a change to
    /// either (seen through the lists' own change counters) builds them afresh.
    /// </summary>
    internal sealed class CountingMasks
    {
        private readonly List<Region> regionList;
        private readonly int regionListVersion;
        private readonly List<CellPos>?[] cellLists;
        private readonly int[] cellListVersions;

        private CountingMasks(List<Region> regionList, ulong[] cells, List<CellPos>?[] cellLists)
        {
            this.regionList = regionList;
            regionListVersion = ListVersion<Region>.Of(regionList);
            Cells = cells;
            this.cellLists = cellLists;
            cellListVersions = new int[cellLists.Length];
            for (var i = 0; i < cellLists.Length; i++)
            {
                cellListVersions[i] = cellLists[i] is { } list ? ListVersion<CellPos>.Of(list) : 0;
            }
        }

        /// <summary>
        /// Two numbers per region: its cells among frame cells 0 to 63 (bit r·11 + c for cell
        /// (r, c)), then among cells 64 to 120 (bit r·11 + c − 64).
        /// </summary>
        public ulong[] Cells { get; }

        public int RegionCount => cellLists.Length;

        /// <summary>The puzzle's masks, or nothing when its cells do not fit them.</summary>
        public static CountingMasks? Of(PuzzleData puzzle)
        {
            if (!ListVersion.Readable)
            {
                return Build(puzzle.regions);
            }

            if (puzzle.countingMasks is { } kept && kept.Describes(puzzle.regions))
            {
                return kept;
            }

            var built = Build(puzzle.regions);
            puzzle.countingMasks = built;
            return built;
        }

        private bool Describes(List<Region> regions)
        {
            if (!ReferenceEquals(regions, regionList) || ListVersion<Region>.Of(regions) != regionListVersion)
            {
                return false;
            }

            for (var i = 0; i < cellLists.Length; i++)
            {
                var cells = regions[i]?.cells;
                if (!ReferenceEquals(cells, cellLists[i])
                    || (cells is not null && ListVersion<CellPos>.Of(cells) != cellListVersions[i]))
                {
                    return false;
                }
            }

            return true;
        }

        private static CountingMasks? Build(List<Region> regions)
        {
            var count = regions.Count;
            if (count > MaxRegions)
            {
                return null;
            }

            var masks = new ulong[2 * count];
            var lists = new List<CellPos>?[count];
            for (var i = 0; i < count; i++)
            {
                var cells = regions[i]?.cells;
                lists[i] = cells;
                if (cells is null)
                {
                    continue;
                }

                ulong low = 0, high = 0;
                foreach (var cell in CollectionsMarshal.AsSpan(cells))
                {
                    if ((uint)cell.row >= Frame || (uint)cell.col >= Frame)
                    {
                        return null;
                    }

                    var index = cell.row * Frame + cell.col;
                    ref var half = ref index < 64 ? ref low : ref high;
                    var bit = 1UL << (index & 63);
                    if ((half & bit) != 0)
                    {
                        // A cell listed twice in one region counts twice in the plain search.
                        return null;
                    }

                    half |= bit;
                }

                masks[2 * i] = low;
                masks[2 * i + 1] = high;
            }

            // Smaller regions first: the search's ties then go to the region fewest cells could
            // ever fill. Which region is which does not matter to the count.
            var order = Enumerable.Range(0, count)
                .OrderBy(i => BitOperations.PopCount(masks[2 * i]) + BitOperations.PopCount(masks[2 * i + 1])).ToArray();
            var sorted = new ulong[2 * count];
            for (var i = 0; i < count; i++)
            {
                sorted[2 * i] = masks[2 * order[i]];
                sorted[2 * i + 1] = masks[2 * order[i] + 1];
            }

            return new CountingMasks(regions, sorted, lists);
        }
    }

    // The change counter every List<T> keeps for its enumerators.
    private static class ListVersion<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
        public static extern ref int Of(List<T> list);
    }

    private static class ListVersion
    {
        // Should a runtime ever lack the counter, the masks are simply built for every count.
        public static readonly bool Readable = Probe();

        private static bool Probe()
        {
            try
            {
                var list = new List<CellPos>();
                var before = ListVersion<CellPos>.Of(list);
                list.Add(default);
                return ListVersion<CellPos>.Of(list) != before;
            }
            catch (MissingFieldException)
            {
                return false;
            }
        }
    }

    private static UInt128[] BuildAttackMasks()
    {
        var attack = new UInt128[Frame * Frame];
        for (var r = 0; r < Frame; r++)
        {
            for (var c = 0; c < Frame; c++)
            {
                var mask = UInt128.Zero;
                for (var r2 = 0; r2 < Frame; r2++)
                {
                    for (var c2 = 0; c2 < Frame; c2++)
                    {
                        if (r2 == r || c2 == c || (Math.Abs(r2 - r) <= 1 && Math.Abs(c2 - c) <= 1))
                        {
                            mask |= UInt128.One << (r2 * Frame + c2);
                        }
                    }
                }

                attack[r * Frame + c] = mask;
            }
        }

        return attack;
    }
}
