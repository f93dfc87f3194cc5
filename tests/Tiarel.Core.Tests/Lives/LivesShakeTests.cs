/*
 * Tests which life dots are visible and the sideways shake of the lives display. A shake moves
 * only through Step, which adds the given seconds to Elapsed and returns the position. The tests
 * therefore act as the frame loop and need no real clock.
 */
using Tiarel.Core.Lives;

namespace Tiarel.Core.Tests.Lives;

public class LivesShakeTests
{
    /// <summary>
    /// A dot is shown while its zero-based index is below the lives remaining, so index 2 is hidden
    /// at two lives.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 2, false)]
    [InlineData(0, 3, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 5, true)]
    public void The_first_remaining_dots_are_shown(int index, int remaining, bool shown) =>
        Assert.Equal(shown, LivesDots.IsShown(index, remaining));

    [Fact]
    public void The_shake_swings_sideways_with_a_decaying_amplitude_and_ends_at_its_origin()
    {
        var shake = new LivesShake(0.35f, 14f, 100f, 40f);
        var xs = new List<float>();
        while (shake.Running)
        {
            var (x, y) = shake.Step(1f / 60f);
            Assert.Equal(40f, y);
            // The amplitude falls in a straight line from 14 to 0 over the duration; halfway, at
            // 0.175 seconds, the bound is 7. The small margin in the check absorbs float rounding.
            var bound = 14f * Math.Abs(1f - (shake.Elapsed / 0.35f));
            Assert.InRange(x - 100f, -bound - 1e-4f, bound + 1e-4f);
            xs.Add(x);
        }

        // 0.35 seconds at 60 steps a second is 21 steps.
        Assert.Equal(21, xs.Count);
        Assert.Contains(xs, x => x < 100f);
        Assert.Contains(xs, x => x > 100f);
        Assert.Equal((100f, 40f), shake.Step(1f / 60f));
        // After one step the sine is sin(0.7), about 0.644, and the decay is 20/21, which puts x
        // about 8.59 from the origin.
        Assert.Equal(MathF.Sin((1f / 60f) * 42f) * 14f * (1f - (1f / 60f / 0.35f)), xs[0] - 100f, 4);
    }

    [Fact]
    public void A_shake_started_during_another_keeps_the_resting_place()
    {
        var first = LivesShake.Start(null, 0.35f, 14f, 100f, 40f);
        var (x, y) = first.Step(4f / 60f);
        Assert.NotEqual(100f, x);

        // x and y are the displaced position here. Taking them as the new origin would let the
        // target drift with each interrupted shake, so the origin of the running shake is carried
        // over.
        var second = LivesShake.Start(first, 0.35f, 14f, x, y);
        Assert.Equal((100f, 40f), (second.OriginX, second.OriginY));

        while (second.Running)
        {
            second.Step(1f / 60f);
        }

        // Once a shake is over, the target's place is its resting place again.
        Assert.Equal((7f, 8f), (LivesShake.Start(second, 0.35f, 14f, 7f, 8f).OriginX, LivesShake.Start(second, 0.35f, 14f, 7f, 8f).OriginY));
    }

    [Fact]
    public void A_stopped_game_clock_holds_the_shake()
    {
        var shake = new LivesShake(0.35f, 14f, 0f, 0f);
        var (x, _) = shake.Step(0.1f);
        for (var i = 0; i < 5; i++)
        {
            // A step of zero seconds returns the same displaced position instead of snapping back
            // to the origin.
            Assert.Equal((x, 0f), shake.Step(0f));
        }

        Assert.True(shake.Running);
        Assert.Equal(0.1f, shake.Elapsed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shake_without_duration_stays_at_the_origin(float duration)
    {
        var shake = new LivesShake(duration, 14f, 5f, 6f);
        Assert.False(shake.Running);
        Assert.Equal((5f, 6f), shake.Step(0.016f));
    }
}
