namespace Tiarel.Platform.Time;

/// <summary>A clock that stands still (or moves only when told), for tests and --today.</summary>
public sealed class FixedClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}
