using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// Where the platform keeps its players, tables, matches and entries. Every method is one
/// transaction; a write that returns has been committed. The rules live in
/// <see cref="TournamentService"/>: a store checks nothing but what keeps its data consistent.
/// </summary>
public interface ITournamentStore : IDisposable
{
    TournamentPlayer AddPlayer(string name, string? tokenHash, long nowMs);

    /// <summary>
    /// Counts a registration from one address (a hash of it) in the minute that starts at
    /// <paramref name="windowStartMs"/>; false, counting nothing, when that minute already has
    /// <paramref name="limit"/>. Kept in the database, so servers sharing it share the limit.
    /// </summary>
    bool TryCountRegistration(string addressKey, long windowStartMs, int limit);

    TournamentPlayer? GetPlayer(long id);

    TournamentPlayer? FindPlayerByTokenHash(string tokenHash);

    IReadOnlyList<TournamentPlayer> ListPlayers();

    bool RenamePlayer(long id, string name);

    /// <summary>Adds the table when it is new; an existing table keeps its entries.</summary>
    void EnsureTable(TournamentTable table);

    TournamentTable? GetTable(string id);

    IReadOnlyList<TableSummary> Summaries(IReadOnlyList<string> tableIds);

    void AddMatch(TournamentMatch match);

    /// <summary>
    /// Adds <paramref name="draft"/> paired with the oldest match of its table that has no
    /// opponent yet, belongs to another player and can still end with a score; the new match then
    /// plays that match's puzzle. Without such a match the draft is added as it is.
    /// </summary>
    TournamentMatch AddPairedMatch(TournamentMatch draft, long nowMs);

    TournamentMatch? GetMatch(string id);

    /// <summary>
    /// Stores the entry of an open match and closes the match, together; false (and nothing
    /// stored) when the match is not open any more.
    /// </summary>
    bool TrySubmit(string matchId, int score, long nowMs);

    /// <summary>Closes an open match without an entry; false when it was not open.</summary>
    bool TryAbandon(string matchId);

    TournamentEntry? GetEntry(string matchId);

    int RankOf(TournamentEntry entry);

    IReadOnlyList<RankedEntry> Top(string tableId, int count);

    /// <summary>The player's best entry on the table, with its place.</summary>
    RankedEntry? BestOf(string tableId, long playerId);

    /// <summary>The player's entries, newest first, with their places.</summary>
    IReadOnlyList<RankedEntry> History(long playerId, int count);
}
