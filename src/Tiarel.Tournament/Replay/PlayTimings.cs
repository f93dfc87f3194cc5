namespace Tiarel.Tournament.Replay;

/// <summary>
/// How quickly a game was played: the game-clock time of the first queen the player placed
/// (nothing when there was none), the shortest gap between two presses on the board, how many
/// of the player's queens followed the one before within <see cref="Plausibility.FastQueenGapMs"/>,
/// and the real time the game stood still (pauses, the revive offer) before queens that came after.
/// </summary>
public sealed record PlayTimings(int? FirstQueenMs, int? ShortestPressGapMs, int FastQueens, long StoodStillBeforeQueensMs = 0)
{
    public static PlayTimings None { get; } = new(null, null, 0);
}
