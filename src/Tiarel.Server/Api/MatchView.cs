namespace Tiarel.Server.Api;

/// <summary>
/// A match entered: the puzzle to play, its deadline on the server clock, the opponent met (empty
/// while waiting) and how long the match has run on the server clock (0 for a new match; more when
/// the player's open match on the table is given back).
/// </summary>
public sealed record MatchView(
    string MatchId, string TableId, string PuzzleId, int GridSize, DateTimeOffset StartedAt, DateTimeOffset? Deadline, string Opponent,
    long ElapsedMs = 0);
