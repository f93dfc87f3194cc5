using System.Runtime.InteropServices;
using StbTrueTypeSharp;

namespace Tiarel.Engine.Fonts;

/// <summary>
/// A TrueType file read by a managed rasteriser: glyph metrics at any pixel height and glyph
/// coverage bitmaps. Managed, so metrics need no native library and no window; the file's bytes
/// stay in unmanaged memory for as long as the font lives because the rasteriser keeps a pointer.
/// </summary>
internal sealed unsafe class TrueTypeFont : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo info = new();
    private byte* data;

    private TrueTypeFont(byte* data) => this.data = data;

    public float Ascent { get; private set; }

    /// <summary>Reads a font file; null when it is not a font the rasteriser understands.</summary>
    public static TrueTypeFont? Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var mem = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(mem, bytes.Length));
        var font = new TrueTypeFont(mem);
        if (StbTrueType.stbtt_InitFont(font.info, mem, 0) == 0)
        {
            font.Dispose();
            return null;
        }

        int ascent, descent, gap;
        StbTrueType.stbtt_GetFontVMetrics(font.info, &ascent, &descent, &gap);
        font.Ascent = ascent;
        return font;
    }

    /// <summary>Scale from font units to pixels for a line box of <paramref name="pixelHeight"/>.</summary>
    public float ScaleFor(float pixelHeight) => StbTrueType.stbtt_ScaleForPixelHeight(info, pixelHeight);

    public bool HasGlyph(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(info, codepoint) > 0;

    /// <summary>
    /// The glyph's box relative to the top-left of its line box and its advance, at a line-box
    /// height. Advances are whole pixels at the metrics' base size so that text widths do not
    /// depend on floating-point sums of tiny fractions.
    /// </summary>
    public GlyphMetric Metric(int codepoint, int pixelHeight)
    {
        var scale = ScaleFor(pixelHeight);
        int x0, y0, x1, y1, advance, bearing;
        StbTrueType.stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
        StbTrueType.stbtt_GetCodepointHMetrics(info, codepoint, &advance, &bearing);
        var adv = (int)(advance * scale);
        var top = y0 + (int)(Ascent * scale);
        if (codepoint == ' ')
        {
            return new GlyphMetric(codepoint, 0, 0, adv, pixelHeight, adv);
        }

        return new GlyphMetric(codepoint, x0, top, x1 - x0, y1 - y0, adv);
    }

    /// <summary>The glyph's bitmap box at a line-box height: offset from the line box's top-left and size (empty for a blank glyph).</summary>
    public (float X, float Y, int W, int H) BoxAt(int codepoint, float pixelHeight)
    {
        var scale = ScaleFor(pixelHeight);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &x0, &y0, &x1, &y1);
        return (x0, y0 + (Ascent * scale), x1 - x0, y1 - y0);
    }

    /// <summary>The glyph's coverage, one byte a pixel, into a <paramref name="w"/> × <paramref name="h"/> area of <paramref name="target"/>.</summary>
    public void Rasterize(int codepoint, float pixelHeight, Span<byte> target, int w, int h, int stride)
    {
        var scale = ScaleFor(pixelHeight);
        fixed (byte* p = target)
        {
            StbTrueType.stbtt_MakeCodepointBitmap(info, p, w, h, stride, scale, scale, codepoint);
        }
    }

    public void Dispose()
    {
        if (data != null)
        {
            NativeMemory.Free(data);
            data = null;
        }
    }
}
