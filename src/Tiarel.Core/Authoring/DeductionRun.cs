/*
 * Solves one puzzle by elimination over bit masks: a 128-bit set of candidate cells shrinks as
 * queens are placed and cells are crossed out, and three int masks record which rows, columns and
 * regions have their queen. Begin sets the board up, each Advance then applies one rule, and
 * Result reads the outcome; Run chains the three. The rule methods only search, and they change
 * the board through Place or Eliminate, except TryBlocking, which crosses out a whole batch
 * itself. Step texts are built only when region names were given, so an unrecorded solve skips
 * that work.
 */
using System.Numerics;
using Tiarel.Core.Generation;
using Tiarel.Core.Model;

namespace Tiarel.Core.Authoring;

/// <summary>
/// One solve by deduction. Every step tries the easiest rule first, so the hardest rule used is
/// the least a player needs. All deductions are sound: when every queen is found, no other
/// placement exists.
/// </summary>
internal sealed class DeductionRun
{
    private readonly BoardMasks b;
    private readonly int n;
    /// <summary>
    /// Must agree with region: the rules find cells through region, while Occupy and TryBlocking go
    /// back from a cell to its region through owner. A mismatch would close the wrong region.
    /// </summary>
    private readonly byte[] owner;
    private readonly UInt128[] region;
    private readonly Func<int, string>? regionName;
    private readonly List<DeductionStep>? steps;
    private readonly List<CellPos> queens = [];
    private readonly int full;
    /// <summary>
    /// Bit r·N + c is set while the cell may still take a queen. Bits are cleared during a solve
    /// and not set again, which is what makes it end.
    /// </summary>
    private UInt128 cand;
    /// <summary>
    /// Bit i of this and the next two masks is set once row, column or region i has its queen. Such
    /// units have no candidates by design, so every search has to skip them.
    /// </summary>
    private int rowsDone;
    private int colsDone;
    private int regionsDone;
    /// <summary>
    /// Rises to the hardest rule applied so far; each update takes the maximum, so an easy step
    /// after a hard one does not lower it.
    /// </summary>
    private DeductionRule grade;
    /// <summary>
    /// Queens passed to Begin are not counted. When steps are recorded, this equals the length of
    /// the list.
    /// </summary>
    private int stepCount;

    /// <param name="owner">The region of every cell, by index r·N + c.</param>
    /// <param name="region">The cells of every region.</param>
    /// <param name="regionName">Names regions in step texts; steps are recorded only when given.</param>
    public DeductionRun(int n, byte[] owner, UInt128[] region, Func<int, string>? regionName)
    {
        b = BoardMasks.For(n);
        this.n = n;
        this.owner = owner;
        this.region = region;
        this.regionName = regionName;
        steps = regionName is null ? null : [];
        // The n lowest bits, for comparison with regionsDone: n = 5 gives 100000 − 1 = 11111 in
        // binary, or 31.
        full = (1 << n) - 1;
    }

    /// <summary>
    /// While this is true regionName is not null either, which the null-forgiving calls in the step
    /// texts rely on.
    /// </summary>
    private bool Recording => steps is not null;

    /// <param name="given">A cell whose queen is on the board from the start (not a step), or -1.</param>
    public DeductionResult Run(DeductionRule maxRule, int given = -1)
    {
        Begin(given < 0 ? [] : [given], UInt128.Zero);
        // Ends because every successful Advance removes at least one candidate and none come back.
        while (Advance(maxRule))
        {
        }

        return Result();
    }

    /// <summary>The candidate cells: not crossed out, not taken by a queen.</summary>
    public UInt128 Candidates => cand;

    /// <summary>Every region has its queen.</summary>
    public bool IsSolved => regionsDone == full;

    /// <summary>The steps recorded so far (none unless names were given).</summary>
    public IReadOnlyList<DeductionStep> Steps => (IReadOnlyList<DeductionStep>?)steps ?? [];

    /// <summary>
    /// Starts from a board: queens already standing (not steps) and cells already crossed out.
    /// The queens must be distinct cells of the board.
    /// </summary>
    public void Begin(ReadOnlySpan<int> given, UInt128 crossedOut)
    {
        // Assigned before the queens are placed, since Occupy narrows this set. The done masks,
        // queens, grade and step count are not reset here, so an instance serves a single solve.
        cand = b.All & ~crossedOut;
        foreach (var cell in given)
        {
            Occupy(cell);
        }
    }

