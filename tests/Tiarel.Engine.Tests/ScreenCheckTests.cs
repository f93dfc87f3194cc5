/*
 * Builds small screens and runs the automated layout and wiring checks on them. One tidy screen
 * must give no problems, and each faulty screen must give exactly one, with the right kind and
 * object path. The wiring test uses a component with one required and one optional reference.
 */
using Tiarel.Engine.Automation;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Rendering;
using Tiarel.Engine.UI;

namespace Tiarel.Engine.Tests;

public sealed class ScreenCheckTests
{
    // A 540 × 960 window shows the 1080 × 1920 canvas at half size.
    private static List<ScreenProblem> Layout(Action<GameObject> build)
    {
        using var t = new TestHost(build);
        t.Step();
        return LayoutCheck.Run(t.Host, checkTargetSizes: true);
    }

    [Fact]
    public void A_tidy_screen_has_no_layout_problem()
    {
        var problems = Layout(c =>
        {
            UiFactory.Image(c, "Background", Color.Black).RectTransform.Stretch();
            // Wider than the 1080 unit canvas, yet not a problem here, as it is decoration that
            // takes no touches.
            UiFactory.Image(c, "Glow", Color.White).At(0.5f, 0.5f, 0, 0, 1400, 1400).RaycastTarget = false;
            UiFactory.Button(c, "Play", "Play", new(300, 120), Color.White).At(0.5f, 0.5f, 0, 200, 300, 120);
            UiFactory.Text(c, "Title", "Title", 60).At(0.5f, 1, 0, -100, 600, 120);
            // The layout group positions the two images, which would otherwise share one place and
            // count as overlapping.
            var row = UiFactory.Node(c, "Row");
            row.RectTransform.Place(new(0.5f, 0.5f), new(0, -200), new(400, 100));
            row.AddComponent<HorizontalLayoutGroup>();
            UiFactory.Image(row, "A", Color.White).RectTransform.SizeDelta = new(100, 100);
            UiFactory.Image(row, "B", Color.White).RectTransform.SizeDelta = new(100, 100);
        });
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("outside", ScreenProblemKind.OutsideCanvas, "Canvas/Panel")]
    [InlineData("overlap", ScreenProblemKind.Overlap, "Canvas/Left")]
    [InlineData("overflow", ScreenProblemKind.TextOverflow, "Canvas/Label")]
    [InlineData("small", ScreenProblemKind.SmallTarget, "Canvas/Tiny")]
    public void Each_fault_is_reported_with_its_object(string fault, ScreenProblemKind kind, string path)
    {
        var problems = Layout(c =>
        {
            switch (fault)
            {
                case "outside":
                    // The offset of -100 from the left edge pushes part of the panel off the
                    // canvas.
                    UiFactory.Image(c, "Panel", Color.White).At(0, 0.5f, -100, 0, 300, 300);
                    break;
                case "overlap":
                    // Both images are 300 wide with centres 100 apart, so they share a strip 200
                    // units wide. The problem is reported once, under the first of the two.
                    UiFactory.Image(c, "Left", Color.White).At(0.5f, 0.5f, -50, 0, 300, 300);
                    UiFactory.Image(c, "Right", Color.White).At(0.5f, 0.5f, 50, 0, 300, 300);
                    break;
                case "overflow":
                    // The label at size 60 needs far more room than its 200 by 80 box gives.
                    UiFactory.Text(c, "Label", "A much longer label than its box", 60).At(0.5f, 0.5f, 0, 0, 200, 80);
                    break;
                case "small":
                    // 60 canvas units are 30 window pixels.
                    UiFactory.Button(c, "Tiny", "", new(60, 60), Color.White).At(0.5f, 0.5f, 0, 0, 60, 60);
                    break;
            }
        });
        // Requiring a single problem also proves that the fault does not set off one of the other
        // checks.
        var problem = Assert.Single(problems);
        Assert.Equal((kind, path), (problem.Kind, problem.Path));
    }

    private sealed class Wired : Behaviour
    {
        public GameObject? target;

        /// <summary>
        /// The attribute keeps this null field out of the report, while the equally null target is
        /// listed.
        /// </summary>
        [OptionalReference("shown only when a later screen exists")]
        public GameObject? later = null;
    }

    [Fact]
    public void An_unset_reference_is_reported_unless_it_is_marked_optional()
    {
        Wired? wired = null;
        using var t = new TestHost(c => wired = c.AddComponent<Wired>());
        Assert.Equal(["Unwired Canvas: Wired.target is not set"], WiringCheck.Run(t.Host).Select(p => p.ToString()));
        // No step is needed after the assignment, since the check reads the fields as they are
        // when it runs.
        wired!.target = t.Canvas;
        Assert.Empty(WiringCheck.Run(t.Host));
    }
}
