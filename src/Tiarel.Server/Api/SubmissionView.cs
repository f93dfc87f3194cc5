namespace Tiarel.Server.Api;

/// <summary>
/// An accepted game: the score the server computed from its record, its place among the table's
/// standing <c>entries</c>, and <c>repeated</c> when an earlier submission of the same match had
/// already stored it.
/// </summary>
public sealed record SubmissionView(string MatchId, int Score, int Rank, int Entries, bool Repeated);
