namespace Tiarel.Engine.Fonts;

/// <summary>
/// Glyph bitmaps packed on demand into a few square pages (white, coverage in alpha), rastered
/// at a handful of sizes and scaled to the drawn size. Only glyphs that are drawn are rastered,
/// one at a time, so no frame pays for a whole font; when every page is full the least recently
/// used page is emptied and refilled. Each page keeps a white corner so shapes can share the
/// glyphs' batch. The renderer uploads <see cref="GlyphPage.Dirty"/> regions.
/// </summary>
internal sealed class GlyphAtlas
{
    /// <summary>Raster heights of the line box: each drawn size uses the nearest one above (at most 25 % larger), scaled down.</summary>
    public static readonly int[] RasterSizes = [8, 10, 12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224];

    private const int Gap = 2;
    private readonly Dictionary<(FontFace Face, int Codepoint, int Size), AtlasGlyph> glyphs = [];
    private readonly List<GlyphPage> pages = [];
    private long frame;

    public GlyphAtlas(int pageSize = 1024, int maxPages = 4)
    {
        PageSize = pageSize;
        MaxPages = maxPages;
    }

    public int PageSize { get; }

    public int MaxPages { get; }

    public IReadOnlyList<GlyphPage> Pages => pages;

    public int GlyphCount => glyphs.Count;

    /// <summary>Glyphs rastered so far (a measure of work).</summary>
    public int Rastered { get; private set; }

    /// <summary>Pages emptied to make room.</summary>
    public int Evictions { get; private set; }

    /// <summary>Makes sure page <paramref name="page"/> exists (shapes need its white corner before any glyph is drawn).</summary>
    public void EnsurePage(int page)
    {
        while (pages.Count <= page)
        {
            pages.Add(new GlyphPage(PageSize));
        }
    }

    /// <summary>Marks the start of a frame for the least-recently-used rule.</summary>
    public void NextFrame() => frame++;

    public static int RasterSizeFor(float pixelSize)
    {
        foreach (var s in RasterSizes)
        {
            if (s >= pixelSize - 0.01f)
            {
                return s;
            }
        }

        return RasterSizes[^1];
    }

    /// <summary>The glyph at the raster size for <paramref name="pixelSize"/>, rastered now if it is new; null without outlines.</summary>
    public AtlasGlyph? Get(FontFace face, int codepoint, float pixelSize)
    {
        if (face.Rasterizer is not { } font)
        {
            return null;
        }

        var size = RasterSizeFor(pixelSize);
        var key = (face, codepoint, size);
        if (glyphs.TryGetValue(key, out var g))
        {
            pages[g.Page].LastUsed = frame;
            return g;
        }

        var (bx, by, w, h) = font.BoxAt(codepoint, size);
        var (page, x, y) = Allocate(w + (2 * Gap), h + (2 * Gap));
        var p = pages[page];
        // The whole slot: the quad's filtering reads the glyph's empty border too.
        p.MarkDirty(y, y + h + (2 * Gap));
        if (w > 0 && h > 0)
        {
            p.Rasterize(font, codepoint, size, x + Gap, y + Gap, w, h);
        }

        Rastered++;
        g = new AtlasGlyph(page, x + Gap - 1, y + Gap - 1, w + 2, h + 2, bx - 1, by - 1, size);
        glyphs[key] = g;
        p.LastUsed = frame;
        return g;
    }

    private (int Page, int X, int Y) Allocate(int w, int h)
    {
        w = Math.Min(w, PageSize);
        h = Math.Min(h, PageSize);
        for (var i = 0; i < pages.Count; i++)
        {
            if (pages[i].TryPlace(w, h, out var x, out var y))
            {
                return (i, x, y);
            }
        }

        int target;
        if (pages.Count < MaxPages)
        {
            pages.Add(new GlyphPage(PageSize));
            target = pages.Count - 1;
        }
        else
        {
            target = 0;
            for (var i = 1; i < pages.Count; i++)
            {
                if (pages[i].LastUsed < pages[target].LastUsed)
                {
                    target = i;
                }
            }

            if (pages[target].LastUsed == frame)
            {
                // Everything is in use this frame: grow rather than overwrite glyphs about to be drawn.
                pages.Add(new GlyphPage(PageSize));
                target = pages.Count - 1;
            }
            else
            {
                Evict(target);
            }
        }

        pages[target].TryPlace(w, h, out var px, out var py);
        return (target, px, py);
    }

    private void Evict(int page)
    {
        Evictions++;
        var stale = new List<(FontFace, int, int)>();
        foreach (var (k, g) in glyphs)
        {
            if (g.Page == page)
            {
                stale.Add(k);
            }
        }

        foreach (var k in stale)
        {
            glyphs.Remove(k);
        }

        pages[page].Clear();
    }
}
