/*
 * Answers each read of Now with the machine's current local time.
 */
namespace Tiarel.Platform.Time;

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();

    public DateTime Now => DateTime.Now;
}
