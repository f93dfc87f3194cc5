namespace Tiarel.Platform.Time;

/// <summary>The device's local date and time.</summary>
public interface IClock
{
    DateTime Now { get; }
}
