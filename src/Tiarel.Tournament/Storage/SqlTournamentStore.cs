using System.Data.Common;
using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// The store over any ADO.NET engine that speaks the common SQL used here (SQLite, PostgreSQL):
/// statements with bound parameters only, each public operation on its own connection and in one
/// transaction, so several processes can share one database.
/// </summary>
public abstract class SqlTournamentStore : ITournamentStore
{
    /// <summary>
    /// The order matters twice: `ToMatch` reads these columns by position, and `InsertMatch` lists
    /// its values in the same sequence. A new column has to be added in all three places.
    /// </summary>
    private const string MatchColumns =
        "id, player_id, table_id, puzzle_id, grid_size, started_at, deadline, state, opponent_match_id";

    private const string EntrySelect =
        "SELECT e.match_id, e.table_id, e.player_id, p.name, e.score, e.submitted_at, e.seq, e.flag " +
        "FROM entries e JOIN players p ON p.id = e.player_id ";

    /// <summary>
    /// Higher score first, then the earlier submission, then the lower sequence number, which is
    /// unique and so leaves no ties. `Rank` spells out the same comparison as a condition; if one
    /// changes, the other must too, or `Top` and `RankOf` would disagree.
    /// </summary>
    private const string RankingOrder = " ORDER BY e.score DESC, e.submitted_at, e.seq";

    // Flagged entries wait for a review outside the standings.
    private const string Standing = " AND e.flag = ''";

    // Pairing retries when another process took the waiting match between our read and write.
    private const int PairingAttempts = 8;

    // A place held this long for a match that was never stored belongs to an entry that failed.
    private const long UnfinishedEntryMs = 10_000;

    // Tables are a few a day (a quick match per size, the day's cup); the limit only bounds memory.
    private const int KnownTablesLimit = 10_000;

    private readonly SqlDialect dialect;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, TournamentTable> tables = new(StringComparer.Ordinal);

    /// <summary>
    /// Opens nothing: a subclass's constructor body has not run yet at this point, so
    /// `OpenConnection` could not work. The subclass calls `Migrate` once it is fully built.
    /// </summary>
    private protected SqlTournamentStore(SqlDialect dialect)
    {
        this.dialect = dialect;
    }

    public string EngineName => dialect.Name;

    public TournamentPlayer? AddPlayer(string name, string nameKey, string? tokenHash, long nowMs)
    {
        try
        {
            return Change<TournamentPlayer?>((c, tx) =>
            {
                if (NameKeyTaken(c, tx, nameKey, 0))
                {
                    return null;
                }

                var id = Convert.ToInt64(Scalar(c, tx,
                    "INSERT INTO players (name, name_key, token_hash, created_at) VALUES (@name, @key, @hash, @at) RETURNING id",
                    SqlArg.Text("@name", name), SqlArg.Text("@key", nameKey), SqlArg.Text("@hash", tokenHash), SqlArg.Long("@at", nowMs)));
                return new TournamentPlayer(id, name, nowMs);
            });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            // Another process registered a look-alike name between our check and our insert.
            return null;
        }
    }

    public bool TryCountRegistration(string addressKey, long windowStartMs, int limit) =>
        Change((c, tx) =>
        {
            // Minutes gone by count no more.
            Execute(c, tx, "DELETE FROM registration_windows WHERE window_start < @w", SqlArg.Long("@w", windowStartMs));
            var counted = Scalar(c, tx,
                "INSERT INTO registration_windows (address_key, window_start, count) VALUES (@a, @w, 1) " +
                "ON CONFLICT (address_key, window_start) DO UPDATE SET count = registration_windows.count + 1 " +
                "WHERE registration_windows.count < @limit RETURNING count",
                SqlArg.Text("@a", addressKey), SqlArg.Long("@w", windowStartMs), SqlArg.Int("@limit", limit));
            return counted is not null and not DBNull;
        });

    public TournamentPlayer? GetPlayer(long id) =>
        Read((c, tx) => ReadPlayer(c, tx, "SELECT id, name, created_at FROM players WHERE id = @id", SqlArg.Long("@id", id)));

    public TournamentPlayer? FindPlayerByTokenHash(string tokenHash) =>
        Read((c, tx) => ReadPlayer(c, tx, "SELECT id, name, created_at FROM players WHERE token_hash = @hash",
            SqlArg.Text("@hash", tokenHash)));

    public IReadOnlyList<TournamentPlayer> ListPlayers() =>
        Read((c, tx) => ReadAll(c, tx, "SELECT id, name, created_at FROM players ORDER BY id", ToPlayer));

