namespace Tiarel.Engine.Fonts;

/// <summary>One atlas page: RGBA pixels (white, coverage in alpha) filled shelf by shelf, and the region changed since the last upload.</summary>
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
        Pixels = new byte[size * size * 4];
        Clear();
    }

    public int Size { get; }

    public byte[] Pixels { get; }

    public long LastUsed { get; set; }

    /// <summary>Rows changed since the last upload (empty when none), and whether the page was emptied.</summary>
    public (int Top, int Bottom) Dirty { get; private set; }

    /// <summary>Bumped each time the page is emptied, so the renderer knows its texture is stale.</summary>
    public int Generation { get; private set; }

    public void MarkUploaded() => Dirty = (0, 0);

    public void Clear()
    {
        // White everywhere, clear alpha: filtering between a glyph and its empty border then
        // fades the alpha only, instead of darkening the glyph's edge towards black.
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = Pixels[i + 1] = Pixels[i + 2] = 255;
            Pixels[i + 3] = 0;
        }

        for (var y = 0; y < WhiteSize; y++)
        {
            for (var x = 0; x < WhiteSize; x++)
            {
                Pixels.AsSpan(((y * Size) + x) * 4, 4).Fill(255);
            }
        }

        shelfX = WhiteSize;
        shelfY = 0;
        shelfHeight = WhiteSize;
        Dirty = (0, Size);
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

    public void Rasterize(TrueTypeFont font, int codepoint, int size, int x, int y, int w, int h)
    {
        w = Math.Min(w, Size - x);
        h = Math.Min(h, Size - y);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var coverage = new byte[w * h];
        font.Rasterize(codepoint, size, coverage, w, h, w);
        for (var row = 0; row < h; row++)
        {
            var o = (((y + row) * Size) + x) * 4;
            for (var col = 0; col < w; col++)
            {
                Pixels[o + 3] = coverage[(row * w) + col];
                o += 4;
            }
        }

        var (top, bottom) = Dirty;
        Dirty = top == bottom ? (y, y + h) : (Math.Min(top, y), Math.Max(bottom, y + h));
    }
}
