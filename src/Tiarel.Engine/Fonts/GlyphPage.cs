namespace Tiarel.Engine.Fonts;

/// <summary>
/// One atlas page: the glyphs' coverage, one byte a pixel, filled shelf by shelf, and the rows
/// changed since the last upload. The texture it becomes is white with the coverage in alpha
/// (<see cref="CopyRgba"/>); keeping only the coverage here holds a quarter of the memory.
/// </summary>
internal sealed class GlyphPage
{
    /// <summary>The white corner shapes sample.</summary>
    public const int WhiteSize = 4;

    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public GlyphPage(int size)
    {
        Size = size;
        Coverage = new byte[size * size];
        Clear();
    }

    public int Size { get; }

    /// <summary>Coverage of each pixel, rows from the top.</summary>
    public byte[] Coverage { get; }

    public long LastUsed { get; set; }

    /// <summary>Rows changed since the last upload (empty when none), and whether the page was emptied.</summary>
    public (int Top, int Bottom) Dirty { get; private set; }

    /// <summary>Bumped each time the page is emptied, so the renderer knows its texture is stale.</summary>
    public int Generation { get; private set; }

    public void MarkUploaded() => Dirty = (0, 0);

    /// <summary>
    /// Rows <paramref name="top"/> to <paramref name="bottom"/> as texture pixels: white
    /// everywhere with the coverage in alpha, so that filtering between a glyph and its empty
    /// border fades the alpha only instead of darkening the glyph's edge towards black.
    /// </summary>
    public void CopyRgba(int top, int bottom, Span<byte> rgba)
    {
        var coverage = Coverage.AsSpan(top * Size, (bottom - top) * Size);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(coverage.Length * 4)]);
        for (var i = 0; i < coverage.Length; i++)
        {
            // Bytes R, G, B, A in memory: a little-endian word with alpha in the top byte.
            words[i] = 0x00FFFFFFu | ((uint)coverage[i] << 24);
        }
    }

    public void Clear()
    {
        Array.Clear(Coverage);
        for (var y = 0; y < WhiteSize; y++)
        {
            Coverage.AsSpan(y * Size, WhiteSize).Fill(255);
        }

        shelfX = WhiteSize;
        shelfY = 0;
        shelfHeight = WhiteSize;
        // Only what is drawn from is uploaded: the white corner now, each glyph's slot (its
        // empty border included) when it is placed. Texels outside them are never sampled, so
        // a new page does not convert and upload all of its rows.
        Dirty = (0, WhiteSize);
        Generation++;
    }

    public bool TryPlace(int w, int h, out int x, out int y)
    {
        if (shelfX + w > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }

        if (shelfY + h > Size || w > Size)
        {
            x = y = 0;
            return false;
        }

        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="bottom"/> go up with the next upload.</summary>
    public void MarkDirty(int top, int bottom)
    {
        top = Math.Clamp(top, 0, Size);
        bottom = Math.Clamp(bottom, top, Size);
        if (top == bottom)
        {
            return;
        }

        var (t, b) = Dirty;
        Dirty = t == b ? (top, bottom) : (Math.Min(t, top), Math.Max(b, bottom));
    }

    public void Rasterize(TrueTypeFont font, int codepoint, int size, int x, int y, int w, int h)
    {
        w = Math.Min(w, Size - x);
        h = Math.Min(h, Size - y);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        // Straight into the page: the shelf's area is still empty (a page is cleared when emptied).
        font.Rasterize(codepoint, size, Coverage.AsSpan((y * Size) + x), w, h, Size);
        MarkDirty(y, y + h);
    }
}
