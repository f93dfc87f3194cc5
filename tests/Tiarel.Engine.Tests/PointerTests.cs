/*
 * Runs pointer input through a headless TestHost and checks which objects and controls react.
 * Probe components write "Name:event" strings into one shared list, while the button, switch and
 * scroll tests read counters or control state instead. The scene is built by a callback that has
 * already run when the TestHost constructor returns, so variables assigned inside it can be used
 * from then on. Pointer helpers take window pixels, whereas layout numbers are canvas units, two
 * to a pixel at the default window size.
 */
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

public class PointerTests
{
    /// <summary>
    /// Places two 200 by 200 cells side by side, B offset by A's width, with both probes writing to
    /// the same list so that the order across objects is visible. The list is cleared last, because
    /// building the scene and the constructor's first frame have already logged lifecycle entries.
    /// The caller takes over the host and must dispose it.
    /// </summary>
    private static (TestHost T, List<string> Log, GameObject A, GameObject B) TwoCells()
    {
        var log = new List<string>();
        GameObject? a = null, b = null;
        var t = new TestHost(canvas =>
        {
            a = UiFactory.Image(canvas, "A", Color.White).At(0, 1, 0, 0, 200, 200).GameObject;
            b = UiFactory.Image(canvas, "B", Color.White).At(0, 1, 200, 0, 200, 200).GameObject;
            a.AddComponent<Probe>().Log = log;
            b.AddComponent<Probe>().Log = log;
        });
        log.Clear();
        return (t, log, a!, b!);
    }

    /// <summary>
    /// Drops the per-frame Update entries only. Other lifecycle entries would stay, so exact
    /// comparisons depend on the log having been cleared after the probes started.
    /// </summary>
    private static List<string> Pointer(List<string> log) => log.Where(l => !l.Contains("Update")).ToList();

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_object()
    {
        var (t, log, a, _) = TwoCells();
        // A deconstructed tuple element cannot be declared with using, so a second variable for
        // the same host carries the disposal.
        using var _t = t;
        t.Click(TestHost.CenterOf(a));
        Assert.Equal(["A:enter", "A:down", "A:up", "A:click"], Pointer(log));
    }

    [Fact]
    public void The_pressed_object_gets_the_drag_and_release_while_others_get_entered()
    {
        var (t, log, a, b) = TwoCells();
        using var _t = t;
        // Hovering A first and then clearing the log keeps A:enter out of the record, which lets
        // events[0] be the press.
        t.MoveTo(TestHost.CenterOf(a));
        log.Clear();
        t.Drag(TestHost.CenterOf(a), TestHost.CenterOf(b), steps: 4);
        var events = Pointer(log);
        Assert.Equal("A:down", events[0]);
        Assert.Contains("A:drag", events);
        Assert.Contains("B:enter", events);
        Assert.Contains("A:exit", events);
        Assert.DoesNotContain("B:down", events);
        Assert.DoesNotContain("B:drag", events);
        // The release goes to A although the pointer is over B by then, because A took the press.
        // Neither cell gets a click, since the press and release did not happen over the same one.
        Assert.Equal("A:up", events[^1]);
        Assert.DoesNotContain("A:click", events);
        Assert.DoesNotContain("B:click", events);
    }

    [Fact]
    public void Movement_under_the_drag_threshold_is_not_a_drag()
    {
        var (t, log, a, _) = TwoCells();
        using var _t = t;
        var c = TestHost.CenterOf(a);
        // Three steps add up to only 6 window pixels, too little to begin a drag, so the release
        // still counts as a click.
        t.Drag(c, c + new Vector2(6, 0), steps: 3);
        Assert.DoesNotContain("A:drag", log);
        Assert.Contains("A:click", log);
    }

    [Fact]
    public void A_second_click_soon_after_counts_as_a_double_click()
    {
        var (t, log, a, _) = TwoCells();
        using var _t = t;
        t.Click(TestHost.CenterOf(a));
        t.Click(TestHost.CenterOf(a));
        // Thirty frames are half a second, long enough for the click count to start over. The
        // first two clicks have no such pause, so the second arrives with a count of 2 and the
        // third is a plain click again.
        t.Step(30);
        t.Click(TestHost.CenterOf(a));
        Assert.Equal(["A:click", "A:dblclick", "A:click"], log.Where(l => l.EndsWith("click")).ToList());
    }

