namespace Tiarel.Tournament.Model;

/// <summary>
/// One tournament on offer: its entries are ranked against each other. <paramref name="Day"/> is
/// the "yyyy-MM-dd" date of a daily cup and empty for a quick match.
/// </summary>
public sealed record TournamentTable(string Id, TableKind Kind, int GridSize, string Title, string Day);