    public RenameOutcome RenamePlayer(long id, string name, string nameKey)
    {
        try
        {
            return Change((c, tx) =>
            {
                if (NameKeyTaken(c, tx, nameKey, id))
                {
                    return RenameOutcome.NameTaken;
                }

                return Execute(c, tx, "UPDATE players SET name = @name, name_key = @key WHERE id = @id",
                    SqlArg.Text("@name", name), SqlArg.Text("@key", nameKey), SqlArg.Long("@id", id)) == 1
                    ? RenameOutcome.Renamed
                    : RenameOutcome.UnknownPlayer;
            });
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return RenameOutcome.NameTaken;
        }
    }

    public IReadOnlyList<TournamentPlayer> PlayersWithoutNameKey() =>
        Read((c, tx) => ReadAll(c, tx, "SELECT id, name, created_at FROM players WHERE name_key IS NULL ORDER BY id", ToPlayer));

    public bool SetNameKey(long id, string nameKey)
    {
        try
        {
            return Change((c, tx) => !NameKeyTaken(c, tx, nameKey, id)
                && Execute(c, tx, "UPDATE players SET name_key = @key WHERE id = @id AND name_key IS NULL",
                    SqlArg.Text("@key", nameKey), SqlArg.Long("@id", id)) == 1);
        }
        catch (DbException e) when (IsUniqueViolation(e))
        {
            return false;
        }
    }

    public string GetOrAddSecret(string name, string candidate) =>
        Change((c, tx) =>
        {
            Execute(c, tx, "INSERT INTO secrets (name, value) VALUES (@name, @value) ON CONFLICT (name) DO NOTHING",
                SqlArg.Text("@name", name), SqlArg.Text("@value", candidate));
            return (string)Scalar(c, tx, "SELECT value FROM secrets WHERE name = @name", SqlArg.Text("@name", name))!;
        });

    /// <summary>
    /// An existing id keeps its stored title, size and day even if the given ones differ, so
    /// repeated calls are harmless. Matches reference this row, so it must exist before the first
    /// match on the table is added.
    /// </summary>
    public void EnsureTable(TournamentTable table) =>
        Write((c, tx) => Execute(c, tx,
            "INSERT INTO tournaments (id, kind, grid_size, title, day) VALUES (@id, @kind, @size, @title, @day) " +
            "ON CONFLICT (id) DO NOTHING",
            SqlArg.Text("@id", table.Id), SqlArg.Int("@kind", (int)table.Kind), SqlArg.Int("@size", table.GridSize),
            SqlArg.Text("@title", table.Title), SqlArg.Text("@day", table.Day)));

    // A table never changes once it exists, so every process may keep what it has read of it.
    public TournamentTable? GetTable(string id)
    {
        if (tables.TryGetValue(id, out var known))
        {
            return known;
        }

        var table = Read((c, tx) => ReadTable(c, tx, id));
        if (table is not null && tables.Count < KnownTablesLimit)
        {
            tables[id] = table;
        }

        return table;
    }

