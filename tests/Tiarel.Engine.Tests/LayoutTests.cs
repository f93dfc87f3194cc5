/*
 * Checks where UI elements land and how text is measured, from canvas scaling through anchors,
 * grids and size fitters to wrapping, shrinking, rich text and colour parsing. Layout tests build
 * a small tree in the host's callback and compare screen rectangles with numbers worked out by
 * hand; text and colour tests mostly call the parser or layout class directly. Canvas units have y
 * pointing up and screen rectangles have y pointing down. At 540 by 960 one window pixel is two
 * canvas units, which explains the factors of two in the expected values. Where a size depends on
 * a layout pass, a step or an explicit rebuild must come before the check.
 */
using System.Numerics;
using Tiarel.Engine.Fonts;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 0, 0)]
    [InlineData(1080, 1080, 0.5625f, 236.25f, 0)]
    [InlineData(1000, 3000, 0.925926f, 0, 611.11f)]
    public void The_canvas_fits_the_reference_area_with_bars(int w, int h, float scale, float offsetX, float offsetY)
    {
        // The scale is the smaller of width / 1080 and height / 1920, and the rest is split into
        // two equal bars. For a 1080 by 1080 window that is 0.5625, the canvas is 607.5 wide and
        // each side bar (1080 - 607.5) / 2 = 236.25.
        var (s, o) = Canvas.Fit(Canvas.DefaultReferenceResolution, new Vector2(w, h));
        Assert.Equal(scale, s, 4);
        Assert.Equal(offsetX, o.X, 1);
        Assert.Equal(offsetY, o.Y, 1);
    }

    [Fact]
    public void Anchors_pivot_and_position_place_a_rectangle_in_window_pixels()
    {
        Image? topLeft = null, stretched = null, rotated = null;
        using var t = new TestHost(canvas =>
        {
            // Anchored to the top left corner, so a y of -200 means 200 units down from the top
            // edge.
            topLeft = UiFactory.Image(canvas, "TL", Color.White).At(0, 1, 100, -200, 300, 100);
            stretched = UiFactory.Image(canvas, "S", Color.White);
            // The insets are left, bottom, right and top. The size is 1080 - 10 - 30 = 1040 by
            // 1920 - 20 - 40 = 1860 units, halved to 520 by 930 pixels, and the top inset of 40
            // puts the rectangle at y = 20.
            stretched.RectTransform.Stretch(10, 20, 30, 40);
            rotated = UiFactory.Image(canvas, "R", Color.White).At(0.5f, 0.5f, 0, 0, 200, 100);
            rotated.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            rotated.RectTransform.Rotation = 90;
        }, 540, 960);

        // Half scale: canvas units are two window pixels each.
        Assert.Equal(new Rect(50, 100, 150, 50), topLeft!.RectTransform.ScreenRect);
        Assert.Equal(new Rect(5, 20, 520, 930), stretched!.RectTransform.ScreenRect);
        // The 100 by 50 pixel box turned by 90 degrees has a screen rectangle 50 wide and 100
        // tall.
        var r = rotated!.RectTransform.ScreenRect;
        Assert.Equal(50, r.Width, 3);
        Assert.Equal(100, r.Height, 3);
        // From the centre at (270, 480) the turned box reaches 50 pixels up and down but 25 to
        // each side, so 45 below is inside and 45 to the right is outside. Without the rotation
        // both answers would swap.
        Assert.True(rotated.RectTransform.ContainsScreenPoint(new Vector2(270, 480 + 45)));
        Assert.False(rotated.RectTransform.ContainsScreenPoint(new Vector2(270 + 45, 480)));
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways()
    {
        Image? box = null;
        using var t = new TestHost(canvas =>
        {
            // Offset, scale, rotation and a canvas scale other than one half are combined, so an
            // inverse that leaves out any of them misses the starting point.
            box = UiFactory.Image(canvas, "Box", Color.White).At(0.5f, 0.5f, 100, 50, 200, 200);
            box.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            box.RectTransform.LocalScale = new Vector3(2, 2, 1);
            box.RectTransform.Rotation = 30;
        }, 720, 1280);
        var rt = box!.RectTransform;
        var screen = rt.LocalToScreenPoint(new Vector2(40, -70));
        Assert.True(rt.ScreenToLocal(screen, out var local));
        Assert.Equal(40, local.X, 3);
        Assert.Equal(-70, local.Y, 3);
        // Local points count from the pivot, which is the centre of this box, so its screen centre
        // converts to zero.
        Assert.True(rt.ScreenToLocal(rt.ScreenCenter, out var center));
        Assert.Equal(0, center.Length(), 3);
    }

    [Theory]
    [InlineData(GridCorner.UpperLeft, Axis.Horizontal, 1, 120, 10)]
    [InlineData(GridCorner.UpperLeft, Axis.Vertical, 1, 10, 120)]
    [InlineData(GridCorner.LowerRight, Axis.Horizontal, 0, 230, 120)]
    public void A_grid_places_cells_from_its_start_corner(GridCorner corner, Axis axis, int index, float x, float y)
    {
        // Expected positions are the top-left of the child inside the parent, in canvas units from its top-left.
        GameObject? host = null;
        using var t = new TestHost(canvas =>
        {
            host = UiFactory.Node(canvas, "Grid");
            // The grid sits in the window's top left corner, so a child's screen position is also
            // its position within the grid, up to the scale.
            host.RectTransform.Place(new(0, 1), Vector2.Zero, new(400, 400));
            var g = host.AddComponent<GridLayoutGroup>();
            g.CellSize = new(100, 100);
            g.Spacing = new(10, 10);
            g.Padding = new RectOffset(10, 10, 10, 10);
            g.StartCorner = corner;
            g.StartAxis = axis;
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            // Four cells in three columns make two rows. Columns and rows start at 10 + 110 * n,
            // giving 10, 120 and 230. From the lower right, cell 0 takes the third column of the
            // second row, (230, 120): the corner is that of the block of cells, not of the 400
            // unit parent.
            for (var i = 0; i < 4; i++)
            {
                UiFactory.Image(host, $"C{i}", Color.White);
            }
        });
        var child = host!.GetChild(index).RectTransform;
        // Doubling turns window pixels back into canvas units at this half scale.
        var topLeftInCanvas = new Vector2(child.ScreenRect.X, child.ScreenRect.Y) * 2;
        Assert.Equal(x, topLeftInCanvas.X, 2);
        Assert.Equal(y, topLeftInCanvas.Y, 2);
        Assert.Equal(50, child.ScreenRect.Width, 2);
    }

    [Fact]
    public void A_vertical_group_with_a_size_fitter_grows_its_content()
    {
        GameObject? content = null;
        using var t = new TestHost(canvas =>
        {
            content = UiFactory.Node(canvas, "Content");
            var rt = content.RectTransform;
            // Anchored along the top edge with the pivot there too, the content keeps its top in
            // place and grows downwards. The zero size delta means full canvas width, and leaves
            // the height to the fitter.
            rt.AnchorMin = new(0, 1);
            rt.AnchorMax = new(1, 1);
            rt.Pivot = new(0.5f, 1);
            rt.SizeDelta = Vector2.Zero;
            var v = content.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 10;
            v.Padding = new RectOffset(0, 0, 5, 5);
            v.ChildControlWidth = true;
            v.ChildForceExpandWidth = true;
            content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            for (var i = 0; i < 5; i++)
            {
                // The width of 10 is there to be overruled: the group controls the width and
                // stretches each row to 1080, while the height of 100 is kept.
                UiFactory.Image(content, $"Row{i}", Color.White).RectTransform.SizeDelta = new(10, 100);
            }
        });
        t.Step();
        // Five rows, four gaps and 5 + 5 of padding make 550.
        Assert.Equal((5 * 100) + (4 * 10) + 10, content!.RectTransform.Rect.Height, 2);
        var row2 = content.GetChild(2).RectTransform;
        Assert.Equal(1080, row2.Rect.Width, 2);
        // The third row starts after the top padding and two rows with their gaps, 5 + 2 * 110 =
        // 225 units, or 112.5 pixels.
        Assert.Equal((5 + 220) / 2f, row2.ScreenRect.Y, 2);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_aligns_in_its_box()
    {
        var layout = new TextLayout();
        var face = FontLibrary.Regular;
        layout.Build("one two three four", false, false, Color.White, 40, 1, 200, 400, true, TextAnchor.MiddleCenter, face, face);
        Assert.True(layout.LineCount >= 2);
        Assert.True(layout.ContentWidth <= 200.01f);
        var firstY = layout.Glyphs[0].Y;
        // The lines are centred as one block, so the space above the first is half of what the
        // content leaves of the 400.
        Assert.Equal((400 - layout.ContentHeight) / 2, firstY, 2);

        // The same layout object is built again, so results of the earlier build must not linger.
        // With wrapping off, the text stays on one line whatever the box width.
        layout.Build("one two three four", false, false, Color.White, 40, 1, 200, 400, false, TextAnchor.UpperLeft, face, face);
        Assert.Equal(1, layout.LineCount);
        // Three line breaks make four lines, the empty one included; the box is 1000 wide so that
        // wrapping adds none.
        layout.Build("a\nb\n\nc", false, false, Color.White, 40, 1, 1000, 400, true, TextAnchor.UpperLeft, face, face);
        Assert.Equal(4, layout.LineCount);
    }

    [Theory]
    [InlineData("short", false, 40)]
    [InlineData("a message long enough to need three or four lines of this box at its size", true, 0)]
    [InlineData("a message so long that even the smallest size allowed cannot hold it in the box, whatever is tried, so it stays at the floor, and then it goes on for a while longer still, well past the bottom of the box", true, 20)]
    public void A_text_that_shrinks_to_fit_stays_in_its_box_down_to_its_smallest_size(string value, bool shrinks, float expected)
    {
        Text? text = null;
        using var t = new TestHost(canvas =>
        {
            text = UiFactory.Text(canvas, "T", value, 40).At(0.5f, 0.5f, 0, 0, 400, 100);
            text.ShrinkToFit = true;
            text.MinFontSize = 20;
        });
        t.Step();

        var drawn = text!.DrawnFontSize;
        // An expected size of 0 in the data means that the exact size is not fixed: it must lie
        // between the floor of 20 and the full 40, and the text must fit the height of 100 with
        // half a unit to spare for rounding.
        Assert.Equal(shrinks, drawn < 40);
        if (expected > 0)
        {
            Assert.Equal(expected, drawn, 0.01f);
        }
        else
        {
            Assert.True(drawn > 20 && text.Layout.ContentHeight <= 100.5f, $"{drawn}: {text.Layout.ContentHeight}");
        }

        // Without the switch the text keeps its size and runs out of its box.
        text.ShrinkToFit = false;
        // No frame runs in between, so the size has to follow the switch as soon as it is read.
        Assert.Equal(40, text.DrawnFontSize);
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Bartholomew Featherstone the Third", null)]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWW", null)]
    public void An_ellipsized_text_keeps_one_line_in_its_box_cut_short_with_dots(string value, string? shown)
    {
        Text? text = null;
        using var t = new TestHost(canvas =>
        {
            text = UiFactory.Text(canvas, "T", value, 40).At(0.5f, 0.5f, 0, 0, 300, 60);
            text.RichText = false;
            text.Ellipsize = true;
        });
        t.Step();

        // Shortening affects what is shown, while the value keeps the full string.
        Assert.Equal(value, text!.Value);
        Assert.Equal(1, text.Layout.LineCount);
        Assert.True(text.Layout.ContentWidth <= 300.5f, $"\"{text.ShownText}\" is {text.Layout.ContentWidth} wide");
        Assert.Equal(40, text.DrawnFontSize);
        if (shown is not null)
        {
            Assert.Equal(shown, text.ShownText);
            return;
        }

        Assert.EndsWith("…", text.ShownText, StringComparison.Ordinal);
        // The dots are a single character, so dropping the last one leaves the part that was kept,
        // which must be an unchanged beginning of the value.
        Assert.StartsWith(text.ShownText[..^1], value, StringComparison.Ordinal);
        // The character before the dots must not be the first half of a surrogate pair.
        Assert.False(char.IsHighSurrogate(text.ShownText[^2]), "a character was cut in half");
    }

    [Theory]
    [InlineData("<color=#FF0000>red</color> plain", "red plain", 3)]
    [InlineData("<b>bold</b>", "bold", 0)]
    [InlineData("a <c> b", "a <c> b", 0)]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x", 0)]
    [InlineData("<color=#00FF00><color=#0000FF>b</color>g</color>", "bg", 2)]
    public void Rich_text_tags_style_characters_and_unknown_tags_show_as_written(string source, string shown, int coloured)
    {
        var chars = new List<StyledChar>();
        // White is the base colour, so characters that are not white got theirs from a tag. In the
        // nested case both "b" and "g" count: closing the inner tag must not return to white. The
        // five-digit colour is no valid tag and shows as text, yet its closing tag is swallowed.
        RichText.Parse(source, true, false, Color.White, chars);
        Assert.Equal(shown, string.Concat(chars.Select(c => char.ConvertFromUtf32(c.Codepoint))));
        Assert.Equal(coloured, chars.Count(c => c.Color != Color.White));
        Assert.Equal(source.StartsWith("<b>", StringComparison.Ordinal), chars.All(c => c.Bold));
    }

    [Theory]
    [InlineData("#4A89F3", 0x4A, 0x89, 0xF3, 0xFF)]
    [InlineData("4A89F380", 0x4A, 0x89, 0xF3, 0x80)]
    [InlineData("#FFF", 0xFF, 0xFF, 0xFF, 0xFF)]
    [InlineData("white", 0xFF, 0xFF, 0xFF, 0xFF)]
    public void Html_colours_parse(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHtml(text, out var c));
        // Compared as packed bytes, not as float channels. The cases show that the hash is
        // optional, that alpha comes last and is full when left out, and that three digits are a
        // short form.
        Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a).ToRgba32(), c.ToRgba32());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void Bad_html_colours_do_not_parse(string? text) => Assert.False(Color.TryParseHtml(text, out _));

    [Fact]
    public void The_game_font_has_every_symbol_it_draws()
    {
        var face = FontLibrary.Regular;
        // The symbol list holds for one font, so the test is skipped where the library settled on
        // another.
        Assert.SkipWhen(face.Name != "DejaVu Sans", $"DejaVu Sans is not installed here; {face.Name} is used.");
        // Runes give whole code points, so a symbol outside the basic plane would be looked up as
        // one character and not as two halves.
        foreach (var cp in "♛✓✕○★☆×·—→↺♥".EnumerateRunes())
        {
            Assert.True(face.Has(cp.Value), $"U+{cp.Value:X4}");
        }

        // A wide and a narrow letter must differ in advance, which shows that real metrics were
        // read.
        Assert.True(face.Metric(face.IndexOf('W')).Advance > face.Metric(face.IndexOf('i')).Advance);
    }

    [Fact]
    public void A_subtree_built_mid_frame_can_be_laid_out_at_once()
    {
        using var t = new TestHost();
        var host = UiFactory.Node(t.Canvas, "Host");
        host.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(300, 300));
        var g = host.AddComponent<GridLayoutGroup>();
        g.CellSize = new(100, 100);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        // Nine cells of 100 fill the 300 by 300 host exactly, so any shift of the grid shows in
        // the position of the middle cell.
        var cells = Enumerable.Range(0, 9).Select(i => UiFactory.Image(host, $"C{i}", Color.White)).ToList();
        // Takes the place of a step: the positions below are read within the same frame.
        LayoutRebuilder.RebuildNow(host.RectTransform);
        // Cell 4 is the middle one: its centre is the window centre.
        var c = cells[4].RectTransform.ScreenCenter;
        Assert.Equal(270, c.X, 2);
        Assert.Equal(480, c.Y, 2);
        // The size delta is in canvas units, so it is not halved like the screen positions.
        Assert.Equal(new Vector2(100, 100), cells[8].RectTransform.SizeDelta);
    }
}
