using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Rendering;
using Tiarel.Platform.Logging;
using static SDL.SDL3;
using EColor = Tiarel.Engine.Rendering.Color;
using Rect = Tiarel.Engine.Objects.Rect;

namespace Tiarel.Engine.Platform.Sdl;

/// <summary>
/// Draws through SDL's renderer. A frame is recorded first: triangles and glyph quads collect in
/// one vertex array, cut into batches where the texture or the clip changes, and each drawn item
/// (one widget) gets a hash and a bounding box of what it drew. At the end of the frame only the
/// region where items changed since the last frame is drawn again, batch by batch with a single
/// <c>SDL_RenderGeometry</c> call each, into a texture that keeps the picture; the texture is
/// then shown whole. A still screen with a running clock redraws the clock, not the board: a
/// software GL pays for every pixel it blends. Shapes sample the white corner of the current
/// glyph page, so text and shapes share batches. Glyphs come from <see cref="GlyphAtlas"/>.
/// </summary>
internal sealed unsafe class SdlRenderer : IRenderer, IDisposable
{
    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    private readonly SDL_Renderer* renderer;
    private readonly bool retained;
    private readonly bool partial;
    private readonly GlyphAtlas atlas = new();
    private readonly List<nint> pageTextures = [];
    private readonly Dictionary<int, nint> textures = [];
    private readonly List<DrawCommand> commands = [];
    private List<(ulong Hash, Box Bounds)> items = [];
    private List<(ulong Hash, Box Bounds)> previousItems = [];
    private SDL_Vertex[] vertices = new SDL_Vertex[16 * 1024];
    private int count;
    private int batchStart;
    private SDL_Texture* batchTexture;
    private int batchPage = -1;
    private Box batchBounds = Box.Empty;
    private Rect? clip;
    private Vector2 whiteUv;
    private Vector2 outputSize;
    private bool onlyCleared;
    private uint clearRgba;
    private uint previousClear;
    private ulong itemHash = FnvOffset;
    private Box itemBounds = Box.Empty;
    private bool inItem;
    private SDL_Texture* picture;
    private Vector2 pictureSize;
    private long atlasState = -1;

    /// <param name="retained">Draw into a kept picture (off: straight into the window).</param>
    /// <param name="partial">Redraw only what changed (off: the kept picture is redrawn whole each frame).</param>
    public SdlRenderer(SDL_Renderer* renderer, bool retained = true, bool partial = true)
    {
        this.renderer = renderer;
        this.retained = retained;
        this.partial = partial;
        SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
    }

    public int NextTextureId { get; private set; } = 1;

    /// <summary>Geometry calls in the last frame (a measure of batching).</summary>
    public int Batches { get; private set; }

    public int TrianglesDrawn { get; private set; }

    /// <summary>Share of the window drawn again in the last frame (1: all of it).</summary>
    public float RedrawnShare { get; private set; }

    public GlyphAtlas Atlas => atlas;

    public void BeginFrame()
    {
        int w, h;
        SDL_GetRenderOutputSize(renderer, &w, &h);
        outputSize = new Vector2(w, h);
        atlas.NextFrame();
        commands.Clear();
        (previousItems, items) = (items, previousItems);
        items.Clear();
        count = 0;
        batchStart = 0;
        batchBounds = Box.Empty;
        batchTexture = null;
        batchPage = -1;
        clip = null;
        // Whatever comes before the first widget is an item too, so its changes are seen.
        inItem = true;
        itemHash = FnvOffset;
        itemBounds = Box.Empty;
        Batches = 0;
        TrianglesDrawn = 0;
    }

    public void Clear(EColor color)
    {
        CutBatch();
        clearRgba = color.ToRgba32() | 0xFF000000u;
        onlyCleared = true;
    }

    public void BeginItem()
    {
        EndItem();
        inItem = true;
        itemHash = FnvOffset;
        itemBounds = Box.Empty;
        // The clip set before the widget shapes what it shows as much as its vertices do.
        MixClip(clip);
    }