    /// <summary>
    /// The cover takes the click only when its image is a raycast target and its group blocks
    /// raycasts. Turning off either one lets the click through to A.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Cover")]
    [InlineData(false, true, "A")]
    [InlineData(true, false, "A")]
    public void A_touch_catching_image_on_top_blocks_what_is_behind(bool catches, bool groupBlocks, string expected)
    {
        var (t, log, a, _) = TwoCells();
        using var _t = t;
        // At 400 by 200 the cover spans both cells, and being added last it lies above them.
        var cover = UiFactory.Image(t.Canvas, "Cover", new Color(0, 0, 0, 0.5f)).At(0, 1, 0, 0, 400, 200);
        cover.RaycastTarget = catches;
        cover.GameObject.AddComponent<Probe>().Log = log;
        cover.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = groupBlocks;
        // The frame lets the new cover and its probe start up, and the clear then removes what
        // that logged.
        t.Step();
        log.Clear();
        t.Click(TestHost.CenterOf(a));
        Assert.Contains($"{expected}:click", log);
        // Exactly one click entry shows that the event is not delivered both to the cover and to
        // the cell behind it.
        Assert.Single(log, l => l.EndsWith(":click"));
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_their_tint_shows_the_state()
    {
        Button? button = null;
        using var t = new TestHost(canvas => button = UiFactory.Button(canvas, "Go", "Go", new(300, 100), Color.White).At(0.5f, 0.5f, 0, 0, 300, 100));
        var clicks = 0;
        button!.OnClick.AddListener(() => clicks++);
        t.Click(TestHost.CenterOf(button.GameObject));
        button.Interactable = false;
        // Ten frames pass before the tint is compared for equality, so a gradual change to the
        // disabled colour has time to finish.
        t.Step(10);
        t.Click(TestHost.CenterOf(button.GameObject));
        Assert.Equal(1, clicks);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.Tint);

        // The button's own flag is switched back on so that only the group's flag can stop the
        // next click. The count staying at 1 then proves that the group is respected.
        button.Interactable = true;
        button.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        t.Click(TestHost.CenterOf(button.GameObject));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_switch_flips_on_click_and_reports_its_value()
    {
        Toggle? toggle = null;
        using var t = new TestHost(canvas =>
        {
            var track = UiFactory.Image(canvas, "Switch", Color.White).At(0.5f, 0.5f, 0, 0, 140, 70);
            toggle = track.GameObject.AddComponent<Toggle>();
        });
        var values = new List<bool>();
        toggle!.OnValueChanged.AddListener(values.Add);
        t.Click(TestHost.CenterOf(toggle.GameObject));
        t.Click(TestHost.CenterOf(toggle.GameObject));
        // The two clicks report true and then false. This call sets the state to true without a
        // third entry in the list, which is why the values end in false while IsOn is true.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], values);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_on_the_row()
    {
        ScrollRect? scroll = null;
        Button? row = null;
        using var t = new TestHost(canvas =>
        {
            var view = UiFactory.Image(canvas, "View", Color.Black).At(0.5f, 0.5f, 0, 0, 600, 600);
            view.GameObject.AddComponent<RectMask>();
            var content = UiFactory.Node(view.GameObject, "Content");
            // The anchors stretch the content along the view's top edge, so a width delta of 0
            // means the view's width. With the pivot at the top, AnchoredPosition.Y runs from 0 at
            // the start to 2000 - 600 = 1400 at the end.
            content.RectTransform.AnchorMin = new(0, 1);
            content.RectTransform.AnchorMax = new(1, 1);
            content.RectTransform.Pivot = new(0.5f, 1);
            content.RectTransform.SizeDelta = new(0, 2000);
            row = UiFactory.Button(content, "Row", "Row", new(600, 200), Color.White).At(0.5f, 1, 0, 0, 600, 200);
            scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Content = content.RectTransform;
            // Without inertia the content stays where the release leaves it, so the position can
            // be compared exactly.
            scroll.Inertia = false;
        });
        var clicks = 0;
        row!.OnClick.AddListener(() => clicks++);
        Assert.Equal(1, scroll!.VerticalNormalizedPosition);
        var start = TestHost.CenterOf(row.GameObject);
        // Dragging toward smaller window Y scrolls toward the end, taking the normalized position
        // from 1 down to about 0.857. The press began on the row, yet the drag keeps it from
        // counting as a click.
        t.Drag(start, start - new Vector2(0, 100), steps: 5);
        Assert.Equal(0, clicks);
        // 100 window pixels at half scale is 200 canvas units of a range of 1400.
        Assert.Equal(1 - (200f / 1400f), scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        t.Step();
        Assert.Equal(1400, scroll.Content!.AnchoredPosition.Y, 2);
        // The wheel delta is set before the move because no separate step follows: the move's own
        // frame has to consume it. A delta of 2 scrolls back 240 units, from 1400 to 1160.
        t.Host.Input.ScrollDelta = new Vector2(0, 2);
        t.MoveTo(TestHost.CenterOf(scroll.GameObject));
        Assert.Equal(1400 - 240, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_clip_mask_hides_and_unhits_what_lies_outside_it()
    {
        GameObject? outside = null;
        using var t = new TestHost(canvas =>
        {
            var mask = UiFactory.Image(canvas, "Mask", Color.Black).At(0, 1, 0, 0, 200, 200);
            mask.GameObject.AddComponent<RectMask>();
            mask.RaycastTarget = false;
            // Starting at x 300, the child lies wholly beyond its 200 wide parent mask, so a click
            // at its centre must not reach it.
            outside = UiFactory.Image(mask.GameObject, "Outside", Color.White).At(0, 1, 300, 0, 100, 100).GameObject;
        });
        var log = new List<string>();
        outside!.AddComponent<Probe>().Log = log;
        t.Click(TestHost.CenterOf(outside));
        Assert.DoesNotContain(log, l => l.EndsWith("click"));
    }

    [Fact]
    public void Group_transparency_multiplies_into_what_is_drawn()
    {
        Text? text = null;
        using var t = new TestHost(canvas =>
        {
            var panel = UiFactory.Node(canvas, "Panel");
            panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            text = UiFactory.Text(panel, "T", "Hi", 40);
            text.RectTransform.SizeDelta = new(400, 100);
        });
        t.Step();
        var glyphs = t.Backend.Recording.GlyphLog;
        // Checked before the alpha, because Assert.All passes on an empty list and would prove
        // nothing if no text had been drawn.
        Assert.Equal("Hi", t.Backend.Recording.DrawnText());
        Assert.All(glyphs, g => Assert.Equal(0.5f, g.Color.A, 3));
    }
}
