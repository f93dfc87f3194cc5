using System.Numerics;

namespace Tiarel.Core.Authoring;

/// <summary>
/// Bit masks of an N×N board (bit r·N + c for cell (r, c)): rows, columns, what a queen on each
/// cell rules out, and orthogonal growth for connectivity. Built once per size and shared.
/// </summary>
internal sealed class BoardMasks
{
    private static readonly BoardMasks?[] BySize = new BoardMasks?[16];

    private readonly UInt128 notFirstCol;
    private readonly UInt128 notLastCol;

    private BoardMasks(int n)
    {
        N = n;
        Row = new UInt128[n];
        Col = new UInt128[n];
        Attack = new UInt128[n * n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var bit = Bit(r * n + c);
                Row[r] |= bit;
                Col[c] |= bit;
                All |= bit;
            }
        }

        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                var mask = Row[r] | Col[c];
                for (var dr = -1; dr <= 1; dr++)
                {
                    for (var dc = -1; dc <= 1; dc++)
                    {
                        var rr = r + dr;
                        var cc = c + dc;
                        if (rr >= 0 && rr < n && cc >= 0 && cc < n)
                        {
                            mask |= Bit(rr * n + cc);
                        }
                    }
                }

                Attack[r * n + c] = mask;
            }
        }

        notFirstCol = All & ~Col[0];
        notLastCol = All & ~Col[n - 1];
    }

    public int N { get; }

    public UInt128 All { get; }

    public UInt128[] Row { get; }

    public UInt128[] Col { get; }

    /// <summary>The cell, its row, its column and its eight neighbours.</summary>
    public UInt128[] Attack { get; }

    public static BoardMasks For(int n)
    {
        // A race only builds the same immutable table twice.
        var masks = BySize[n];
        if (masks is null)
        {
            masks = new BoardMasks(n);
            BySize[n] = masks;
        }

        return masks;
    }

    public static UInt128 Bit(int index) => UInt128.One << index;

    public static int PopCount(UInt128 mask) => (int)UInt128.PopCount(mask);

    public static int Lowest(UInt128 mask) => (int)UInt128.TrailingZeroCount(mask);

    /// <summary>The mask with its orthogonal neighbours added.</summary>
    public UInt128 Grow(UInt128 mask) =>
        (mask | (mask << N) | (mask >> N) | ((mask & notLastCol) << 1) | ((mask & notFirstCol) >> 1)) & All;

    public bool IsConnected(UInt128 mask)
    {
        if (mask == UInt128.Zero)
        {
            return true;
        }

        var reached = UInt128.One << Lowest(mask);
        while (true)
        {
            var next = Grow(reached) & mask;
            if (next == reached)
            {
                return reached == mask;
            }

            reached = next;
        }
    }

    /// <summary>Bit i set when the mask has a cell in row i.</summary>
    public int RowsOf(UInt128 mask)
    {
        var rows = 0;
        for (var r = 0; r < N; r++)
        {
            if ((mask & Row[r]) != UInt128.Zero)
            {
                rows |= 1 << r;
            }
        }

        return rows;
    }

    public int ColsOf(UInt128 mask)
    {
        var cols = 0;
        for (var c = 0; c < N; c++)
        {
            if ((mask & Col[c]) != UInt128.Zero)
            {
                cols |= 1 << c;
            }
        }

        return cols;
    }

    /// <summary>The cells of the given rows (bit i = row i).</summary>
    public UInt128 RowsMask(int rows)
    {
        var mask = UInt128.Zero;
        while (rows != 0)
        {
            mask |= Row[BitOperations.TrailingZeroCount(rows)];
            rows &= rows - 1;
        }

        return mask;
    }

    public UInt128 ColsMask(int cols)
    {
        var mask = UInt128.Zero;
        while (cols != 0)
        {
            mask |= Col[BitOperations.TrailingZeroCount(cols)];
            cols &= cols - 1;
        }

        return mask;
    }
}
