namespace Tiarel.Tournament.Replay;

/// <summary>
/// How quickly a game was played: the game-clock time of the first queen the player placed
/// (nothing when there was none), the shortest gap between two presses on the board, and how many
/// of the player's queens followed the one before within <see cref="Plausibility.FastQueenGapMs"/>.
/// </summary>
public sealed record PlayTimings(int? FirstQueenMs, int? ShortestPressGapMs, int FastQueens)
{
    public static PlayTimings None { get; } = new(null, null, 0);
}
