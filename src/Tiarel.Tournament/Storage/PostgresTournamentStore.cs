using System.Data.Common;
using Npgsql;
using Tiarel.Tournament.Model;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// The store in a PostgreSQL database, so that several server processes can share one. The
/// schema is created or migrated on open; concurrent openers wait for each other.
/// </summary>
public sealed class PostgresTournamentStore : SqlTournamentStore
{
    // Any fixed number: the key of the advisory lock that serialises migrations.
    private const long MigrationLockKey = 0x7469_6172_656c;

    // Pairing locks are keyed by the table's name in a lock space of their own (two-number keys).
    private const int PairingLockSpace = 0x7469;

    private readonly NpgsqlDataSource dataSource;

    private PostgresTournamentStore(NpgsqlDataSource dataSource)
        : base(SqlDialect.Postgres)
    {
        this.dataSource = dataSource;
    }

    public static PostgresTournamentStore Open(string connectionString)
    {
        var store = new PostgresTournamentStore(NpgsqlDataSource.Create(Tuned(connectionString)));
        try
        {
            store.Migrate();
        }
        catch
        {
            store.Dispose();
            throw;
        }

        return store;
    }

    public override void Dispose() => dataSource.Dispose();

    // What the operator did not set: statements the store runs again and again are prepared on the
    // server once per connection, and a connection handed back to the pool is not reset (the store
    // sets no session state), which saves a round trip per call.
    private static string Tuned(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var given = connectionString.ToUpperInvariant();
        if (!given.Contains("AUTO PREPARE", StringComparison.Ordinal))
        {
            builder.MaxAutoPrepare = 64;
            builder.AutoPrepareMinUsages = 2;
        }

        if (!given.Contains("NO RESET ON CLOSE", StringComparison.Ordinal))
        {
            builder.NoResetOnClose = true;
        }

        return builder.ConnectionString;
    }

    // One statement is atomic on its own: a read needs no transaction of its own (two round trips
    // fewer). Reads of several statements see each committed change as it lands, which for the
    // lobby's tables and places is as good as one snapshot.
    private protected override T RunRead<T>(Func<DbConnection, DbTransaction, T> work)
    {
        using var connection = OpenConnection();
        return work(connection, null!);
    }

    // Newcomers to a table that another newcomer is pairing right now do not wait for it when a
    // match is waiting that nobody holds: they claim it (the row lock keeps anyone else off).
    private protected override bool TryLockForPairing(DbConnection connection, DbTransaction transaction, string tableId)
    {
        using var command = connection.CreateCommand();
        command.Transaction = (NpgsqlTransaction)transaction;
        command.CommandText = "SELECT pg_try_advisory_xact_lock(@space, hashtext(@table))";
        command.Parameters.Add(new NpgsqlParameter("@space", PairingLockSpace));
        command.Parameters.Add(new NpgsqlParameter("@table", tableId));
        return command.ExecuteScalar() is true;
    }

    private protected override string ClaimableWaiting => " FOR UPDATE SKIP LOCKED";

    // A pairing commits without waiting for the flush, so the table's lock goes at once and the
    // next newcomer, who sees the commit, pairs while the disk is still writing. The answer waits
    // all the same: a transaction with an id of its own writes a commit record, and its
    // synchronous commit returns once the log is flushed up to it, with every commit before it
    // (commits waiting at once share one flush).
    private protected override (string Relax, string Barrier)? EarlyRelease =>
        ("SET LOCAL synchronous_commit = off", "SELECT pg_current_xact_id()");

    // The whole submission as one statement, which PostgreSQL runs as a transaction of its own:
    // the match is closed, the entry added and (unless flagged) counted, or nothing at all when the
    // match was not open (a statement's every part runs, whatever its last part reads); one round
    // trip, answered once its commit is on disk.
    public override bool TrySubmit(string matchId, EntryResult result, long nowMs) =>
        Alone(c => Convert.ToInt64(Scalar(c, null,
            "WITH closed AS (UPDATE matches SET state = 1 WHERE id = @id AND state = 0 RETURNING id, table_id, player_id), " +
            "added AS (INSERT INTO entries (match_id, table_id, player_id, score, submitted_at, end_reason, queens, lives_left, " +
            "remaining_ms, first_queen_ms, shortest_gap_ms, fast_queens, flag, record) " +
            "SELECT id, table_id, player_id, @score, @at, @end, @queens, @lives, @left, @first, @gap, @fast, @flag, @record FROM closed), " +
            "counted AS (INSERT INTO score_counts (table_id, score, count) SELECT table_id, @score, 1 FROM closed WHERE @flag = '' " +
            "ON CONFLICT (table_id, score) DO UPDATE SET count = score_counts.count + 1), " +
            "bucketed AS (INSERT INTO score_buckets (table_id, bucket, count) SELECT table_id, @bucket, 1 FROM closed WHERE @flag = '' " +
            "ON CONFLICT (table_id, bucket) DO UPDATE SET count = score_buckets.count + 1) " +
            "SELECT COUNT(*) FROM closed",
            SqlArg.Text("@id", matchId), SqlArg.Int("@score", result.Score), SqlArg.Long("@at", nowMs),
            SqlArg.Int("@end", (int)result.EndReason), SqlArg.Int("@queens", result.Queens), SqlArg.Int("@lives", result.LivesLeft),
            SqlArg.Int("@left", result.RemainingMs), SqlArg.Long("@first", result.FirstQueenMs),
            SqlArg.Long("@gap", result.ShortestGapMs), SqlArg.Int("@fast", result.FastQueens), SqlArg.Text("@flag", result.Flag),
            SqlArg.Text("@record", result.Record), SqlArg.Int("@bucket", result.Score / ScoreBucket))) == 1);

    private protected override DbConnection OpenConnection() => dataSource.OpenConnection();

    private protected override void LockForMigration(DbConnection connection, DbTransaction transaction) =>
        Lock(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", new NpgsqlParameter("@key", MigrationLockKey));

    private protected override void LockForPairing(DbConnection connection, DbTransaction transaction, string tableId) =>
        Lock(connection, transaction, "SELECT pg_advisory_xact_lock(@space, hashtext(@table))",
            new NpgsqlParameter("@space", PairingLockSpace), new NpgsqlParameter("@table", tableId));

    private protected override bool IsUniqueViolation(DbException error) =>
        error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation };

    private protected override TournamentStoreUnavailableException? Unavailable(DbException error) => error switch
    {
        PostgresException { SqlState: "53100" } => new(StoreProblem.DiskFull, "the database server's disk is full", error),
        PostgresException { SqlState: "42501" } => new(StoreProblem.Permission, "the database refuses this user: " + error.Message, error),
        PostgresException { SqlState: var state } when state.StartsWith("53", StringComparison.Ordinal)
                                                       || state.StartsWith("08", StringComparison.Ordinal)
                                                       || state.StartsWith("57P", StringComparison.Ordinal)
                                                       || state is "40001" or "40P01" or "55P03" =>
            new(StoreProblem.Unreachable, "the database server cannot answer now: " + error.Message, error),
        PostgresException => null,
        NpgsqlException => new(StoreProblem.Unreachable, "the database server cannot be reached: " + error.Message, error),
        _ => null,
    };

    private static void Lock(DbConnection connection, DbTransaction transaction, string sql, params NpgsqlParameter[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddRange(parameters);
        command.ExecuteNonQuery();
    }
}
