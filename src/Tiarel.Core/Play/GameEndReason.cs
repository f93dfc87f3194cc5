namespace Tiarel.Core.Play;

/// <summary>Why a game ended.</summary>
public enum GameEndReason
{
    /// <summary>The game has not ended.</summary>
    None,
    Solved,
    TimeOut,
    OutOfLives,
    EndedFromPause,
}
