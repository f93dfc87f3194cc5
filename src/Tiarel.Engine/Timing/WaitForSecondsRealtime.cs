namespace Tiarel.Engine.Timing;

/// <summary>Yielded by a routine: resume after this many seconds of real time (time scale ignored).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
