namespace Tiarel.Server.Api;

/// <summary>An accepted score; <c>repeated</c> when an earlier submission of the same match had already stored it.</summary>
public sealed record SubmissionView(string MatchId, int Score, int Rank, bool Repeated);
