namespace Tiarel.Tournament.Model;

/// <summary>
/// One attempt of one player at one table, on one puzzle. <paramref name="DeadlineMs"/> is the
/// last moment (Unix milliseconds, the platform's clock) a score is taken, or nothing when the
/// platform sets no deadline. <paramref name="OpponentMatchId"/> names the match it is paired
/// with in a head-to-head, empty when it has no opponent (yet).
/// </summary>
public sealed record TournamentMatch(
    string Id,
    long PlayerId,
    string TableId,
    string PuzzleId,
    int GridSize,
    long StartedAtMs,
    long? DeadlineMs,
    MatchState State,
    string OpponentMatchId)
{
    public bool IsPastDeadline(long nowMs) => DeadlineMs is { } deadline && nowMs > deadline;
}
