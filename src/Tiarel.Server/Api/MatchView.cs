namespace Tiarel.Server.Api;

/// <summary>
/// A match entered: the puzzle to play, its deadline on the server clock, the opponent (always
/// empty: the opponent is named with the match's result, once this side's game is in) and how long the match has run on the server clock (0 for a new match; more when
/// the player's open match on the table is given back).
/// </summary>
public sealed record MatchView(
    string MatchId, string TableId, string PuzzleId, int GridSize, DateTimeOffset StartedAt, DateTimeOffset? Deadline, string Opponent,
    long ElapsedMs = 0);
