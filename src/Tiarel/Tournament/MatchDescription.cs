namespace Tiarel.Tournament;

/// <summary>
/// The match that is about to begin: its identifier, the table it was entered on, for matches
/// whose board is chosen by the platform the catalogue puzzle to play (null: the menu's
/// selection), and how long its clock has already run on the platform (more than 0 when the
/// platform gave back the player's open match, whose game then goes on from there).
/// </summary>
public sealed record MatchDescription(string MatchId, string Table, string? PuzzleId = null, long ElapsedMs = 0);