    private void EndItem()
    {
        if (inItem)
        {
            items.Add((itemHash, itemBounds));
            inItem = false;
        }
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> source)
    {
        if (onlyCleared && source.Length >= 6 && CoversOutput(source[..6]))
        {
            // An opaque backdrop over the whole window is a clear: far cheaper than blending it.
            clearRgba = source[0].Rgba;
            Mix(clearRgba);
            source = source[6..];
        }

        onlyCleared = false;
        if (source.IsEmpty)
        {
            return;
        }

        if (batchPage < 0)
        {
            UsePage(0);
        }

        Reserve(source.Length);
        var uv = new SDL_FPoint { x = whiteUv.X, y = whiteUv.Y };
        fixed (SDL_Vertex* dst = &vertices[count])
        {
            for (var i = 0; i < source.Length; i++)
            {
                var v = source[i];
                dst[i].position = new SDL_FPoint { x = v.Position.X, y = v.Position.Y };
                dst[i].color = ToF(v.Rgba);
                dst[i].tex_coord = uv;
                batchBounds.Add(v.Position);
            }
        }

        Added(source.Length);
    }

    /// <summary>Two triangles of one opaque colour whose corners are the window's.</summary>
    private bool CoversOutput(ReadOnlySpan<Vertex2D> quad)
    {
        var c = quad[0].Rgba;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in quad)
        {
            if (v.Rgba != c)
            {
                return false;
            }

            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }

        if ((c >> 24) != 255 || x0 > 0 || y0 > 0 || x1 < outputSize.X || y1 < outputSize.Y)
        {
            return false;
        }

        // Every vertex on a corner of the box, and the two triangles together cover it.
        foreach (var v in quad)
        {
            if ((v.Position.X != x0 && v.Position.X != x1) || (v.Position.Y != y0 && v.Position.Y != y1))
            {
                return false;
            }
        }

