/*
 * Tests the row of hearts that shows remaining lives and the shake it plays when one is lost.
 * Build creates a three-heart row on a fresh test host, and each test then sets lives or starts a
 * shake and steps frames. The shake moves the target's anchored position, so the tests record that
 * position first and demand exactly the same value once the shake is over or cut short.
 */
using System.Numerics;
using Tiarel.Engine.Timing;
using Tiarel.Engine.UI;
using Tiarel.Screens.Widgets;

namespace Tiarel.Tests.Widgets;

public class LivesUITests
{
    private static (GameTestHost Host, LivesUI Lives) Build(int lives = 3)
    {
        LivesUI? display = null;
        var t = new GameTestHost(canvas => display = LivesDisplayBuilder.Create(canvas, lives).At(0.5f, 0.5f, 10, 20, 220, 64));
        return (t, display!);
    }

    /// <summary>
    /// A count above the number of hearts, 5 of 3, simply lights them all.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(5, new[] { true, true, true })]
    public void The_first_remaining_hearts_are_drawn_and_the_rest_keep_their_place(int remaining, bool[] shown)
    {
        var (t, lives) = Build();
        // The host arrives inside a tuple, so a using variable takes over its disposal.
        using var host = t;
        // ToArray takes the positions now; a lazy query would be read only after SetLives and
        // would compare the row with itself.
        var before = lives.redDotImages!.Select(i => i!.RectTransform.ScreenCenter).ToArray();

        lives.SetLives(remaining, 3);
        t.Step();

        Assert.Equal(shown, lives.redDotImages!.Select(i => i!.Enabled));
        Assert.Equal(before, lives.redDotImages!.Select(i => i!.RectTransform.ScreenCenter));
    }

    [Fact]
    public void Missing_hearts_and_a_missing_target_are_skipped()
    {
        var (t, lives) = Build();
        using var host = t;
        // The gap is in the middle so that the heart after it proves the loop went on: with one
        // life left, the first is lit and the third is dark.
        lives.redDotImages![1] = null;
        lives.SetLives(1, 3);
        lives.shakeTarget = null;
        lives.PlayLifeLostFeedback(0.35f, 14f);
        t.Step(3);
        Assert.Equal([true, false], new[] { lives.redDotImages[0]!.Enabled, lives.redDotImages[2]!.Enabled });
    }

    [Fact]
    public void The_shake_swings_sideways_on_game_time_and_returns_to_its_origin()
    {
        var (t, lives) = Build();
        using var host = t;
        var origin = lives.shakeTarget!.AnchoredPosition;

        lives.PlayLifeLostFeedback(0.35f, 14f);
        var xs = new List<float>();
        // The shake lasts 0.35 s, or 21 frames, so 10 frames end in the middle of it with time
        // left for the pause below.
        for (var i = 0; i < 10; i++)
        {
            t.Step();
            xs.Add(lives.shakeTarget.AnchoredPosition.X);
            Assert.Equal(origin.Y, lives.shakeTarget.AnchoredPosition.Y);
        }

        Assert.Contains(xs, x => x > origin.X + 1);
        Assert.Contains(xs, x => x < origin.X - 1);

        Time.TimeScale = 0;
        var held = lives.shakeTarget.AnchoredPosition;
        // 30 frames would outlast the shake if it ran on unscaled time; the row has to hold its
        // displaced position instead.
        t.Step(30);
        Assert.Equal(held, lives.shakeTarget.AnchoredPosition);

        Time.TimeScale = 1;
        t.Step(60);
        Assert.Equal(origin, lives.shakeTarget.AnchoredPosition);
    }

    /// <summary>
    /// The second shake starts 1, 4 or 15 frames into the first, each time before its 21 frames are
    /// over.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(15)]
    public void A_life_lost_during_a_shake_swings_about_the_resting_place_and_returns_to_it(int framesApart)
    {
        var (t, lives) = Build();
        using var host = t;
        var rest = lives.shakeTarget!.AnchoredPosition;
        lives.PlayLifeLostFeedback(0.35f, 14f);
        t.Step(framesApart);
        Assert.NotEqual(rest, lives.shakeTarget.AnchoredPosition);

        lives.PlayLifeLostFeedback(0.35f, 14f);
        var xs = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            t.Step();
            xs.Add(lives.shakeTarget.AnchoredPosition.X);
        }

        // Were the displaced position taken as the new centre, the swing could pass 14 on one side
        // and the row would come to rest off its place.
        Assert.InRange(xs.Max() - rest.X, 1f, 14f);
        Assert.InRange(rest.X - xs.Min(), 1f, 14f);
        Assert.Equal(rest, lives.shakeTarget.AnchoredPosition);
    }

    [Fact]
    public void A_row_hidden_mid_shake_is_back_at_rest_and_the_next_shake_starts_there()
    {
        var (t, lives) = Build();
        using var host = t;
        var rest = lives.shakeTarget!.AnchoredPosition;
        lives.PlayLifeLostFeedback(0.35f, 14f);
        t.Step(3);

        // Hiding must restore the position at once: no frame is stepped before the check, and an
        // inactive row cannot be relied on to finish its shake.
        lives.GameObject.SetActive(false);
        Assert.Equal(rest, lives.shakeTarget.AnchoredPosition);
        lives.GameObject.SetActive(true);
        lives.PlayLifeLostFeedback(0.35f, 14f);
        t.Step(60);
        Assert.Equal(rest, lives.shakeTarget.AnchoredPosition);
    }

    [Fact]
    public void A_shake_without_duration_leaves_the_row_at_its_origin()
    {
        var (t, lives) = Build();
        using var host = t;
        var origin = lives.shakeTarget!.AnchoredPosition;
        lives.PlayLifeLostFeedback(0f, 14f);
        t.Step();
        Assert.Equal(origin, lives.shakeTarget.AnchoredPosition);
        // A non-zero origin makes the check above meaningful, since a row reset to zero would
        // otherwise pass too.
        Assert.NotEqual(Vector2.Zero, origin);
    }
}
