using System.Collections;
using Tiarel.Engine.Objects;
using Tiarel.Engine.Timing;

namespace Tiarel.Engine.Tests;

/// <summary>The engine's one tween, on the headless host's 1/60 s frames.</summary>
public class TweenTests
{
    private sealed class Owner : Behaviour
    {
    }

    // The values the setter saw, one line per frame, and the frame the routine went on in.
    private static (List<string> Seen, int After) Play(float seconds, TweenEnd end, TweenClock clock = TweenClock.Game, float timeScale = 1,
        int frames = 12)
    {
        using var t = new TestHost();
        t.Host.Time.TimeScale = timeScale;
        t.Step();
        var owner = new GameObject("Owner", t.Canvas).AddComponent<Owner>();
        var seen = new List<string>();
        var after = -1;
        var start = t.Host.Time.FrameCount;
        IEnumerator Routine()
        {
            yield return Tween.Run(seconds, f => seen.Add($"{Time.FrameCount - start}:{f:0.###}"), Ease.Linear, clock, end);
            after = Time.FrameCount - start;
        }

        owner.StartRoutine(Routine());
        t.Step(frames);
        return (seen, after);
    }

    [Theory]
    // Three frames long: it moves in the first frame and reaches 1 in the third; a wait-like end
    // shows that for a frame, a chained end goes on at once.
    [InlineData(0.05f, TweenEnd.NextFrame, "0:0.333 1:0.667 2:1 3:1", 3)]
    [InlineData(0.05f, TweenEnd.SameFrame, "0:0.333 1:0.667 2:1", 2)]
    // No length: the end at once, in the frame it was started.
    [InlineData(0f, TweenEnd.NextFrame, "0:1", 0)]
    [InlineData(-1f, TweenEnd.SameFrame, "0:1", 0)]
    public void A_tween_moves_from_its_first_frame_and_ends_at_one(float seconds, TweenEnd end, string seen, int after)
    {
        var (values, at) = Play(seconds, end);
        Assert.Equal(seen, string.Join(" ", values));
        Assert.Equal(after, at);
    }

    [Fact]
    public void A_real_time_tween_plays_while_the_game_clock_stands_and_a_game_time_one_waits()
    {
        var (real, realAfter) = Play(0.05f, TweenEnd.SameFrame, TweenClock.Real, timeScale: 0);
        var (game, gameAfter) = Play(0.05f, TweenEnd.SameFrame, TweenClock.Game, timeScale: 0, frames: 30);
        Assert.Equal("0:0.333 1:0.667 2:1", string.Join(" ", real));
        Assert.Equal(2, realAfter);
        Assert.Equal(31, game.Count);
        Assert.All(game, v => Assert.EndsWith(":0", v, StringComparison.Ordinal));
        // Still waiting for the game clock to move.
        Assert.Equal(-1, gameAfter);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void The_smoothstep_is_3t2_minus_2t3_on_the_clamped_fraction(float t, float expected) =>
        Assert.Equal(expected, Ease.Smoothstep(t), 5);
}
