namespace Tiarel.Tournament.Tests;

/// <summary>A platform clock that moves only when a test moves it (Unix milliseconds).</summary>
public sealed class TestClock
{
    public long Now { get; set; } = 1_766_577_600_000;

    public void Advance(TimeSpan by) => Now += (long)by.TotalMilliseconds;

    public long Read() => Now;
}
