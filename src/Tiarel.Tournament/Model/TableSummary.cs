namespace Tiarel.Tournament.Model;

/// <summary>A table as the lobby lists it: how many entries it has and the best one.</summary>
public sealed record TableSummary(TournamentTable Table, int EntryCount, int? BestScore, string BestPlayerName);
