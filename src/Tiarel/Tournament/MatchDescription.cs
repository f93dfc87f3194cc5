namespace Tiarel.Tournament;

/// <summary>
/// The match that is about to begin: its identifier, the table it was entered on, and, for matches
/// whose board is chosen by the platform, the catalogue puzzle to play (null: the menu's selection).
/// </summary>
public sealed record MatchDescription(string MatchId, string Table, string? PuzzleId = null);
