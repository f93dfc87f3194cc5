/*
 * Tests the static helper that scales popup panels open and closed and decides whether a panel
 * counts as visible. The animations are plain enumerators, so Runner, a small Behaviour, starts
 * them and the test host steps them one frame at a time. The other tests call the helper directly
 * on nodes and compare scale, active state and backdrop flags.
 */
using System.Collections;
using System.Numerics;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Popups;

namespace Tiarel.Tests.Popups;

public sealed class UIPanelScaleAnimatorTests
{
    private sealed class Runner : Behaviour
    {
        public void Run(IEnumerator routine) => StartRoutine(routine);
    }

    /// <summary>
    /// The cases bracket a limit between 0.94 and 0.95. One axis below it is enough to replace the
    /// whole scale: (1, 0.94, 1) gives (1, 1, 1), while 0.95 on each axis is kept as a real rest
    /// scale.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 1f, 1f)]
    [InlineData(1.2f, 1.2f, 1f, 1.2f, 1.2f, 1f)]
    [InlineData(1f, 0.94f, 1f, 1f, 1f, 1f)]
    [InlineData(0.95f, 0.95f, 0.95f, 0.95f, 0.95f, 0.95f)]
    public void Rest_scale_ignores_a_panel_caught_scaled_down(float x, float y, float z, float ex, float ey, float ez)
    {
        using var h = new GameTestHost();
        var o = UiFactory.Node(h.Canvas, "Panel");
        o.RectTransform.LocalScale = new Vector3(x, y, z);
        Assert.Equal(new Vector3(ex, ey, ez), UIPanelScaleAnimator.GetRestScale(o.RectTransform));
        Assert.Equal(Vector3.One, UIPanelScaleAnimator.GetRestScale(null));
    }

    [Fact]
    public void Open_overshoots_then_settles_and_close_shrinks_to_nothing_with_the_clock_stopped()
    {
        Runner runner = null!;
        GameObject panel = null!;
        using var h = new GameTestHost(c =>
        {
            runner = c.AddComponent<Runner>();
            panel = UiFactory.Node(c, "Panel");
        });
        // With game time stopped the routines can only advance on unscaled time, which is what
        // lets a popup open over a paused game.
        Time.TimeScale = 0;
        var rt = panel.RectTransform;
        var rest = new Vector3(1.2f, 1.2f, 1);
        rt.LocalScale = Vector3.Zero;
        runner.Run(UIPanelScaleAnimator.AnimateOpen(rt, rest, 0.32f));

        // The routine takes its first step when started; each frame of 1/60 s adds one more.
        // 0.32 × 0.62 = 0.1984 s: the peak lands on the 12th step, the rest scale on the 20th.
        var steps = 1;
        var peakStep = 0;
        var max = 0f;
        // The loop ends only on exact equality, so the last step must assign the rest scale itself
        // and not a rounded value near it. The bound of 60 stops the loop if that never happens.
        while (rt.LocalScale != rest && steps < 60)
        {
            h.Step();
            steps++;
            if (rt.LocalScale.X > max)
            {
                max = rt.LocalScale.X;
                peakStep = steps;
            }
        }

        // The peak is 8% over rest: 1.2 × 1.08 = 1.296.
        Assert.Equal(rest.X * 1.08f, max, 4);
        Assert.Equal(12, peakStep);
        Assert.Equal(20, steps);

        runner.Run(UIPanelScaleAnimator.AnimateClose(rt, 0.22f));
        // 0.22 s is 13.2 frames. The start plus 6 frames leaves the panel partly shrunk, and 8
        // more make 15 steps, past the end.
        h.Step(6);
        Assert.InRange(rt.LocalScale.X, 0.01f, rest.X * 0.9f);
        h.Step(8);
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        // The time scale is static, so it is set back for whatever runs next.
        Time.TimeScale = 1;
    }

    [Fact]
    public void A_zero_duration_settles_on_the_first_step()
    {
        Runner runner = null!;
        using var h = new GameTestHost(c => runner = c.AddComponent<Runner>());
        var rt = UiFactory.Node(h.Canvas, "Panel").RectTransform;
        rt.LocalScale = Vector3.Zero;
        // No frame is stepped in this test: the routine's first step runs inside Run, and with
        // zero duration that step must already land on the final scale.
        runner.Run(UIPanelScaleAnimator.AnimateOpen(rt, Vector3.One, 0));
        Assert.Equal(Vector3.One, rt.LocalScale);
        runner.Run(UIPanelScaleAnimator.AnimateClose(rt, 0));
        Assert.Equal(Vector3.Zero, rt.LocalScale);
    }

    [Fact]
    public void Visibility_and_the_backdrop_follow_whether_the_host_is_the_panel_root()
    {
        using var h = new GameTestHost();
        var host = UiFactory.Node(h.Canvas, "Host");
        var backdrop = host.AddComponent<Image>();
        var target = host.RectTransform;

        // The host is its own panel root: hiding scales to zero and turns the backdrop off.
        UIPanelScaleAnimator.ApplyShownBackdrop(host, null, backdrop);
        Assert.True(backdrop.Enabled && backdrop.RaycastTarget);
        target.LocalScale = Vector3.One;
        Assert.True(UIPanelScaleAnimator.IsPanelVisible(host, host, target, true));
        Assert.False(UIPanelScaleAnimator.IsPanelVisible(host, host, target, false));
        UIPanelScaleAnimator.ApplyHiddenState(host, null, target, backdrop);
        Assert.False(backdrop.Enabled || backdrop.RaycastTarget);
        // The shown flag is still true here, so the answer comes from the hidden state and not
        // from the flag.
        Assert.False(UIPanelScaleAnimator.IsPanelVisible(host, null, target, true));

        // A separate panel root is switched on and off instead.
        var root = new GameObject("Root", host);
        var content = root.RectTransform;
        UIPanelScaleAnimator.ApplyHiddenState(host, root, content, backdrop);
        Assert.False(root.ActiveSelf);
        Assert.False(UIPanelScaleAnimator.IsPanelVisible(host, root, content, true));
        // Showing must wake both objects: an active root under an inactive host would still not be
        // drawn.
        host.SetActive(false);
        UIPanelScaleAnimator.ApplyShownBackdrop(host, root, backdrop);
        Assert.True(host.ActiveSelf && root.ActiveSelf);
        Assert.True(UIPanelScaleAnimator.IsPanelVisible(host, root, content, true));
    }
}
