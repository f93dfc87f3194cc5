namespace Tiarel.Core.Play;

/// <summary>What a clock tick did.</summary>
public enum TickResult
{
    /// <summary>The game is not playing; the clock stands.</summary>
    Stopped,

    /// <summary>The clock moved on and time is left.</summary>
    Running,

    /// <summary>The clock stands at zero (this tick or before).</summary>
    Expired,
}
