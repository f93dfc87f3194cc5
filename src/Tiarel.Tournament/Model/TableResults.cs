namespace Tiarel.Tournament.Model;

/// <summary>
/// A table's results as one player sees them: the top of the leaderboard, the player's own best
/// place (nothing before their first entry) and the number of entries.
/// </summary>
public sealed record TableResults(
    TournamentTable Table,
    IReadOnlyList<RankedEntry> Top,
    RankedEntry? PlayerBest,
    int EntryCount);
