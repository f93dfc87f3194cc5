namespace Tiarel.Core.Play;

/// <summary>Where one game stands.</summary>
public enum GamePhase
{
    /// <summary>The board is shown but the game has not begun (the board intro): no moves, the clock stands.</summary>
    Intro,

    /// <summary>The clock runs and moves are taken.</summary>
    Playing,

    /// <summary>A popup holds the game: no moves, the clock stands.</summary>
    Paused,

    /// <summary>
    /// The first-time tutorial drives the board: marks and queens are taken (the tutorial filters
    /// them), but the clock stands, no life is lost, no token is spent and the game cannot end.
    /// </summary>
    Tutorial,

    /// <summary>The game is over; <see cref="GameSession.EndReason"/> says why.</summary>
    Ended,
}
