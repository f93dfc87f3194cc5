namespace Tiarel.Server.Api;

/// <summary>A match entered: the puzzle to play, its deadline on the server clock and the opponent met (empty while waiting).</summary>
public sealed record MatchView(string MatchId, string TableId, string PuzzleId, int GridSize, DateTimeOffset StartedAt, DateTimeOffset? Deadline, string Opponent);
