namespace Tiarel.Tournament.Model;

/// <summary>A flagged entry as the review lists it: the entry and the timings that flagged it.</summary>
public sealed record FlaggedEntry(TournamentEntry Entry, int? FirstQueenMs, int? ShortestGapMs, int FastQueens);
