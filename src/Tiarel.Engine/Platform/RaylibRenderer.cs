/*
 * Turns triangles, textures and glyphs into raylib draw calls while keeping the number of batches
 * low. DrawGlyph fetches an atlas for its face and size from FontAt and makes it current through
 * UseAtlas; DrawTriangles then draws plain shapes with that same atlas, so text and shapes can
 * alternate without a texture change. Two fields carry this state: batchTexture is the atlas that
 * shapes may use, and boundTexture is what the open batch was started with. Calls that draw or
 * change state outside BeginTriangles must call Unbind.
 */
using System.Numerics;
using Raylib_cs;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Rendering;
using EColor = Tiarel.Engine.Rendering.Color;
using Rect = Tiarel.Engine.Objects.Rect;

namespace Tiarel.Engine.Platform;

/// <summary>Draws through raylib's batch: triangles with per-vertex colours, textures and glyph atlases rastered at the drawn size.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>
    /// Counts face and size pairs over all faces together, not sizes per face.
    /// </summary>
    private const int MaxCachedSizes = 24;
    private readonly Dictionary<int, Texture2D> textures = [];
    private readonly Dictionary<(FontFace Face, int Size), Font> fonts = [];
    private readonly LinkedList<(FontFace Face, int Size)> fontUse = new();
    /// <summary>
    /// True while a scissor mode is open, so that SetClip ends it only when there is one to end.
    /// </summary>
    private bool scissor;
    /// <summary>
    /// Id of the atlas used by the latest glyph, or 0 when shapes should draw without one.
    /// </summary>
    private uint batchTexture;
    private Vector2 whiteTexel;

    public int NextTextureId { get; private set; } = 1;

    public void Clear(EColor color)
    {
        batchTexture = 0;
        Unbind();
        Raylib.ClearBackground(ToRl(color));
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices)
    {
        var offset = 0;
        while (offset < vertices.Length)
        {
            // The chunk size is a multiple of three, so no triangle is split between two chunks:
            // 6000 vertices go out as 3072 and then 2928.
            var n = Math.Min(vertices.Length - offset, 3 * 1024);
            // Draws the pending batch if n more vertices would not fit. It has to come before
            // Begin, since a flush in the middle of a triangle list would break it.
            Rlgl.CheckRenderBatchLimit(n);
            var textured = batchTexture != 0;
            // Shapes sample the atlas' white corner so they stay in the glyphs' batch.
            BeginTriangles(textured ? batchTexture : 0);

            for (var i = 0; i < n; i++)
            {
                var v = vertices[offset + i];
                // The packed colour has red in its lowest byte and alpha in its highest:
                // 0xFF0000FF is opaque red.
                Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
                if (textured)
                {
                    Rlgl.TexCoord2f(whiteTexel.X, whiteTexel.Y);
                }

                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }

            Rlgl.End();
            offset += n;
        }
    }

    public TextureHandle? Load(string path)
    {
        var tex = Raylib.LoadTexture(path);
        // Raylib reports a failed load by id 0; no id of our own is used up then.
        if (tex.Id == 0)
        {
            return null;
        }

        // The trilinear filter blends between mipmap levels, so these must exist before it is set.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        var id = NextTextureId++;
        textures[id] = tex;
        return new TextureHandle(id, tex.Width, tex.Height, path);
    }

    public void DrawTexture(TextureHandle texture, Rect source, Vector2 topLeft, Vector2 size, float rotationDegrees, EColor tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex))
        {
            return;
        }

        // DrawTexturePro binds a texture behind the back of this class. Both records are reset, so
        // following shapes go back to raylib's white texture until the next glyph.
        batchTexture = 0;
        Unbind();
        Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, rotationDegrees, ToRl(tint));
    }

    public unsafe void DrawGlyph(FontFace face, int glyphIndex, Vector2 lineTopLeft, float pixelSize, float rotationDegrees, EColor tint)
    {
        if (pixelSize < 1)
        {
            return;
        }

        if (face.IsBuiltin)
        {
            var builtin = Raylib.GetFontDefault();
            var cp = face.Metric(glyphIndex).Codepoint;
            batchTexture = 0;
            Unbind();
            Raylib.DrawTextCodepoint(builtin, cp, lineTopLeft, pixelSize, ToRl(tint));
            return;
        }

        // Atlases exist only at whole sizes from 6 to 220, and the remainder is made up by scale
        // below: 12.4 pixels uses size 12 scaled by about 1.03, and 300 pixels uses size 220
        // scaled by about 1.36.
        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 220);
        var font = FontAt(face, size);
        // The index counts positions in the code point list that FontAt loaded. An index beyond
        // it, or a font without an atlas, draws nothing.
        if (font.GlyphCount <= glyphIndex || font.Texture.Id == 0)
        {
            return;
        }

        var rec = font.Recs[glyphIndex];
        var glyph = font.Glyphs[glyphIndex];
        var scale = pixelSize / size;
        float pad = font.GlyphPadding;
        // The source grows by the padding on each side so that smoothed edges are not cut off. The
        // pen offsets below shift by the same padding, so the visible glyph stays where it was.
        var sx = rec.X - pad;
        var sy = rec.Y - pad;
        var sw = rec.Width + (2 * pad);
        var sh = rec.Height + (2 * pad);
        var tw = (float)font.Texture.Width;
        var th = (float)font.Texture.Height;

        // Corners of the glyph image, rotated about the pen position.
        var ox = (glyph.OffsetX - pad) * scale;
        var oy = (glyph.OffsetY - pad) * scale;
        var w = sw * scale;
        var h = sh * scale;
        Vector2 ax, ay;
        if (rotationDegrees == 0)
        {
            ax = new Vector2(1, 0);
            ay = new Vector2(0, 1);
        }
        else
        {
            var r = rotationDegrees * (MathF.PI / 180f);
            ax = new Vector2(MathF.Cos(r), MathF.Sin(r));
            // This is ax turned by a quarter. At 90 degrees ax is (0, 1) and ay is (-1, 0), which
            // is clockwise on a y-down screen.
            ay = new Vector2(-ax.Y, ax.X);
        }

        var p0 = lineTopLeft + (ax * ox) + (ay * oy);
        var p1 = p0 + (ax * w);
        var p2 = p1 + (ay * h);
        var p3 = p0 + (ay * h);
        float u0 = sx / tw, v0 = sy / th, u1 = (sx + sw) / tw, v1 = (sy + sh) / th;
        UseAtlas(font.Texture);
        var c = ToRl(tint);
        Rlgl.CheckRenderBatchLimit(6);
        BeginTriangles(font.Texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The quad is two triangles sharing the diagonal from p0 to p2: p0, p3, p2 and p0, p2, p1.
        // Each texture coordinate must precede its vertex, because Vertex2f takes the values
        // current at that moment.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.End();
    }

    /// <summary>
    /// The largest uint stands for "unknown"; it differs from the ids passed in, so the next
    /// BeginTriangles flushes and binds again.
    /// </summary>
    private uint boundTexture = uint.MaxValue;

    /// <summary>
    /// Starts triangles with a texture (0: raylib's white one). Changing the texture of a batch
    /// that already holds vertices pads it in ways that break triangle lists, so it is drawn first.
    /// </summary>
    private void BeginTriangles(uint texture)
    {
        if (texture != boundTexture)
        {
            Rlgl.DrawRenderBatchActive();
            boundTexture = texture;
        }

        Rlgl.Begin(DrawMode.Triangles);
        if (texture != 0)
        {
            Rlgl.SetTexture(texture);
        }
    }

    /// <summary>Something outside the triangle path drew: the next triangles rebind their texture.</summary>
    private void Unbind() => boundTexture = uint.MaxValue;

    /// <summary>Raylib's font atlases keep a 3 × 3 white square in their bottom-right corner.</summary>
    private void UseAtlas(Texture2D atlas)
    {
        if (batchTexture == atlas.Id)
        {
            return;
        }

        batchTexture = atlas.Id;
        // The point 1.5 texels in from both edges is the centre of that square, so bilinear
        // filtering reads only white. For a 256 texel width it is 254.5 / 256, about 0.994.
        whiteTexel = new Vector2((atlas.Width - 1.5f) / atlas.Width, (atlas.Height - 1.5f) / atlas.Height);
    }

    private unsafe Font FontAt(FontFace face, int size)
    {
        var key = (face, size);
        if (fonts.TryGetValue(key, out var font))
        {
            return font;
        }

        var codepoints = GlyphSet.Codepoints;
        font = Raylib.LoadFontEx(face.Path!, size, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[key] = font;
        // The list is in order of loading: a cache hit returns earlier and does not move its
        // entry, so the one evicted is the one loaded longest ago.
        fontUse.AddLast(key);
        if (fontUse.Count > MaxCachedSizes)
        {
            var oldest = fontUse.First!.Value;
            fontUse.RemoveFirst();
            if (fonts.Remove(oldest, out var old))
            {
                // Shapes must not go on sampling an atlas that is about to be unloaded.
                if (batchTexture == old.Texture.Id)
                {
                    batchTexture = 0;
                }

                // Queued glyphs may still refer to the old atlas, so they are drawn before it is
                // freed.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadFont(old);
            }
        }

        return font;
    }

    public void SetClip(Rect? windowRect)
    {
        // Raylib flushes its batch when the scissor changes, so the triangles that follow have to
        // set up their texture afresh.
        Unbind();
        if (windowRect is { } r)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            scissor = true;
        }
        else if (scissor)
        {
            Raylib.EndScissorMode();
            scissor = false;
        }
    }

    private static Raylib_cs.Color ToRl(EColor c)
    {
        // Unpacks in the same byte order as the vertex colours in DrawTriangles, lowest byte red.
        var v = c.ToRgba32();
        return new Raylib_cs.Color((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    /// <summary>Frees every font and texture; must run before the window closes.</summary>
    public void Dispose()
    {
        foreach (var f in fonts.Values)
        {
            Raylib.UnloadFont(f);
        }

        // Emptying both dictionaries means a second call finds nothing to free again.
        fonts.Clear();
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }
}