    /// <summary>
    /// Applies the easiest rule that concludes something; false when the board is solved, some
    /// region, row or column has no cell left, or no rule up to <paramref name="maxRule"/> applies.
    /// </summary>
    public bool Advance(DeductionRule maxRule)
    {
        // The contradiction check comes before the rules because they assume each open unit still
        // has a candidate; a deduction from an empty unit would mean nothing.
        if (regionsDone == full || HasEmptyUnit())
        {
            return false;
        }

        // The short-circuit stops at the first rule that changes the board, and the next call
        // starts again from singles. Singles are tried whatever maxRule is, even None. The upper
        // bound n for group locks is cut down to half the open regions inside TryLocks.
        return TrySingle()
            || (maxRule >= DeductionRule.LineLock && TryLineLock())
            || (maxRule >= DeductionRule.Blocking && TryBlocking())
            || (maxRule >= DeductionRule.PairLock && TryLocks(2, 2))
            || (maxRule >= DeductionRule.GroupLock && TryLocks(3, n));
    }

    /// <summary>
    /// Can be called at any point, solved or not. The lists are handed over without copying, so a
    /// later Advance would show in an earlier result. Queens includes the given ones.
    /// RemainingCandidates can also be 0 on a contradictory board, so Solved is the value to test.
    /// </summary>
    public DeductionResult Result()
    {
        var solved = regionsDone == full;
        return new DeductionResult
        {
            Solved = solved,
            Grade = grade,
            StepCount = stepCount,
            RemainingCandidates = solved ? 0 : BoardMasks.PopCount(cand),
            Queens = queens,
            Steps = Steps,
        };
    }

    /// <summary>Some open region, row or column has no candidate left: the board contradicts itself.</summary>
    public bool HasEmptyUnit()
    {
        for (var i = 0; i < n; i++)
        {
            if ((regionsDone & (1 << i)) == 0 && (cand & region[i]) == UInt128.Zero)
            {
                return true;
            }

            if ((rowsDone & (1 << i)) == 0 && (cand & b.Row[i]) == UInt128.Zero)
            {
                return true;
            }

            if ((colsDone & (1 << i)) == 0 && (cand & b.Col[i]) == UInt128.Zero)
            {
                return true;
            }
        }

        return false;
    }

    private bool TrySingle()
    {
        // Regions are tried before rows and rows before columns, so a cell that is the last one in
        // both its region and its row is reported as a region single.
        for (var g = 0; g < n; g++)
        {
            if ((regionsDone & (1 << g)) == 0 && BoardMasks.PopCount(cand & region[g]) == 1)
            {
                var cell = BoardMasks.Lowest(cand & region[g]);
                Place(cell, DeductionReason.RegionSingle, 1 << g, 0,
                    Recording ? $"The {regionName!(g)} region has one cell left: queen on {Name(cell)}." : null);
                return true;
            }
        }

        for (var r = 0; r < n; r++)
        {
            if ((rowsDone & (1 << r)) == 0 && BoardMasks.PopCount(cand & b.Row[r]) == 1)
            {
                var cell = BoardMasks.Lowest(cand & b.Row[r]);
                Place(cell, DeductionReason.RowSingle, 0, 1 << r, Recording ? $"Row {r + 1} has one cell left: queen on {Name(cell)}." : null);
                return true;
            }
        }

        for (var c = 0; c < n; c++)
        {
            if ((colsDone & (1 << c)) == 0 && BoardMasks.PopCount(cand & b.Col[c]) == 1)
            {
                var cell = BoardMasks.Lowest(cand & b.Col[c]);
                Place(cell, DeductionReason.ColumnSingle, 0, 1 << c,
                    Recording ? $"Column {HintGenerator.ColumnLetter(c)} has one cell left: queen on {Name(cell)}." : null);
                return true;
            }
        }

        return false;
    }

