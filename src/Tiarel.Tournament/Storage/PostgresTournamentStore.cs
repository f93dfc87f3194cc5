using System.Data.Common;
using Npgsql;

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
        var store = new PostgresTournamentStore(NpgsqlDataSource.Create(connectionString));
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

    private protected override DbConnection OpenConnection() => dataSource.OpenConnection();

    private protected override void LockForMigration(DbConnection connection, DbTransaction transaction) =>
        Lock(connection, transaction, "SELECT pg_advisory_xact_lock(@key)", new NpgsqlParameter("@key", MigrationLockKey));

    private protected override void LockForPairing(DbConnection connection, DbTransaction transaction, string tableId) =>
        Lock(connection, transaction, "SELECT pg_advisory_xact_lock(@space, hashtext(@table))",
            new NpgsqlParameter("@space", PairingLockSpace), new NpgsqlParameter("@table", tableId));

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
