namespace Tiarel.Core.Play;

/// <summary>Where one game stands.</summary>
public enum GamePhase
{
    /// <summary>The board is shown but the game has not begun (board intro, tutorial hold): no moves, the clock stands.</summary>
    Intro,

    /// <summary>The clock runs and moves are taken.</summary>
    Playing,

    /// <summary>A popup holds the game: no moves, the clock stands.</summary>
    Paused,

    /// <summary>The game is over; <see cref="GameSession.EndReason"/> says why.</summary>
    Ended,
}