    public int StandingCount(string tableId) =>
        Read((c, tx) => Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(SUM(count), 0) FROM score_counts WHERE table_id = @t",
            SqlArg.Text("@t", tableId))));

    public IReadOnlyList<TableSummary> Summaries(IReadOnlyList<string> tableIds) =>
        Read((c, tx) =>
        {
            var summaries = new List<TableSummary>();
            foreach (var id in tableIds)
            {
                if (ReadTable(c, tx, id) is not { } table)
                {
                    continue;
                }

                var count = Convert.ToInt32(Scalar(c, tx, "SELECT COALESCE(SUM(count), 0) FROM score_buckets WHERE table_id = @t",
                    SqlArg.Text("@t", id)));
                var best = count == 0
                    ? null
                    : ReadAll(c, tx, EntrySelect + "WHERE e.table_id = @t" + Standing + RankingOrder + " LIMIT 1", ToEntry,
                        SqlArg.Text("@t", id)).FirstOrDefault();
                summaries.Add(new TableSummary(table, count, best?.Score, best?.PlayerName ?? ""));
            }

            return summaries;
        });

    public void AddMatch(TournamentMatch match) => Write((c, tx) => InsertMatch(c, tx, match));

    public TournamentMatch AddOnlyMatch(TournamentMatch match)
    {
        var only = Change((c, tx) =>
        {
            LockForPairing(c, tx, match.TableId);
            RelaxCommit(c, tx);
            if (ReadAll(c, tx, $"SELECT {MatchColumns} FROM matches WHERE player_id = @p AND table_id = @t ORDER BY started_at LIMIT 1", ToMatch,
                    SqlArg.Long("@p", match.PlayerId), SqlArg.Text("@t", match.TableId)).FirstOrDefault() is { } earlier)
            {
                return earlier;
            }

            InsertMatch(c, tx, match);
            return match;
        });
        WaitForDisk();
        return only;
    }

    public bool HasPlayedPuzzle(long playerId, string puzzleId) =>
        Read((c, tx) => Scalar(c, tx, "SELECT 1 FROM matches WHERE player_id = @p AND puzzle_id = @puzzle LIMIT 1",
            SqlArg.Long("@p", playerId), SqlArg.Text("@puzzle", puzzleId)) is not null and not DBNull);

    public TournamentMatch? AddPairedMatch(TournamentMatch draft, long nowMs, bool holdPlace = false)
    {
        var mustWait = false;
        for (var attempt = 0; attempt < PairingAttempts; attempt++)
        {
            var paired = Change<TournamentMatch?>((c, tx) =>
            {
                RelaxCommit(c, tx);
                TournamentMatch? Waiting(string claimable) => ReadAll(c, tx,
                    $"SELECT {MatchColumns} FROM matches WHERE table_id = @t AND opponent_match_id = '' AND player_id <> @p " +
                    "AND id <> @id AND (state = 1 OR (state = 0 AND (deadline IS NULL OR deadline >= @now))) " +
                    "AND puzzle_id NOT IN (SELECT puzzle_id FROM matches WHERE player_id = @p) " +
                    "ORDER BY started_at, id LIMIT 1" + claimable,
                    ToMatch, SqlArg.Text("@t", draft.TableId), SqlArg.Long("@p", draft.PlayerId), SqlArg.Text("@id", draft.Id),
                    SqlArg.Long("@now", nowMs)).FirstOrDefault();

                // A match is only ever left waiting by a newcomer that holds the table's lock, so two
                // newcomers at once meet each other; claiming a waiting match needs no table lock
                // where the engine can lock that match alone.
                var held = false;
                TournamentMatch? waiting;
                if (!mustWait && ClaimableWaiting.Length > 0 && !(held = TryLockForPairing(c, tx, draft.TableId)))
                {
                    waiting = Waiting(ClaimableWaiting);
                    if (waiting is null)
                    {
                        // Nothing to claim: wait for the table's lock, but in a new transaction, since
                        // this one may hold a match it passed over, which the lock's holder may want.
                        mustWait = true;
                        return null;
                    }
                }
                else
                {
                    if (!held)
                    {
                        LockForPairing(c, tx, draft.TableId);
                    }

                    waiting = Waiting("");
                }

                // The place is taken last before the match is written, so that a newcomer waiting
                // for it holds no other lock another entry of the same player wants.
                if (holdPlace && TakePlace(c, tx, draft, nowMs) is { } holder)
                {
                    return holder;
                }

                if (waiting is null)
                {
                    InsertMatch(c, tx, draft);
                    return draft;
                }

                // Only one newcomer may claim a waiting match; a loser of that race tries again.
                var claimed = Execute(c, tx,
                    "UPDATE matches SET opponent_match_id = @new WHERE id = @old AND opponent_match_id = ''",
                    SqlArg.Text("@new", draft.Id), SqlArg.Text("@old", waiting.Id));
                if (claimed != 1)
                {
                    return null;
                }

                var match = draft with { PuzzleId = waiting.PuzzleId, GridSize = waiting.GridSize, OpponentMatchId = waiting.Id };
                InsertMatch(c, tx, match);
                return match;
            });
            if (paired is not null)
            {
                WaitForDisk();
                return paired == BeingEntered ? null : paired;
            }
        }

        var added = Change((c, tx) =>
        {
            if (holdPlace && TakePlace(c, tx, draft, nowMs) is { } holder)
            {
                return holder;
            }

            InsertMatch(c, tx, draft);
            return draft;
        });
        return added == BeingEntered ? null : added;
    }

    /// <summary>
    /// Holds the player's place at the table for <paramref name="matchId"/> until
    /// <paramref name="untilMs"/>, in a transaction of its own, as an entry that failed before its
    /// match was stored leaves it; the match that holds the place is returned.
    /// </summary>
    internal string HoldPlaceAlone(long playerId, string tableId, string matchId, long nowMs, long untilMs) =>
        Change((c, tx) => TakePlace(c, tx, new TournamentMatch(matchId, playerId, tableId, "", 0, nowMs, untilMs, MatchState.Open, ""), nowMs)?.Id
            ?? matchId);

    // Takes the player's one place at the draft's table for the draft until its deadline: nothing
    // when it now holds it; otherwise the player's open match that holds it (before its deadline),
    // or BeingEntered for a match of theirs that is not stored yet (an entry at this moment).
    private static TournamentMatch? TakePlace(DbConnection c, DbTransaction tx, TournamentMatch draft, long nowMs)
    {
        // The place passes to the newcomer once the match holding it is over (its time is up, or
        // it was submitted or abandoned), or when that match never came to be (its entry failed).
        var taken = Scalar(c, tx,
            "INSERT INTO table_places (player_id, table_id, match_id, held_at, until_ms) VALUES (@p, @t, @m, @now, @until) " +
            "ON CONFLICT (player_id, table_id) DO UPDATE SET match_id = excluded.match_id, held_at = excluded.held_at, " +
            "until_ms = excluded.until_ms WHERE table_places.match_id = excluded.match_id OR table_places.until_ms < @now " +
            "OR EXISTS (SELECT 1 FROM matches WHERE matches.id = table_places.match_id AND matches.state <> 0) " +
            "OR (table_places.held_at < @stale AND NOT EXISTS (SELECT 1 FROM matches WHERE matches.id = table_places.match_id)) " +
            "RETURNING match_id",
            SqlArg.Long("@p", draft.PlayerId), SqlArg.Text("@t", draft.TableId), SqlArg.Text("@m", draft.Id), SqlArg.Long("@now", nowMs),
            SqlArg.Long("@until", draft.DeadlineMs ?? long.MaxValue), SqlArg.Long("@stale", nowMs - UnfinishedEntryMs));
        if (taken is string)
        {
            return null;
        }

        return ReadAll(c, tx,
                $"SELECT {MatchColumns} FROM matches WHERE id = (SELECT match_id FROM table_places WHERE player_id = @p AND table_id = @t)",
                ToMatch, SqlArg.Long("@p", draft.PlayerId), SqlArg.Text("@t", draft.TableId))
            .FirstOrDefault() ?? BeingEntered;
    }

    // What a place held by a match not stored yet stands for inside the store.
    private static readonly TournamentMatch BeingEntered = new("", 0, "", "", 0, 0, null, MatchState.Open, "");

    // A cache for other servers: its commit need not wait for the disk where the engine allows
    // (a layout lost in a crash is made again from its id).
    public void KeepBoardLayout(string puzzleId, string layout) =>
        Write((c, tx) =>
        {
            RelaxCommit(c, tx);
            return Execute(c, tx, "INSERT INTO match_boards (puzzle_id, layout) VALUES (@id, @layout) ON CONFLICT (puzzle_id) DO NOTHING",
                SqlArg.Text("@id", puzzleId), SqlArg.Text("@layout", layout));
        });

    public string? GetBoardLayout(string puzzleId) =>
        Read((c, tx) => Scalar(c, tx, "SELECT layout FROM match_boards WHERE puzzle_id = @id", SqlArg.Text("@id", puzzleId)) as string);

    public TournamentMatch? GetMatch(string id) =>
        Read((c, tx) => ReadAll(c, tx, $"SELECT {MatchColumns} FROM matches WHERE id = @id", ToMatch, SqlArg.Text("@id", id))
            .FirstOrDefault());

    public virtual bool TrySubmit(string matchId, EntryResult result, long nowMs) =>
        Change((c, tx) =>
        {
            // Closing the match first makes a second submission of it wait here and then find it closed.
            if (Execute(c, tx, "UPDATE matches SET state = 1 WHERE id = @id AND state = 0", SqlArg.Text("@id", matchId)) != 1)
            {
                return false;
            }

            Execute(c, tx,
                "INSERT INTO entries (match_id, table_id, player_id, score, submitted_at, end_reason, queens, lives_left, " +
                "remaining_ms, first_queen_ms, shortest_gap_ms, fast_queens, flag, record) " +
                "SELECT id, table_id, player_id, @score, @at, @end, @queens, @lives, @left, @first, @gap, @fast, @flag, @record " +
                "FROM matches WHERE id = @id",
                SqlArg.Text("@id", matchId), SqlArg.Int("@score", result.Score), SqlArg.Long("@at", nowMs),
                SqlArg.Int("@end", (int)result.EndReason), SqlArg.Int("@queens", result.Queens), SqlArg.Int("@lives", result.LivesLeft),
                SqlArg.Int("@left", result.RemainingMs), SqlArg.Long("@first", result.FirstQueenMs),
                SqlArg.Long("@gap", result.ShortestGapMs), SqlArg.Int("@fast", result.FastQueens), SqlArg.Text("@flag", result.Flag),
                SqlArg.Text("@record", result.Record));
            if (result.Flag.Length == 0)
            {
                // A flagged entry stands outside the ranking until it is cleared.
                CountScore(c, tx, matchId, result.Score);
            }
            return true;
        });

    public bool TryAbandon(string matchId) =>
        Change((c, tx) =>
            Execute(c, tx, "UPDATE matches SET state = 2 WHERE id = @id AND state = 0", SqlArg.Text("@id", matchId)) == 1);

    public TournamentEntry? GetEntry(string matchId) =>
        Read((c, tx) => ReadAll(c, tx, EntrySelect + "WHERE e.match_id = @id", ToEntry, SqlArg.Text("@id", matchId))
            .FirstOrDefault());

    public int RankOf(TournamentEntry entry) => Read((c, tx) => Rank(c, tx, entry));

    // The entry, its place (as Rank counts it) and its table's standing count in one statement:
    // one round trip, one snapshot.
    public (RankedEntry Entry, int StandingCount)? GetRankedEntry(string matchId) =>
        Read<(RankedEntry, int)?>((c, tx) => ReadAll(c, tx,
                "SELECT e.match_id, e.table_id, e.player_id, p.name, e.score, e.submitted_at, e.seq, e.flag, " +
                $"1 + COALESCE((SELECT SUM(b.count) FROM score_buckets b WHERE b.table_id = e.table_id AND b.bucket > e.score / {ScoreBucket}), 0) + " +
                "COALESCE((SELECT SUM(s.count) FROM score_counts s WHERE s.table_id = e.table_id AND s.score > e.score " +
                $"AND s.score < (e.score / {ScoreBucket} + 1) * {ScoreBucket}), 0) + " +
                "(SELECT COUNT(*) FROM entries o WHERE o.table_id = e.table_id AND o.score = e.score AND o.flag = '' AND " +
                "(o.submitted_at < e.submitted_at OR (o.submitted_at = e.submitted_at AND o.seq < e.seq))), " +
                "(SELECT COALESCE(SUM(t.count), 0) FROM score_counts t WHERE t.table_id = e.table_id) " +
                "FROM entries e JOIN players p ON p.id = e.player_id WHERE e.match_id = @id",
                r => ((RankedEntry, int)?)(new RankedEntry(Convert.ToInt32(r.GetValue(8)), ToEntry(r)), Convert.ToInt32(r.GetValue(9))),
                SqlArg.Text("@id", matchId))
            .FirstOrDefault());

    public IReadOnlyList<RankedEntry> Top(string tableId, int count) =>
        Read((c, tx) => ReadAll(c, tx, EntrySelect + "WHERE e.table_id = @t" + Standing + RankingOrder + " LIMIT @n", ToEntry,
                SqlArg.Text("@t", tableId), SqlArg.Int("@n", Math.Max(count, 0)))
            .Select((e, i) => new RankedEntry(i + 1, e))
            .ToList());

    public RankedEntry? BestOf(string tableId, long playerId) =>
        Read((c, tx) =>
        {
            var best = ReadAll(c, tx, EntrySelect + "WHERE e.table_id = @t AND e.player_id = @p" + Standing + RankingOrder + " LIMIT 1", ToEntry,
                SqlArg.Text("@t", tableId), SqlArg.Long("@p", playerId)).FirstOrDefault();
            return best is null ? null : new RankedEntry(Rank(c, tx, best), best);
        });

    /// <summary>
    /// Places are relative to each entry's own table and cost one query per entry. The final
    /// `ToList` must stay inside the delegate: a lazy sequence would call `Rank` after the
    /// connection was closed.
    /// </summary>
    public IReadOnlyList<RankedEntry> History(long playerId, int count) =>
        Read((c, tx) => ReadAll(c, tx,
                EntrySelect + "WHERE e.player_id = @p ORDER BY e.submitted_at DESC, e.seq DESC LIMIT @n", ToEntry,
                SqlArg.Long("@p", playerId), SqlArg.Int("@n", Math.Max(count, 0)))
            .Select(e => new RankedEntry(Rank(c, tx, e), e))
            .ToList());

    public IReadOnlyList<FlaggedEntry> Flagged() =>
        Read((c, tx) => ReadAll(c, tx,
            "SELECT e.match_id, e.table_id, e.player_id, p.name, e.score, e.submitted_at, e.seq, e.flag, " +
            "e.first_queen_ms, e.shortest_gap_ms, e.fast_queens FROM entries e JOIN players p ON p.id = e.player_id " +
            "WHERE e.flag <> '' ORDER BY e.submitted_at, e.seq",
            r => new FlaggedEntry(ToEntry(r), r.IsDBNull(8) ? null : r.GetInt32(8), r.IsDBNull(9) ? null : r.GetInt32(9), r.GetInt32(10))));

    public bool ClearFlag(string matchId) =>
        Change((c, tx) =>
        {
            if (Execute(c, tx, "UPDATE entries SET flag = '' WHERE match_id = @id AND flag <> ''", SqlArg.Text("@id", matchId)) != 1)
            {
                return false;
            }

            var score = Convert.ToInt32(Scalar(c, tx, "SELECT score FROM entries WHERE match_id = @id", SqlArg.Text("@id", matchId)));
            CountScore(c, tx, matchId, score);
            return true;
        });

    /// <summary>A write that changes nothing, through the whole commit path: throws when the
    /// database cannot take writes now (a full disk, a lock held elsewhere).</summary>
    public void CheckWritable() => Write((c, tx) => Execute(c, tx, "UPDATE schema_version SET version = version"));

    public abstract void Dispose();

    /// <summary>Whether the error is a broken uniqueness constraint (a look-alike name taken at the same moment).</summary>
    private protected abstract bool IsUniqueViolation(DbException error);

    /// <summary>A new open connection of this store.</summary>
    private protected abstract DbConnection OpenConnection();

    /// <summary>Holds other processes' migrations off until this transaction ends.</summary>
    private protected abstract void LockForMigration(DbConnection connection, DbTransaction transaction);

    /// <summary>
    /// Holds other newcomers to the same table off until this transaction ends, so that two
    /// players entering at once meet each other instead of both waiting.
    /// </summary>
    private protected abstract void LockForPairing(DbConnection connection, DbTransaction transaction, string tableId);

    /// <summary>
    /// Where the engine can: a statement that lets a transaction's commit return before it is on
    /// disk, so that a lock it holds (the table's pairing lock) goes at once instead of after the
    /// disk's flush; and a statement whose own transaction's commit returns only once every commit
    /// before it is on disk. A pairing runs the first in its transaction and the second after it,
    /// before it answers, so nothing is answered before it is durable. A board's layout, only a
    /// cache, is kept with the first alone.
    /// </summary>
    private protected virtual (string Relax, string Barrier)? EarlyRelease => null;

    /// <summary>Takes the table's pairing lock when no one holds it; false (without waiting) when someone does.</summary>
    private protected virtual bool TryLockForPairing(DbConnection connection, DbTransaction transaction, string tableId) => false;

    /// <summary>What makes a waiting match's read claim it for this transaction alone, passing over
    /// matches others hold; empty where the engine cannot (SQLite writes one at a time anyway).</summary>
    private protected virtual string ClaimableWaiting => "";

    /// <summary>Creates the schema or brings it up to date; run once when the store opens.</summary>
    private protected void Migrate()
    {
        var steps = StoreSchema.Steps(dialect);
        Write((c, tx) =>
        {
            // Locking before the version is read makes a second opener see the first one's
            // finished work and skip it.
            LockForMigration(c, tx);
            Execute(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
            // MAX over an empty table yields a NULL, which counts as version 0: no step applied
            // yet.
            var current = Scalar(c, tx, "SELECT MAX(version) FROM schema_version") is { } v and not DBNull ? Convert.ToInt32(v) : 0;
            if (current > steps.Count)
            {
                throw new TournamentStoreException(
                    $"The tournament database has schema version {current}, newer than this program knows ({steps.Count}).");
            }

            // Version n means the first n steps are in place, so n is also the index of the next
            // one. At version 1 with three steps, indexes 1 and 2 run and 3 is recorded. Steps and
            // version commit together, so a failure leaves the old schema and number.
            for (var step = current; step < steps.Count; step++)
            {
                foreach (var statement in steps[step])
                {
                    Execute(c, tx, statement);
                }
            }

            if (current < steps.Count)
            {
                Execute(c, tx, "DELETE FROM schema_version");
                Execute(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", SqlArg.Int("@v", steps.Count));
            }

            return 0;
        });
    }

    /// <summary>A transaction that only reads (on SQLite it takes no write lock).</summary>
    private protected virtual DbTransaction BeginRead(DbConnection connection) => connection.BeginTransaction();

    /// <summary>A transaction that writes; it holds the write lock from its start.</summary>
    private protected virtual DbTransaction BeginWrite(DbConnection connection) => connection.BeginTransaction();

    /// <summary>Lets one writer of this process at a time through, where the engine allows only one anyway.</summary>
    private protected virtual IDisposable? EnterWriteGate() => null;

    /// <summary>
    /// The engine's error as what it means for the caller: a <see cref="TournamentStoreUnavailableException"/>
    /// when the database cannot answer for now (busy, full, I/O, permission, unreachable); nothing
    /// when the error is of another kind (a broken statement, damage) and goes on as it is.
    /// </summary>
    private protected abstract TournamentStoreUnavailableException? Unavailable(DbException error);

    /// <summary>Runs a read in a transaction of its own on a connection of this store.</summary>
    private protected virtual T RunRead<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = OpenConnection();
        using var transaction = BeginRead(connection);
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    /// <summary>Runs a write in a transaction that is committed before this returns.</summary>
    private protected virtual T RunWrite<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var gate = EnterWriteGate();
        using var connection = OpenConnection();
        using var transaction = BeginWrite(connection);
        var result = work(connection, transaction);
        transaction.Commit();
        return result;
    }

    private T Read<T>(Func<DbConnection, DbTransaction, T> work)
    {
        try
        {
            return RunRead(work);
        }
        catch (DbException e) when (Unavailable(e) is { } unavailable)
        {
            throw unavailable;
        }
    }

    private T Change<T>(Func<DbConnection, DbTransaction, T> work)
    {
        try
        {
            return RunWrite(work);
        }
        catch (DbException e) when (Unavailable(e) is { } unavailable)
        {
            throw unavailable;
        }
    }

    private void Write(Func<DbConnection, DbTransaction, int> work) => Change(work);

    private void RelaxCommit(DbConnection c, DbTransaction tx)
    {
        if (EarlyRelease is { } early)
        {
            Execute(c, tx, early.Relax);
        }
    }

    // The barrier is one statement, so it runs as a transaction of its own (one round trip).
    private void WaitForDisk()
    {
        if (EarlyRelease is { } early)
        {
            Alone(c => Execute(c, null, early.Barrier));
        }
    }

    /// <summary>
    /// Runs one statement outside any explicit transaction, where the engine makes a single
    /// statement a transaction of its own (committed, and durable, before it returns).
    /// </summary>
    private protected T Alone<T>(Func<DbConnection, T> work)
    {
        try
        {
            using var connection = OpenConnection();
            return work(connection);
        }
        catch (DbException e) when (Unavailable(e) is { } unavailable)
        {
            throw unavailable;
        }
    }

    private static int InsertMatch(DbConnection c, DbTransaction tx, TournamentMatch m) =>
        Execute(c, tx,
            $"INSERT INTO matches ({MatchColumns}) VALUES (@id, @p, @t, @puzzle, @size, @start, @deadline, @state, @opp)",
            SqlArg.Text("@id", m.Id), SqlArg.Long("@p", m.PlayerId), SqlArg.Text("@t", m.TableId), SqlArg.Text("@puzzle", m.PuzzleId),
            SqlArg.Int("@size", m.GridSize), SqlArg.Long("@start", m.StartedAtMs), SqlArg.Long("@deadline", m.DeadlineMs),
            SqlArg.Int("@state", (int)m.State), SqlArg.Text("@opp", m.OpponentMatchId));

    private static bool NameKeyTaken(DbConnection c, DbTransaction tx, string key, long exceptId) =>
        Scalar(c, tx, "SELECT 1 FROM players WHERE name_key = @key AND id <> @id LIMIT 1",
            SqlArg.Text("@key", key), SqlArg.Long("@id", exceptId)) is not null and not DBNull;

    // Every standing (unflagged) entry is counted under its table and score (score_counts), so a place is the sum of
    // the counts of the higher scores (one index row per distinct score, not one per entry) and the
    // entries of the same score that came first. Whatever adds an entry must count it here too.
    private static void CountScore(DbConnection c, DbTransaction tx, string matchId, int score)
    {
        Execute(c, tx,
            "INSERT INTO score_counts (table_id, score, count) SELECT table_id, @score, 1 FROM matches WHERE id = @id " +
            "ON CONFLICT (table_id, score) DO UPDATE SET count = score_counts.count + 1",
            SqlArg.Text("@id", matchId), SqlArg.Int("@score", score));
        Execute(c, tx,
            "INSERT INTO score_buckets (table_id, bucket, count) SELECT table_id, @bucket, 1 FROM matches WHERE id = @id " +
            "ON CONFLICT (table_id, bucket) DO UPDATE SET count = score_buckets.count + 1",
            SqlArg.Text("@id", matchId), SqlArg.Int("@bucket", score / ScoreBucket));
    }

    // The higher hundreds from score_buckets, the higher scores of the entry's own hundred from
    // score_counts, then the same score's entries that came first.
    private static int Rank(DbConnection c, DbTransaction tx, TournamentEntry e) =>
        1 + Convert.ToInt32(Scalar(c, tx,
            "SELECT COALESCE((SELECT SUM(count) FROM score_buckets WHERE table_id = @t AND bucket > @b), 0) + " +
            "COALESCE((SELECT SUM(count) FROM score_counts WHERE table_id = @t AND score > @s AND score < @next), 0) + " +
            "(SELECT COUNT(*) FROM entries WHERE table_id = @t AND score = @s AND flag = '' AND " +
            "(submitted_at < @at OR (submitted_at = @at AND seq < @seq)))",
            SqlArg.Text("@t", e.TableId), SqlArg.Int("@b", e.Score / ScoreBucket), SqlArg.Int("@s", e.Score),
            SqlArg.Int("@next", (e.Score / ScoreBucket + 1) * ScoreBucket), SqlArg.Long("@at", e.SubmittedAtMs),
            SqlArg.Long("@seq", e.Sequence)));

    private protected const int ScoreBucket = 100;

    private static TournamentTable? ReadTable(DbConnection c, DbTransaction tx, string id) =>
        ReadAll(c, tx, "SELECT id, kind, grid_size, title, day FROM tournaments WHERE id = @id",
            r => new TournamentTable(r.GetString(0), (TableKind)r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4)),
            SqlArg.Text("@id", id)).FirstOrDefault();

    private static TournamentPlayer? ReadPlayer(DbConnection c, DbTransaction tx, string sql, params SqlArg[] args) =>
        ReadAll(c, tx, sql, ToPlayer, args).FirstOrDefault();

    private static TournamentPlayer ToPlayer(DbDataReader r) => new(r.GetInt64(0), r.GetString(1), r.GetInt64(2));

    private static TournamentMatch ToMatch(DbDataReader r) => new(
        r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetInt32(4), r.GetInt64(5),
        r.IsDBNull(6) ? null : r.GetInt64(6), (MatchState)r.GetInt32(7), r.GetString(8));

    private static TournamentEntry ToEntry(DbDataReader r) => new(
        r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.GetInt32(4), r.GetInt64(5), r.GetInt64(6), r.GetString(7));

    private static List<T> ReadAll<T>(DbConnection c, DbTransaction tx, string sql, Func<DbDataReader, T> read, params SqlArg[] args)
    {
        using var command = new Borrowed(Command(c, tx, sql, args), c);
        using var reader = command.Value.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(read(reader));
        }

        return rows;
    }

    private protected static int Execute(DbConnection c, DbTransaction? tx, string sql, params SqlArg[] args)
    {
        using var command = new Borrowed(Command(c, tx, sql, args), c);
        return command.Value.ExecuteNonQuery();
    }

    private protected static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params SqlArg[] args)
    {
        using var command = new Borrowed(Command(c, tx, sql, args), c);
        return command.Value.ExecuteScalar();
    }

    /// <summary>
    /// Marks a connection that lives long (a store's own, reused call after call): its statements
    /// are then prepared once and kept, instead of being parsed again on every call.
    /// </summary>
    private protected static void KeepStatements(DbConnection connection) => Statements.AddOrUpdate(connection, new Dictionary<string, DbCommand>());

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<DbConnection, Dictionary<string, DbCommand>> Statements = [];

    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, SqlArg[] args)
    {
        if (Statements.TryGetValue(c, out var kept) && kept.TryGetValue(sql, out var prepared) && prepared.Parameters.Count == args.Length)
        {
            prepared.Transaction = tx;
            for (var i = 0; i < args.Length; i++)
            {
                prepared.Parameters[i].Value = args[i].Value ?? DBNull.Value;
            }

            return prepared;
        }

        var command = c.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach (var arg in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = arg.Name;
            parameter.DbType = arg.Type;
            parameter.Value = arg.Value ?? DBNull.Value;
            command.Parameters.Add(parameter);
        }

        if (kept is not null)
        {
            kept[sql] = command;
        }

        return command;
    }

    // A command for one use: disposed after it, unless its connection keeps it.
    private readonly struct Borrowed(DbCommand command, DbConnection connection) : IDisposable
    {
        public DbCommand Value => command;

        public void Dispose()
        {
            if (!Statements.TryGetValue(connection, out var kept) || !kept.ContainsValue(command))
            {
                command.Dispose();
            }
        }
    }
}
