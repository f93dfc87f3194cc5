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
    private const int MaxCachedSizes = 24;
    private readonly Dictionary<int, Texture2D> textures = [];
    private readonly Dictionary<(FontFace Face, int Size), Font> fonts = [];
    private readonly LinkedList<(FontFace Face, int Size)> fontUse = new();
    private bool scissor;

    public int NextTextureId { get; private set; } = 1;

    public void Clear(EColor color) => Raylib.ClearBackground(ToRl(color));

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices)
    {
        var offset = 0;
        while (offset < vertices.Length)
        {
            var n = Math.Min(vertices.Length - offset, 3 * 1024);
            Rlgl.CheckRenderBatchLimit(n);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < n; i++)
            {
                var v = vertices[offset + i];
                Rlgl.Color4ub((byte)v.Rgba, (byte)(v.Rgba >> 8), (byte)(v.Rgba >> 16), (byte)(v.Rgba >> 24));
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }

            Rlgl.End();
            offset += n;
        }
    }

    public TextureHandle? Load(string path)
    {
        var tex = Raylib.LoadTexture(path);
        if (tex.Id == 0)
        {
            return null;
        }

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
            Raylib.DrawTextCodepoint(builtin, cp, lineTopLeft, pixelSize, ToRl(tint));
            return;
        }

        var size = Math.Clamp((int)MathF.Round(pixelSize), 6, 220);
        var font = FontAt(face, size);
        if (font.GlyphCount <= glyphIndex || font.Texture.Id == 0)
        {
            return;
        }

        var rec = font.Recs[glyphIndex];
        var glyph = font.Glyphs[glyphIndex];
        var scale = pixelSize / size;
        float pad = font.GlyphPadding;
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
        var dst = new Rectangle(lineTopLeft.X, lineTopLeft.Y, src.Width * scale, src.Height * scale);
        var origin = new Vector2(-(glyph.OffsetX - pad) * scale, -(glyph.OffsetY - pad) * scale);
        Raylib.DrawTexturePro(font.Texture, src, dst, origin, rotationDegrees, ToRl(tint));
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
        fontUse.AddLast(key);
        if (fontUse.Count > MaxCachedSizes)
        {
            var oldest = fontUse.First!.Value;
            fontUse.RemoveFirst();
            if (fonts.Remove(oldest, out var old))
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadFont(old);
            }
        }

        return font;
    }

    public void SetClip(Rect? windowRect)
    {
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

        fonts.Clear();
        foreach (var t in textures.Values)
        {
            Raylib.UnloadTexture(t);
        }

        textures.Clear();
    }
}
