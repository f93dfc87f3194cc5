namespace Tiarel.Server.Tests;

/// <summary>The server's clock in tests: the real time, shifted by what the test moves it.</summary>
public sealed class TestTime : TimeProvider
{
    private long shiftMs;

    public void Advance(TimeSpan by) => Interlocked.Add(ref shiftMs, (long)by.TotalMilliseconds);

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow().AddMilliseconds(Interlocked.Read(ref shiftMs));
}
