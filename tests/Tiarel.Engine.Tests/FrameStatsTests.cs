/*
 * Checks the percentile arithmetic on a fixed list and the frame intervals that a running host
 * records.
 */
using Tiarel.Engine.Timing;

namespace Tiarel.Engine.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(50, 16f)]
    [InlineData(99, 17f)]
    [InlineData(100, 40f)]
    [InlineData(0, 15f)]
    public void Percentiles_pick_the_frame_at_that_rank(float p, float expected)
    {
        // These 100 values sort to 15, 97 times 16, 17, 40, so rank 99 is 17 and rank 100 is 40.
        // They are appended out of order, so Percentile can't rely on sorted input.
        var values = Enumerable.Repeat(16f, 97).Append(15f).Append(40f).Append(17f).ToList();
        Assert.Equal(expected, FrameStats.Percentile(values, p));
    }

    [Fact]
    public void The_host_times_every_frame_after_the_first()
    {
        using var t = new TestHost();
        t.Step(9);
        Assert.Equal(9, t.Host.Stats.Count);
        Assert.InRange(t.Host.Stats.IntervalPercentile(50), 16.6f, 16.7f);
        Assert.Contains("99th percentile", t.Host.Stats.Summary());
    }
}
