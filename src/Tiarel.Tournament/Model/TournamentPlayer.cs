namespace Tiarel.Tournament.Model;

/// <summary>One person who plays tournaments, on this machine or on a server.</summary>
public sealed record TournamentPlayer(long Id, string Name, long CreatedAtMs);
