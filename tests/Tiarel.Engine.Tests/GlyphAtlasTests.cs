/*
 * Tests the atlas that rasters glyphs into square texture pages and reuses them. Get rounds the
 * drawn size to a raster size, returns the stored glyph if there is one, and otherwise draws it
 * into a page, emptying an old page when the atlas is full. NextFrame marks the passage of frames,
 * which decides what may be emptied, and each page's Dirty range tells the renderer which rows to
 * upload until MarkUploaded clears it.
 */
using Tiarel.Engine.Fonts;

namespace Tiarel.Engine.Tests;

public class GlyphAtlasTests
{
    private static FontFace Face()
    {
        var face = FontLibrary.Regular;
        // Skips the test instead of failing it where the font is missing, since the built-in
        // fallback is no substitute for these checks.
        Assert.SkipWhen(face.IsBuiltin, "DejaVu Sans is not installed.");
        return face;
    }

    [Fact]
    public void A_glyph_is_rastered_once_and_near_sizes_share_the_raster()
    {
        var face = Face();
        var atlas = new GlyphAtlas();
        var a = atlas.Get(face, 'A', 30)!.Value;
        var again = atlas.Get(face, 'A', 31.5f)!.Value;
        // Sizes 30 and 31.5 both round up to raster size 32, so the second request returns the
        // same glyph and the raster count stays at 1.
        Assert.Equal(a, again);
        Assert.Equal(1, atlas.Rastered);
        Assert.Equal(32, a.Size);

        var big = atlas.Get(face, 'A', 90)!.Value;
        Assert.Equal(96, big.Size);
        Assert.True(big.H > a.H * 2);
        Assert.Equal(2, atlas.Rastered);
    }

    /// <summary>
    /// Covers both ends and the steps between: 5 is raised to the smallest size, 16 is already a
    /// raster size and stays, 16.5 goes up to 18, and 400 is held at the largest, 224.
    /// </summary>
    [Theory]
    [InlineData(5f, 8)]
    [InlineData(16f, 16)]
    [InlineData(16.5f, 18)]
    [InlineData(100f, 112)]
    [InlineData(400f, 224)]
    public void A_drawn_size_uses_the_nearest_raster_size_above_it(float size, int raster)
    {
        Assert.Equal(raster, GlyphAtlas.RasterSizeFor(size));
    }

    [Fact]
    public void Rastered_pixels_are_white_with_the_coverage_in_alpha_and_mark_the_page_for_upload()
    {
        var face = Face();
        var atlas = new GlyphAtlas(pageSize: 256);
        var g = atlas.Get(face, 'W', 40)!.Value;
        var page = atlas.Pages[g.Page];
        var rgba = new byte[page.Size * page.Size * 4];
        page.CopyRgba(0, page.Size, rgba);
        var covered = 0;
        for (var y = g.Y; y < g.Y + g.H; y++)
        {
            for (var x = g.X; x < g.X + g.W; x++)
            {
                // Pixels are stored row by row with four bytes each, so alpha is at o + 3.
                var o = ((y * page.Size) + x) * 4;
                Assert.Equal(255, rgba[o]);
                Assert.Equal(page.Coverage[(y * page.Size) + x], rgba[o + 3]);
                covered += rgba[o + 3] > 128 ? 1 : 0;
            }
        }

        // The white corner that shapes sample is opaque white.
        Assert.Equal([255, 255, 255, 255], rgba[..4]);

        Assert.True(covered > 50);
        // An empty Dirty range has equal top and bottom; drawing must open it and MarkUploaded
        // must close it again.
        Assert.NotEqual(page.Dirty.Top, page.Dirty.Bottom);
        page.MarkUploaded();
        Assert.Equal(page.Dirty.Top, page.Dirty.Bottom);
    }

    [Fact]
    public void A_full_atlas_empties_its_least_recently_used_page_but_never_one_drawn_this_frame()
    {
        var face = Face();
        var atlas = new GlyphAtlas(pageSize: 256, maxPages: 2);
        var hud = atlas.Get(face, '1', 40)!.Value;
        atlas.NextFrame();
        var cp = 'A';
        // Large glyphs fill page after page; the HUD's glyph is drawn every frame.
        for (var i = 0; i < 40; i++)
        {
            atlas.NextFrame();
            // The HUD glyph is asked for before the large one in each frame, so its page counts as
            // used when room is needed. An equal result means that it kept its page and place.
            Assert.Equal(hud, atlas.Get(face, '1', 40)!.Value);
            atlas.Get(face, cp + i, 224);
        }

        Assert.True(atlas.Evictions > 0);
        Assert.Equal(hud, atlas.Get(face, '1', 40)!.Value);
        Assert.True(atlas.Pages.Count <= 3);
    }

    // The renderer uploads only the dirty rows: every texel a glyph's quad can sample (its rect
    // and the one-texel border filtering reaches) must go up, on a new page and after an eviction.
    [Fact]
    public void Every_row_a_glyph_is_drawn_from_is_uploaded_and_a_new_page_uploads_only_its_white_corner()
    {
        var face = Face();
        var atlas = new GlyphAtlas(pageSize: 256, maxPages: 1);
        atlas.EnsurePage(0);
        Assert.Equal((0, GlyphPage.WhiteSize), atlas.Pages[0].Dirty);

        for (var i = 0; i < 60; i++)
        {
            var page = atlas.Pages[0];
            // Clearing the range before each request makes Dirty describe this glyph's upload
            // alone.
            page.MarkUploaded();
            atlas.NextFrame();
            var before = atlas.Rastered;
            var g = atlas.Get(face, 'A' + (i % 26), i < 30 ? 112 : 40)!.Value;
            // A glyph found in the atlas draws nothing and leaves no dirty rows, so there is
            // nothing to check.
            if (atlas.Rastered == before)
            {
                continue;
            }

            var (top, bottom) = atlas.Pages[g.Page].Dirty;
            // The range must reach one row beyond the glyph on both sides: a glyph at rows 10 to
            // 19 needs at least 9 up to, but not including, 21.
            Assert.True(top <= g.Y - 1 && g.Y + g.H + 1 <= bottom, $"glyph {i}: rows {g.Y - 1}..{g.Y + g.H + 1}, dirty {top}..{bottom}");
        }

        // Without an eviction the loop would have tested fresh space alone, so the run must prove
        // that one took place.
        Assert.True(atlas.Evictions > 0);
    }
}
