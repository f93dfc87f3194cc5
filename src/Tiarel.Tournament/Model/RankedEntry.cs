namespace Tiarel.Tournament.Model;

/// <summary>An entry with its place on its table (1 is the best).</summary>
public sealed record RankedEntry(int Rank, TournamentEntry Entry);