        return MathF.Abs(Area(quad[0], quad[1], quad[2]) + Area(quad[3], quad[4], quad[5]) - ((x1 - x0) * (y1 - y0))) < 1f;
    }

    private static float Area(Vertex2D a, Vertex2D b, Vertex2D c) =>
        MathF.Abs(((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y)) - ((c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y))) / 2;

    public void DrawGlyph(FontFace face, int glyphIndex, Vector2 lineTopLeft, float pixelSize, float rotationDegrees, EColor tint)
    {
        if (pixelSize < 1)
        {
            return;
        }

        var cp = face.Metric(glyphIndex).Codepoint;
        if (atlas.Get(face, cp, pixelSize) is not { } g || g.W <= 2 || g.H <= 2)
        {
            return;
        }

        onlyCleared = false;
        UsePage(g.Page);
        var scale = pixelSize / g.Size;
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
            ay = new Vector2(-ax.Y, ax.X);
        }

        var p0 = lineTopLeft + (ax * (g.OffsetX * scale)) + (ay * (g.OffsetY * scale));
        var p1 = p0 + (ax * (g.W * scale));
        var p2 = p1 + (ay * (g.H * scale));
        var p3 = p0 + (ay * (g.H * scale));
        float inv = 1f / atlas.PageSize;
        float u0 = g.X * inv, v0 = g.Y * inv, u1 = (g.X + g.W) * inv, v1 = (g.Y + g.H) * inv;
        Quad(p0, p1, p2, p3, u0, v0, u1, v1, ToF(tint.ToRgba32()));
    }

    public void DrawTexture(TextureHandle texture, Rect source, Vector2 topLeft, Vector2 size, float rotationDegrees, EColor tint)
    {
        if (!textures.TryGetValue(texture.Id, out var tex))
        {
            return;
        }

        onlyCleared = false;
        if ((SDL_Texture*)tex != batchTexture)
        {
            CutBatch();
            batchTexture = (SDL_Texture*)tex;
            batchPage = -1;
            Mix((ulong)tex);
        }

        var r = rotationDegrees * (MathF.PI / 180f);
        var ax = rotationDegrees == 0 ? new Vector2(1, 0) : new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ay = new Vector2(-ax.Y, ax.X);
        var p0 = topLeft;
        var p1 = p0 + (ax * size.X);
        var p2 = p1 + (ay * size.Y);
        var p3 = p0 + (ay * size.Y);
        float iw = 1f / texture.Width, ih = 1f / texture.Height;
        Quad(p0, p1, p2, p3, source.X * iw, source.Y * ih, (source.X + source.Width) * iw, (source.Y + source.Height) * ih, ToF(tint.ToRgba32()));
    }

    public void SetClip(Rect? windowRect)
    {
        CutBatch();
        clip = windowRect;
        MixClip(windowRect);
    }

    private void MixClip(Rect? r)
    {
        if (r is { } c)
        {
            Mix(BitConverter.SingleToUInt32Bits(c.X) | ((ulong)BitConverter.SingleToUInt32Bits(c.Y) << 32));
            Mix(BitConverter.SingleToUInt32Bits(c.Width) | ((ulong)BitConverter.SingleToUInt32Bits(c.Height) << 32));
        }
        else
        {
            Mix(0x5EEDu);
        }
    }

    /// <summary>
    /// Whether the last <see cref="Flush"/> put anything in the window. A frame whose picture did
    /// not change leaves the window as it is (nothing to draw, nothing to show), unless the
    /// window asked to be shown again (<see cref="ShowAgain"/>: uncovered, resized, restored).
    /// </summary>
    public bool Shown { get; private set; } = true;

    private bool showAgain = true;

    /// <summary>The window's contents were lost or must be shown anew: the next frame shows the whole picture.</summary>
    public void ShowAgain() => showAgain = true;

    /// <summary>Draws the recorded frame: the changed region into the kept picture, then the picture to the window.</summary>
    public void Flush()
    {
        Shown = true;
        CutBatch();
        EndItem();
        for (var i = 0; i < atlas.Pages.Count && i < pageTextures.Count; i++)
        {
            Upload(i);
        }

        if (!retained || !EnsurePicture())
        {
            Replay(null);
            return;
        }

        var damage = Damage();
        previousClear = clearRgba;
        if (damage is { } d && d.IsEmpty)
        {
            RedrawnShare = 0;
            if (!showAgain)
            {
                Shown = false;
                return;
            }
        }
        else
        {
            SDL_SetRenderTarget(renderer, picture);
            Replay(damage);
            SDL_SetRenderTarget(renderer, null);
            RedrawnShare = damage is { } part ? part.Width * part.Height / (outputSize.X * outputSize.Y) : 1;
        }

        SDL_SetRenderClipRect(renderer, null);
        SDL_RenderTexture(renderer, picture, null, null);
        showAgain = false;
    }

    /// <summary>The region whose drawing changed since the last frame (empty: none); null: everything.</summary>
    private Box? Damage()
    {
        var state = atlas.Evictions + ((long)atlas.Pages.Count << 32);
        var whole = !partial || state != atlasState || items.Count != previousItems.Count || clearRgba != previousClear;
        atlasState = state;
        if (whole)
        {
            return null;
        }

        var damage = Box.Empty;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Hash != previousItems[i].Hash)
            {
                damage.Add(items[i].Bounds);
                damage.Add(previousItems[i].Bounds);
            }
        }

        if (damage.IsEmpty)
        {
            return damage;
        }

        // The smoothed edges and filtered glyphs reach a pixel or two past their vertices.
        damage = damage.Grow(2).Intersect(new Box(0, 0, outputSize.X, outputSize.Y));
        return damage.Width * damage.Height > 0.6f * outputSize.X * outputSize.Y ? null : damage;
    }

    private void Replay(Box? damage)
    {
        var c = clearRgba;
        SDL_SetRenderDrawColor(renderer, (byte)c, (byte)(c >> 8), (byte)(c >> 16), 255);
        if (damage is { } d)
        {
            var r = d.ToSdl();
            SDL_SetRenderClipRect(renderer, &r);
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_NONE);
            var f = new SDL_FRect { x = r.x, y = r.y, w = r.w, h = r.h };
            SDL_RenderFillRect(renderer, &f);
            SDL_SetRenderDrawBlendMode(renderer, SDL_BlendMode.SDL_BLENDMODE_BLEND);
        }
        else
        {
            SDL_SetRenderClipRect(renderer, null);
            SDL_RenderClear(renderer);
        }

        fixed (SDL_Vertex* v = vertices)
        {
            foreach (var cmd in commands)
            {
                var area = cmd.Clip is { } cr ? Box.From(cr) : new Box(0, 0, outputSize.X, outputSize.Y);
                if (damage is { } dd)
                {
                    area = area.Intersect(dd);
                    if (area.IsEmpty || cmd.Bounds.Intersect(area).IsEmpty)
                    {
                        continue;
                    }
                }

                var r = area.ToSdl();
                if (damage is null && cmd.Clip is null)
                {
                    SDL_SetRenderClipRect(renderer, null);
                }
                else
                {
                    SDL_SetRenderClipRect(renderer, &r);
                }

                SDL_RenderGeometry(renderer, (SDL_Texture*)cmd.Texture, v + cmd.Start, cmd.Count, null, 0);
                Batches++;
                TrianglesDrawn += cmd.Count / 3;
            }
        }

        SDL_SetRenderClipRect(renderer, null);
    }

    private bool EnsurePicture()
    {
        if (picture != null && pictureSize == outputSize)
        {
            return true;
        }

        if (picture != null)
        {
            SDL_DestroyTexture(picture);
            picture = null;
        }

        if (outputSize.X < 1 || outputSize.Y < 1)
        {
            return false;
        }

        picture = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, SDL_TextureAccess.SDL_TEXTUREACCESS_TARGET, (int)outputSize.X, (int)outputSize.Y);
        if (picture == null)
        {
            Log.Warning($"[SdlRenderer] No texture to keep the picture in ({SDL_GetError()}); every frame is drawn whole.");
            return false;
        }

        SDL_SetTextureBlendMode(picture, SDL_BlendMode.SDL_BLENDMODE_NONE);
        SDL_SetTextureScaleMode(picture, SDL_ScaleMode.SDL_SCALEMODE_NEAREST);
        pictureSize = outputSize;
        // A new picture starts empty: the next damage check must not trust the last frame.
        previousItems.Clear();
        atlasState = -1;
        return true;
    }

    /// <summary>Loads a PNG (or another format the image reader knows) as a texture.</summary>
    public TextureHandle? Load(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            var image = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var tex = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, image.Width, image.Height);
            if (tex == null)
            {
                Log.Warning($"[SdlRenderer] Cannot make a texture of {path}: {SDL_GetError()}");
                return null;
            }

            fixed (byte* p = image.Data)
            {
                SDL_UpdateTexture(tex, null, (nint)p, image.Width * 4);
            }

            SDL_SetTextureBlendMode(tex, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(tex, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            var id = NextTextureId++;
            textures[id] = (nint)tex;
            return new TextureHandle(id, image.Width, image.Height, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"[SdlRenderer] Cannot read {path}: {e.Message}");
            return null;
        }
    }

    private void UsePage(int page)
    {
        if (batchPage == page)
        {
            return;
        }

        CutBatch();
        while (pageTextures.Count <= page)
        {
            var tex = SDL_CreateTexture(renderer, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, SDL_TextureAccess.SDL_TEXTUREACCESS_STATIC, atlas.PageSize, atlas.PageSize);
            SDL_SetTextureBlendMode(tex, SDL_BlendMode.SDL_BLENDMODE_BLEND);
            SDL_SetTextureScaleMode(tex, SDL_ScaleMode.SDL_SCALEMODE_LINEAR);
            pageTextures.Add((nint)tex);
        }

        // Shapes may come before any glyph: the page must exist for its white corner.
        atlas.EnsurePage(page);
        batchPage = page;
        batchTexture = (SDL_Texture*)pageTextures[page];
        Mix((ulong)page + 1);
        var white = GlyphPage.WhiteSize / 2f / atlas.PageSize;
        whiteUv = new Vector2(white, white);
    }

    /// <summary>Closes the batch being collected (a texture or clip change follows).</summary>
    private void CutBatch()
    {
        if (count > batchStart)
        {
            commands.Add(new DrawCommand(batchStart, count - batchStart, (nint)batchTexture, clip, batchBounds));
        }

        batchStart = count;
        batchBounds = Box.Empty;
    }

    private readonly byte[] uploadBuffer = new byte[256 * 1024];

    private void Upload(int page)
    {
        var p = atlas.Pages[page];
        var (top, bottom) = p.Dirty;
        if (top == bottom)
        {
            return;
        }

        // A band of rows at a time through one small buffer: the page keeps only coverage.
        var band = Math.Max(1, uploadBuffer.Length / (p.Size * 4));
        for (var y = top; y < bottom; y += band)
        {
            var rows = Math.Min(band, bottom - y);
            p.CopyRgba(y, y + rows, uploadBuffer);
            var rect = new SDL_Rect { x = 0, y = y, w = p.Size, h = rows };
            fixed (byte* px = uploadBuffer)
            {
                SDL_UpdateTexture((SDL_Texture*)pageTextures[page], &rect, (nint)px, p.Size * 4);
            }
        }

        p.MarkUploaded();
    }

    private void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float u0, float v0, float u1, float v1, SDL_FColor c)
    {
        Reserve(6);
        var a = new SDL_Vertex { position = P(p0), color = c, tex_coord = new SDL_FPoint { x = u0, y = v0 } };
        var b = new SDL_Vertex { position = P(p1), color = c, tex_coord = new SDL_FPoint { x = u1, y = v0 } };
        var d = new SDL_Vertex { position = P(p2), color = c, tex_coord = new SDL_FPoint { x = u1, y = v1 } };
        var e = new SDL_Vertex { position = P(p3), color = c, tex_coord = new SDL_FPoint { x = u0, y = v1 } };
        vertices[count] = a;
        vertices[count + 1] = e;
        vertices[count + 2] = d;
        vertices[count + 3] = a;
        vertices[count + 4] = d;
        vertices[count + 5] = b;
        batchBounds.Add(p0);
        batchBounds.Add(p1);
        batchBounds.Add(p2);
        batchBounds.Add(p3);
        Added(6);
    }

    /// <summary>Folds the vertices just written into the item's hash and bounds.</summary>
    private void Added(int n)
    {
        var words = MemoryMarshal.Cast<SDL_Vertex, ulong>(vertices.AsSpan(count, n));
        var h = itemHash;
        foreach (var w in words)
        {
            h = (h ^ w) * FnvPrime;
        }

        itemHash = h;
        for (var i = count; i < count + n; i++)
        {
            itemBounds.Add(new Vector2(vertices[i].position.x, vertices[i].position.y));
        }

        count += n;
    }

    private void Mix(ulong value) => itemHash = (itemHash ^ value) * FnvPrime;

    private void Reserve(int n)
    {
        if (count + n > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(vertices.Length * 2, count + n));
        }
    }

    private static SDL_FPoint P(Vector2 v) => new() { x = v.X, y = v.Y };

    private static SDL_FColor ToF(uint rgba)
    {
        const float k = 1f / 255f;
        return new SDL_FColor { r = (byte)rgba * k, g = (byte)(rgba >> 8) * k, b = (byte)(rgba >> 16) * k, a = (byte)(rgba >> 24) * k };
    }

    /// <summary>Frees every texture; must run before the renderer is destroyed.</summary>
    public void Dispose()
    {
        foreach (var t in pageTextures)
        {
            SDL_DestroyTexture((SDL_Texture*)t);
        }

        pageTextures.Clear();
        foreach (var t in textures.Values)
        {
            SDL_DestroyTexture((SDL_Texture*)t);
        }

        textures.Clear();
        if (picture != null)
        {
            SDL_DestroyTexture(picture);
            picture = null;
        }
    }

    /// <summary>One batch: a run of the frame's vertices with one texture and one clip.</summary>
    private readonly record struct DrawCommand(int Start, int Count, nint Texture, Rect? Clip, Box Bounds);
}
