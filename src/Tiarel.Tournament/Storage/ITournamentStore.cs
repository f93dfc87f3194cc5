using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// Where the platform keeps its players, tables, matches and entries. Every method is one
/// transaction; a write that returns has been committed. The rules live in
/// <see cref="TournamentService"/>: a store checks nothing but what keeps its data consistent.
/// </summary>
public interface ITournamentStore : IDisposable
{
    /// <summary>Adds a player; nothing when another player's name has the same <paramref name="nameKey"/>.</summary>
    TournamentPlayer? AddPlayer(string name, string nameKey, string? tokenHash, long nowMs);

    /// <summary>
    /// Counts a registration from one address (a hash of it) in the minute that starts at
    /// <paramref name="windowStartMs"/>; false, counting nothing, when that minute already has
    /// <paramref name="limit"/>. Kept in the database, so servers sharing it share the limit.
    /// </summary>
    bool TryCountRegistration(string addressKey, long windowStartMs, int limit);

    TournamentPlayer? GetPlayer(long id);

    TournamentPlayer? FindPlayerByTokenHash(string tokenHash);

    IReadOnlyList<TournamentPlayer> ListPlayers();

    RenameOutcome RenamePlayer(long id, string name, string nameKey);

    /// <summary>Players stored before names had keys.</summary>
    IReadOnlyList<TournamentPlayer> PlayersWithoutNameKey();

    /// <summary>Gives an older player its name key; false when another player holds that key already.</summary>
    bool SetNameKey(long id, string nameKey);

    /// <summary>The secret kept under <paramref name="name"/>; <paramref name="candidate"/> is stored when there is none yet.</summary>
    string GetOrAddSecret(string name, string candidate);

    /// <summary>Adds the table when it is new; an existing table keeps its entries.</summary>
    void EnsureTable(TournamentTable table);

    TournamentTable? GetTable(string id);

    IReadOnlyList<TableSummary> Summaries(IReadOnlyList<string> tableIds);

    /// <summary>How many standing (unflagged) entries the table has.</summary>
    int StandingCount(string tableId);

    void AddMatch(TournamentMatch match);

    /// <summary>
    /// Adds the match unless its player already has a match on its table (one entry per day), and
    /// returns the player's match there: <paramref name="match"/> when it was added, else the earlier one.
    /// </summary>
    TournamentMatch AddOnlyMatch(TournamentMatch match);

    /// <summary>Whether the player has had a match on the puzzle before.</summary>
    bool HasPlayedPuzzle(long playerId, string puzzleId);

    /// <summary>
    /// Adds <paramref name="draft"/> paired with the oldest match of its table that has no
    /// opponent yet, belongs to another player, can still end with a score and is on a puzzle the
    /// newcomer has not played; the new match then plays that match's puzzle. Without such a match
    /// the draft is added as it is. With <paramref name="holdPlace"/>, the new match also takes the
    /// player's one place at the table until its deadline, in the same transaction, unless another
    /// match of theirs holds it (one still open and before its deadline, or one being entered at
    /// this moment): then nothing is added, and that open match is returned, or nothing for a match
    /// not stored yet.
    /// </summary>
    TournamentMatch? AddPairedMatch(TournamentMatch draft, long nowMs, bool holdPlace = false);

    TournamentMatch? GetMatch(string id);

    /// <summary>
    /// Keeps a match board's layout (<see cref="Tiarel.Core.Supply.MatchPuzzles.Layout"/>) where
    /// every server on the database finds it, so that a server that did not make the board replays
    /// its games without making it again; a layout kept before for the id stays. Only a cache: a
    /// board whose layout is missing is made from its id.
    /// </summary>
    void KeepBoardLayout(string puzzleId, string layout);

    /// <summary>The kept layout of a match board, or nothing.</summary>
    string? GetBoardLayout(string puzzleId);

    /// <summary>
    /// Stores the entry of an open match and closes the match, together; false (and nothing
    /// stored) when the match is not open any more.
    /// </summary>
    bool TrySubmit(string matchId, EntryResult result, long nowMs);

    /// <summary>Closes an open match without an entry; false when it was not open.</summary>
    bool TryAbandon(string matchId);

    TournamentEntry? GetEntry(string matchId);

    /// <summary>The entry's place among the table's standing (unflagged) entries.</summary>
    int RankOf(TournamentEntry entry);

    /// <summary>
    /// The match's entry with its place and how many standing entries its table has, read
    /// together (one statement); nothing when the match has no entry.
    /// </summary>
    (RankedEntry Entry, int StandingCount)? GetRankedEntry(string matchId);

    /// <summary>The table's best standing entries; flagged ones are left out.</summary>
    IReadOnlyList<RankedEntry> Top(string tableId, int count);

    /// <summary>The flagged entries, oldest first.</summary>
    IReadOnlyList<FlaggedEntry> Flagged();

    /// <summary>Clears an entry's flag, so it stands; false when the match has no flagged entry.</summary>
    bool ClearFlag(string matchId);

    /// <summary>The player's best entry on the table, with its place.</summary>
    RankedEntry? BestOf(string tableId, long playerId);

    /// <summary>The player's entries, newest first, with their places.</summary>
    IReadOnlyList<RankedEntry> History(long playerId, int count);
}
