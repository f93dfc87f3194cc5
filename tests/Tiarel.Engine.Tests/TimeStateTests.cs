using Tiarel.Engine.Timing;

namespace Tiarel.Engine.Tests;

public sealed class TimeStateTests
{
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(0.3f, 1f, 0.3f)]
    [InlineData(5f, 1f, 1f / 3f)]
    [InlineData(3600f, 1f, 1f / 3f)]
    [InlineData(5f, 0.5f, 1f / 6f)]
    [InlineData(5f, 0f, 0f)]
    public void One_frame_takes_at_most_a_third_of_a_second_of_game_time(float frame, float scale, float gameTime)
    {
        var time = new TimeState { TimeScale = scale };
        time.Advance(frame);
        Assert.Equal(gameTime, time.DeltaTime, 5);
        Assert.Equal(gameTime, time.Time, 5);

        // Real time is what it was: a wait in real seconds still sees the stall.
        Assert.Equal(frame, time.UnscaledDeltaTime);
        Assert.Equal(frame, time.UnscaledTime, 3);
    }
}