    private bool TryLineLock()
    {
        for (var g = 0; g < n; g++)
        {
            if ((regionsDone & (1 << g)) != 0)
            {
                continue;
            }

            var cells = cand & region[g];
            var rows = b.RowsOf(cells);
            // One bit in rows means all the region's candidates share a row, so its queen takes
            // that row and other regions' cells there fall. When those are already gone, Eliminate
            // returns false and the search moves on to the columns.
            if (BitOperations.PopCount((uint)rows) == 1
                && Eliminate(cand & b.RowsMask(rows) & ~region[g], DeductionRule.LineLock, DeductionReason.RegionsInRows, 1 << g, rows,
                    Recording ? $"The {regionName!(g)} region lies in row {Lowest(rows) + 1}: the rest of that row is crossed out" : null))
            {
                return true;
            }

            var cols = b.ColsOf(cells);
            if (BitOperations.PopCount((uint)cols) == 1
                && Eliminate(cand & b.ColsMask(cols) & ~region[g], DeductionRule.LineLock, DeductionReason.RegionsInColumns, 1 << g, cols,
                    Recording ? $"The {regionName!(g)} region lies in column {HintGenerator.ColumnLetter(Lowest(cols))}: the rest of that column is crossed out" : null))
            {
                return true;
            }
        }

        for (var line = 0; line < n; line++)
        {
            if ((rowsDone & (1 << line)) == 0)
            {
                // The converse: if the row's candidates all belong to one region, that region's
                // queen must stand in this row, so the region's cells outside it are crossed out.
                // Closed regions cannot appear in regs, as Occupy removed their cells.
                var regs = RegionsOf(cand & b.Row[line]);
                if (BitOperations.PopCount((uint)regs) == 1)
                {
                    var g = Lowest(regs);
                    var r = line;
                    if (Eliminate(cand & region[g] & ~b.Row[r], DeductionRule.LineLock, DeductionReason.RowsInRegions, regs, 1 << r,
                            Recording ? $"Row {r + 1} lies in the {regionName!(g)} region: the rest of that region is crossed out" : null))
                    {
                        return true;
                    }
                }
            }

            if ((colsDone & (1 << line)) == 0)
            {
                var regs = RegionsOf(cand & b.Col[line]);
                if (BitOperations.PopCount((uint)regs) == 1)
                {
                    var g = Lowest(regs);
                    var c = line;
                    if (Eliminate(cand & region[g] & ~b.Col[c], DeductionRule.LineLock, DeductionReason.ColumnsInRegions, regs, 1 << c,
                            Recording ? $"Column {HintGenerator.ColumnLetter(c)} lies in the {regionName!(g)} region: the rest of that region is crossed out" : null))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private bool TryBlocking()
    {
        // Hits are gathered here and cand stays unchanged during the scan, so each cell is judged
        // against the same board and its explanation does not depend on another cell crossed out
        // in the same pass.
        var blocked = UInt128.Zero;
        List<DeductionStep>? found = Recording ? [] : null;
        var cells = cand;
        while (cells != UInt128.Zero)
        {
            var x = BoardMasks.Lowest(cells);
            cells &= cells - UInt128.One;
            var gx = owner[x];
            // The candidates that would survive a queen on x, worked out the same way as in Occupy
            // but without changing the board.
            var after = cand & ~b.Attack[x] & ~region[gx];
            var emptied = FirstEmptiedUnit(after, gx, x / n, x % n, out var reason);
            if (emptied >= 0)
            {
                blocked |= BoardMasks.Bit(x);
                if (found is not null)
                {
                    var unit = reason switch
                    {
                        DeductionReason.EmptiesRegion => $"the {regionName!(emptied)} region",
                        DeductionReason.EmptiesRow => $"row {emptied + 1}",
                        _ => $"column {HintGenerator.ColumnLetter(emptied)}",
                    };
                    var isRegion = reason == DeductionReason.EmptiesRegion;
                    found.Add(new DeductionStep(DeductionRule.Blocking, $"A queen on {Name(x)} would leave {unit} without a cell: crossed out.",
                        null, [new CellPos(x / n, x % n)])
                    {
                        Reason = reason,
                        Regions = isRegion ? [emptied] : [],
                        Lines = isRegion ? [] : [emptied],
                    });
                }
            }
        }

        if (blocked == UInt128.Zero)
        {
            return false;
        }

        // Each crossed-out cell is its own deduction.
        cand &= ~blocked;
        grade = (DeductionRule)Math.Max((int)grade, (int)DeductionRule.Blocking);
        var count = BoardMasks.PopCount(blocked);
        // One pass may add several steps: three blocked cells count as three, though Advance
        // returns once.
        stepCount += count;
        if (found is not null)
        {
            steps!.AddRange(found);
        }

        return true;
    }

    // The first open unit that a queen on (rx, cx) of region gx would leave without a cell, or -1.
    private int FirstEmptiedUnit(UInt128 after, int gx, int rx, int cx, out DeductionReason reason)
    {
        // The queen's own region, row and column are skipped because the queen fills them. At
        // equal index a region is reported before a row, and a row before a column.
        for (var i = 0; i < n; i++)
        {
            if (i != gx && (regionsDone & (1 << i)) == 0 && (after & region[i]) == UInt128.Zero)
            {
                reason = DeductionReason.EmptiesRegion;
                return i;
            }

            if (i != rx && (rowsDone & (1 << i)) == 0 && (after & b.Row[i]) == UInt128.Zero)
            {
                reason = DeductionReason.EmptiesRow;
                return i;
            }

            if (i != cx && (colsDone & (1 << i)) == 0 && (after & b.Col[i]) == UInt128.Zero)
            {
                reason = DeductionReason.EmptiesColumn;
                return i;
            }
        }

        // Only a placeholder to satisfy the out parameter; callers must check for -1 before
        // reading the reason.
        reason = default;
        return -1;
    }

    /// <summary>
    /// k regions whose cells lie in k rows (or columns) own those lines, and k lines whose cells
    /// lie in k regions own those regions. A lock of k among m open regions is the converse lock
    /// of m − k, so k up to m / 2 covers every lock.
    /// </summary>
    private bool TryLocks(int minK, int maxK)
    {
        // Two kinds of indexing meet here: the open lists are packed, with positions 0 to count −
        // 1, while the other four are indexed by the real region, row or column number. They stay
        // valid for the whole search because the method returns as soon as the board changes.
        Span<int> openRegions = stackalloc int[n];
        Span<int> openRows = stackalloc int[n];
        Span<int> openCols = stackalloc int[n];
        Span<int> rowsOfRegion = stackalloc int[n];
        Span<int> colsOfRegion = stackalloc int[n];
        Span<int> regionsOfRow = stackalloc int[n];
        Span<int> regionsOfCol = stackalloc int[n];
        int m = 0, mr = 0, mc = 0;
        for (var i = 0; i < n; i++)
        {
            if ((regionsDone & (1 << i)) == 0)
            {
                openRegions[m++] = i;
                rowsOfRegion[i] = b.RowsOf(cand & region[i]);
                colsOfRegion[i] = b.ColsOf(cand & region[i]);
            }

            if ((rowsDone & (1 << i)) == 0)
            {
                openRows[mr++] = i;
                regionsOfRow[i] = RegionsOf(cand & b.Row[i]);
            }

            if ((colsDone & (1 << i)) == 0)
            {
                openCols[mc++] = i;
                regionsOfCol[i] = RegionsOf(cand & b.Col[i]);
            }
        }

        // With 5 open regions top is 2, so the call for groups finds nothing to do: three regions
        // filling three rows leave the other two rows to two regions, which the pair search finds
        // through TryLineLocks. Groups of three need at least 6 open regions.
        var top = Math.Min(maxK, m / 2);
        for (var k = minK; k <= top; k++)
        {
            var rule = k == 2 ? DeductionRule.PairLock : DeductionRule.GroupLock;
            // Walks every choice of k positions among the m open regions. For k = 2 and m = 4 the
            // picks are 3, 5, 6, 9, 10, 12; the next one, 17, is past 1 << 4 and ends the loop.
            for (var pick = (1 << k) - 1; pick < (1 << m); pick = NextCombination(pick))
            {
                var set = Expand(pick, openRegions);
                int rows = 0, cols = 0;
                var cells = UInt128.Zero;
                for (var bits = set; bits != 0; bits &= bits - 1)
                {
                    var g = BitOperations.TrailingZeroCount(bits);
                    rows |= rowsOfRegion[g];
                    cols |= colsOfRegion[g];
                    cells |= region[g];
                }

                // k regions need k different rows, so when their candidates cover exactly k rows,
                // those rows are used up and other regions' cells in them can go.
                if (BitOperations.PopCount((uint)rows) == k
                    && Eliminate(cand & b.RowsMask(rows) & ~cells, rule, DeductionReason.RegionsInRows, set, rows,
                        Recording ? $"The {RegionList(set)} regions fill rows {RowList(rows)}: the rest of those rows is crossed out" : null))
                {
                    return true;
                }

                if (BitOperations.PopCount((uint)cols) == k
                    && Eliminate(cand & b.ColsMask(cols) & ~cells, rule, DeductionReason.RegionsInColumns, set, cols,
                        Recording ? $"The {RegionList(set)} regions fill columns {ColList(cols)}: the rest of those columns is crossed out" : null))
                {
                    return true;
                }
            }

            // Line locks of size k come before any lock of size k + 1, so the smaller, easier set
            // is reported first.
            if (TryLineLocks(k, mr, openRows, regionsOfRow, true, rule) || TryLineLocks(k, mc, openCols, regionsOfCol, false, rule))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The same search from the lines' side, for rows or columns according to the flag.
    /// regionsOfLine is indexed by line number, open by position.
    /// </summary>
    private bool TryLineLocks(int k, int m, Span<int> open, Span<int> regionsOfLine, bool rows, DeductionRule rule)
    {
        if (k > m)
        {
            return false;
        }

        for (var pick = (1 << k) - 1; pick < (1 << m); pick = NextCombination(pick))
        {
            var lines = Expand(pick, open);
            var regs = 0;
            for (var bits = lines; bits != 0; bits &= bits - 1)
            {
                regs |= regionsOfLine[BitOperations.TrailingZeroCount(bits)];
            }

            // k lines hold k queens in k different regions. If only k regions reach them, those
            // regions' queens all stand there, and their cells on other lines are crossed out.
            if (BitOperations.PopCount((uint)regs) != k)
            {
                continue;
            }

            var cells = UInt128.Zero;
            for (var bits = regs; bits != 0; bits &= bits - 1)
            {
                cells |= region[BitOperations.TrailingZeroCount(bits)];
            }

            var lineCells = rows ? b.RowsMask(lines) : b.ColsMask(lines);
            if (Eliminate(cand & cells & ~lineCells, rule, rows ? DeductionReason.RowsInRegions : DeductionReason.ColumnsInRegions, regs, lines,
                    !Recording ? null
                        : rows ? $"Rows {RowList(lines)} lie in the {RegionList(regs)} regions: the rest of those regions is crossed out"
                        : $"Columns {ColList(lines)} lie in the {RegionList(regs)} regions: the rest of those regions is crossed out"))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes a complete sentence, unlike Eliminate, or null when not recording. The regions and
    /// lines arrive as bit masks and are unpacked into ascending index lists.
    /// </summary>
    private void Place(int cell, DeductionReason reason, int regions, int lines, string? text)
    {
        var pos = Occupy(cell);
        stepCount++;
        grade = (DeductionRule)Math.Max((int)grade, (int)DeductionRule.Single);
        steps?.Add(new DeductionStep(DeductionRule.Single, text!, pos, []) { Reason = reason, Regions = [.. Bits(regions)], Lines = [.. Bits(lines)] });
    }

    /// <summary>
    /// Shared by Begin and Place, and leaves the step count and grade alone, which is why given
    /// queens are not steps. Clearing the whole region also removes the queen's own cell from the
    /// candidates. With n = 5, cell 13 is row 2, column 3, counted from 0.
    /// </summary>
    private CellPos Occupy(int cell)
    {
        var g = owner[cell];
        cand &= ~b.Attack[cell] & ~region[g];
        rowsDone |= 1 << (cell / n);
        colsDone |= 1 << (cell % n);
        regionsDone |= 1 << g;
        var pos = new CellPos(cell / n, cell % n);
        queens.Add(pos);
        return pos;
    }

    /// <summary>
    /// The cells must be a subset of cand, as each caller ensures by masking; otherwise a call
    /// could report progress without any and Advance would repeat the step endlessly. False means
    /// nothing was left to cross out, and the caller keeps searching.
    /// </summary>
    private bool Eliminate(UInt128 cells, DeductionRule rule, DeductionReason reason, int regions, int lines, string? text)
    {
        if (cells == UInt128.Zero)
        {
            return false;
        }

        cand &= ~cells;
        stepCount++;
        grade = (DeductionRule)Math.Max((int)grade, (int)rule);
        if (steps is not null)
        {
            // Made into a list because it is read twice, for the sentence and for the step. The
            // text is an opening clause that gets the cell names in brackets and the full stop
            // here.
            var list = Cells(cells).ToList();
            steps.Add(new DeductionStep(rule, $"{text} ({string.Join(", ", list.Select(c => Name(c.row * n + c.col)))}).", null, list)
            {
                Reason = reason,
                Regions = [.. Bits(regions)],
                Lines = [.. Bits(lines)],
            });
        }

        return true;
    }

    /// <summary>
    /// Bit g is set when at least one of the cells lies in region g; an empty set gives 0.
    /// </summary>
    private int RegionsOf(UInt128 cells)
    {
        var regs = 0;
        for (var g = 0; g < n; g++)
        {
            if ((cells & region[g]) != UInt128.Zero)
            {
                regs |= 1 << g;
            }
        }

        return regs;
    }

    /// <summary>
    /// Yields cells in ascending index, so row by row and left to right. Clearing bits affects only
    /// the method's own copy of the mask.
    /// </summary>
    private IEnumerable<CellPos> Cells(UInt128 mask)
    {
        while (mask != UInt128.Zero)
        {
            var cell = BoardMasks.Lowest(mask);
            mask &= mask - UInt128.One;
            yield return new CellPos(cell / n, cell % n);
        }
    }

    /// <summary>
    /// Rows are shown from 1 although indexes start at 0: with n = 5, cell 13 becomes the letter of
    /// column index 3 followed by 3.
    /// </summary>
    private string Name(int cell) => $"{HintGenerator.ColumnLetter(cell % n)}{cell / n + 1}";

    private string RegionList(int regs) => string.Join(", ", Bits(regs).Select(g => regionName!(g)));

    private static string RowList(int rows) => string.Join(", ", Bits(rows).Select(r => (r + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    private static string ColList(int cols) => string.Join(", ", Bits(cols).Select(HintGenerator.ColumnLetter));

    /// <summary>
    /// Yields set bit positions in ascending order, which the step's index lists promise: 10010 in
    /// binary gives 1, then 4.
    /// </summary>
    private static IEnumerable<int> Bits(int mask)
    {
        for (; mask != 0; mask &= mask - 1)
        {
            yield return BitOperations.TrailingZeroCount(mask);
        }
    }

    /// <summary>
    /// Expects a non-empty mask, since 0 would give 32; the callers have just checked that exactly
    /// one bit is set.
    /// </summary>
    private static int Lowest(int mask) => BitOperations.TrailingZeroCount(mask);

    /// <summary>Maps bit j of the pick to the j-th open index.</summary>
    private static int Expand(int pick, Span<int> open)
    {
        // With open regions 1, 3, 4 and pick 101 in binary, positions 0 and 2 are chosen, so the
        // result has bits 1 and 4 set.
        var set = 0;
        for (var bits = pick; bits != 0; bits &= bits - 1)
        {
            set |= 1 << open[BitOperations.TrailingZeroCount(bits)];
        }

        return set;
    }

    // The next larger number with the same count of set bits.
    private static int NextCombination(int x)
    {
        // c is the lowest set bit, and adding it carries the lowest run of ones upwards; the last
        // line puts the remaining ones back at the bottom. For x = 6 (0110): c = 2, r = 8, r ^ x =
        // 14, 14 >> 2 = 3, 3 / 2 = 1, and 1 | 8 = 9 (1001). x must not be 0, or the division
        // fails.
        var c = x & -x;
        var r = x + c;
        return (((r ^ x) >> 2) / c) | r;
    }
}
