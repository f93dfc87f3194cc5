/*
 * Builds small UI trees in a TestHost and checks what was drawn through the recording backend, the
 * UI's graphic count or raycasts. The callback fills the canvas while the host is being
 * constructed, and the first frame is already drawn when the constructor returns. Later changes to
 * a tree show up in the counts only after another Step. The triangulation test needs no host and
 * checks plain geometry.
 */
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

public class DrawingTests
{
    /// <summary>
    /// The last four numbers are the drawn rectangle, offset from the image's own. A square sprite
    /// in 200×100 becomes 100×100 and leaves 100 units of width; pivot 0.5 puts half of that, 50,
    /// on the left, and pivot 0 puts none there.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0.5f, 0.5f, 50, 0, 100, 100)]
    [InlineData(100, 200, 0.5f, 0.5f, 0, 50, 100, 100)]
    [InlineData(200, 100, 0f, 0f, 0, 0, 100, 100)]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_by_the_pivot(float w, float h, float px, float py, float x, float y, float dw, float dh)
    {
        Image? image = null;
        using var t = new TestHost(canvas =>
        {
            image = UiFactory.Image(canvas, "I", Color.White);
            image.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(w, h), new(px, py));
            image.Sprite = VectorSprite.Create(1, 1).Rect(Color.White, 0, 0, 1, 1).Build("square");
            image.PreserveAspect = true;
        });
        var r = image!.DrawRect;
        var rect = image.RectTransform.Rect;
        Assert.Equal(new Rect(rect.X + x, rect.Y + y, dw, dh), r);
    }

    [Fact]
    public void Inside_a_mask_graphics_wholly_outside_it_are_neither_drawn_nor_hit()
    {
        Image? inside = null;
        Image? outside = null;
        Image? edge = null;
        using var t = new TestHost(canvas =>
        {
            var mask = UiFactory.Image(canvas, "Mask", Color.White).At(0.5f, 0.5f, 0, 0, 200, 200);
            mask.GameObject.AddComponent<RectMask>();
            inside = UiFactory.Image(mask.GameObject, "Inside", Color.White).At(0.5f, 0.5f, 0, 0, 50, 50);
            // The mask reaches 100 units either side of its centre and this image spans 80 to 140,
            // so only a strip of 20 is visible. That is enough for it to count as drawn.
            edge = UiFactory.Image(mask.GameObject, "Edge", Color.White).At(0.5f, 0.5f, 110, 0, 60, 50);
            outside = UiFactory.Image(mask.GameObject, "Outside", Color.White).At(0.5f, 0.5f, 0, 400, 50, 50);
        });
        var drawn = t.Host.Ui.GraphicCount;
        Assert.Equal(3, drawn); // the mask, the inside one and the one across the edge
        Assert.Null(t.Host.Ui.Raycast(outside!.RectTransform.ScreenCenter));
        Assert.Equal(inside, t.Host.Ui.Raycast(inside!.RectTransform.ScreenCenter));

        // Moved into view, it is drawn again.
        outside.RectTransform.AnchoredPosition = new Vector2(-60, 0);
        // Visibility is worked out anew with the next frame, so the count would still be 3 without
        // this step.
        t.Step();
        Assert.Equal(4, t.Host.Ui.GraphicCount);
        Assert.NotNull(edge);
    }

    [Fact]
    public void Outlines_and_shadows_draw_extra_copies_and_can_be_switched_off()
    {
        Image? image = null;
        using var t = new TestHost(canvas => image = UiFactory.Image(canvas, "I", Color.White).At(0.5f, 0.5f, 0, 0, 100, 100));
        var plain = t.Backend.Recording.Triangles;
        var outline = image!.GameObject.AddComponent<Outline>();
        t.Step();
        // The graphic itself plus four outline copies.
        Assert.Equal(plain * 5, t.Backend.Recording.Triangles);
        outline.Enabled = false;
        t.Step();
        Assert.Equal(plain, t.Backend.Recording.Triangles);
        image.GameObject.AddComponent<Shadow>();
        t.Step();
        Assert.True(t.Backend.Recording.Triangles > plain * 2);
    }

    [Fact]
    public void Text_inside_a_mask_is_clipped_to_it_and_hidden_text_is_not_drawn()
    {
        Text? text = null;
        Text? hidden = null;
        using var t = new TestHost(canvas =>
        {
            var mask = UiFactory.Node(canvas, "Mask");
            mask.RectTransform.Place(new(0, 1), Vector2.Zero, new(300, 200));
            mask.AddComponent<RectMask>();
            // Twice as wide as the mask, so the text's own rectangle cannot pass for the clip
            // checked below.
            text = UiFactory.Text(mask, "T", "Clipped", 40).At(0, 1, 0, 0, 600, 100);
            hidden = UiFactory.Text(canvas, "H", "Gone", 40).At(0, 1, 0, -400, 600, 100);
            hidden.GameObject.SetActive(false);
        });
        t.Step();
        Assert.Equal("Clipped", t.Backend.Recording.DrawnText());
        // The 300×200 mask appears as 150×100 because the recorded clip is in screen pixels, which
        // are half the canvas units in this host.
        Assert.All(t.Backend.Recording.GlyphLog, g => Assert.Equal(new Rect(0, 0, 150, 100), g.Clip));
    }

    [Fact]
    public void A_partly_filled_image_is_clipped_to_its_fill()
    {
        Image? bar = null;
        using var t = new TestHost(canvas =>
        {
            bar = UiFactory.Image(canvas, "Bar", Color.White).At(0, 1, 0, 0, 400, 40);
            bar.Type = ImageType.Filled;
            bar.FillAmount = 0.25f;
        });
        var before = t.Backend.Recording.ClipChanges;
        Assert.True(before >= 3, "the fill pushes and pops a clip");
        bar!.FillAmount = 0;
        t.Step();
        Assert.Equal(0, t.Backend.Recording.Triangles);
        bar.FillAmount = 2;
        // The setter clamps, so the value read back is 1 and not 2.
        Assert.Equal(1, bar.FillAmount);
    }

    [Fact]
    public void Triangulated_polygons_cover_their_area_whatever_their_winding()
    {
        // An L made of three unit squares, so its area is 3. The inner corner at (1, 1) makes it
        // concave, where a simple fan from an arbitrary corner could spill outside.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        foreach (var outline in new[] { l, l.Reverse().ToArray() })
        {
            var tris = Triangulator.Triangulate(outline).ToArray();
            // Six corners give 6 − 2 = 4 triangles of three points each.
            Assert.Equal(12, tris.Length);
            var area = 0f;
            for (var i = 0; i < tris.Length; i += 3)
            {
                var a = tris[i];
                var b = tris[i + 1];
                var c = tris[i + 2];
                // Half the cross product of two edges is the triangle's signed area; Abs removes
                // the sign, which depends on the winding.
                area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2;
            }

            Assert.Equal(3, area, 4);
        }
    }

    [Fact]
    public void A_particle_burst_plays_and_dies_out_on_game_time()
    {
        ParticleBurst? burst = null;
        using var t = new TestHost(canvas => burst = UiFactory.Node(canvas, "P").AddComponent<ParticleBurst>());
        burst!.Play();
        t.Step();
        Assert.True(burst.IsPlaying);
        // After a single step no particle may have died yet; the 60 further steps must outlast
        // them all.
        Assert.Equal(burst.Count, burst.AliveCount);
        t.Step(60);
        Assert.False(burst.IsPlaying);
    }
}
