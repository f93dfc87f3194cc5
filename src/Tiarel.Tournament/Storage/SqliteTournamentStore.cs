using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tiarel.Platform.Logging;

namespace Tiarel.Tournament.Storage;

/// <summary>
/// The store in one SQLite file (<c>tournament.db</c> in the data folder), or in memory for
/// tests. Commits are flushed to disk before they return (write-ahead log, full sync), so a
/// kill leaves every acknowledged entry in place. A file that SQLite cannot read is moved aside,
/// never deleted, and a fresh database is started.
/// </summary>
public sealed class SqliteTournamentStore : SqlTournamentStore
{
    public const string FileName = "tournament.db";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly ConcurrentDictionary<string, SemaphoreSlim> WriteGates = new(StringComparer.Ordinal);

    private readonly string connectionString;
    private readonly SqliteConnection? keepAlive;

    private SqliteTournamentStore(string connectionString, bool inMemory)
        : base(SqlDialect.Sqlite)
    {
        this.connectionString = connectionString;
        if (inMemory)
        {
            // A shared in-memory database lives only while a connection to it is open.
            keepAlive = new SqliteConnection(connectionString);
            keepAlive.Open();
        }
    }

    /// <summary>Where a damaged database was moved when this store opened; empty when none was.</summary>
    public string MovedAsidePath { get; private set; } = "";

    /// <summary>Opens (or creates) the database file at <paramref name="path"/>.</summary>
    public static SqliteTournamentStore OpenFile(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        var movedAside = "";
        if (File.Exists(path) && Damage(connectionString) is { } damage)
        {
            movedAside = MoveAside(connectionString, path, damage);
        }

        CreateOwnerOnly(path);
        var store = new SqliteTournamentStore(connectionString, inMemory: false) { MovedAsidePath = movedAside };
        try
        {
            store.Prepare();
        }
        catch (SqliteException e) when (movedAside.Length == 0)
        {
            // Damage that the quick check did not see (a broken schema, say) shows up here.
            store.Dispose();
            movedAside = MoveAside(connectionString, path, e.Message);
            CreateOwnerOnly(path);
            store = new SqliteTournamentStore(connectionString, inMemory: false) { MovedAsidePath = movedAside };
            store.Prepare();
        }

        return store;
    }

    /// <summary>A fresh database that lives in memory until the store is disposed.</summary>
    public static SqliteTournamentStore OpenInMemory()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = "tournament-" + Guid.NewGuid().ToString("N"),
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
            DefaultTimeout = 30,
        }.ToString();
        var store = new SqliteTournamentStore(connectionString, inMemory: true);
        store.Prepare();
        return store;
    }

    public override void Dispose()
    {
        using (var connection = new SqliteConnection(connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }

        keepAlive?.Dispose();
    }

    private protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = FULL;";
        command.ExecuteNonQuery();
        return connection;
    }

    // Reads take no lock up front: in write-ahead-log mode they never wait for a writer.
    private protected override DbTransaction BeginRead(DbConnection connection) =>
        ((SqliteConnection)connection).BeginTransaction(deferred: true);

    // SQLite has one writer at a time. Queueing this process's writers here, in order, is far
    // faster and fairer than letting them all retry on a busy database; other processes still
    // wait through the busy timeout.
    private protected override IDisposable EnterWriteGate()
    {
        var gate = WriteGates.GetOrAdd(connectionString, _ => new SemaphoreSlim(1, 1));
        gate.Wait();
        return new Release(gate);
    }

    // BEGIN IMMEDIATE (the provider's default) already keeps other writers out.
    private protected override void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
    }

    private protected override void LockForPairing(DbConnection connection, DbTransaction transaction, string tableId)
    {
    }

    // SQLITE_CONSTRAINT (a UNIQUE index among them).
    private protected override bool IsUniqueViolation(DbException error) => error is SqliteException { SqliteErrorCode: 19 };

    private void Prepare()
    {
        if (keepAlive is null)
        {
            using var connection = OpenConnection();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode = WAL;";
            command.ExecuteNonQuery();
        }

        Migrate();
    }

    private static string? Damage(string connectionString)
    {
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check;";
            var answer = command.ExecuteScalar() as string;
            return string.Equals(answer, "ok", StringComparison.Ordinal) ? null : "the integrity check answered: " + answer;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private static string MoveAside(string connectionString, string path, string damage)
    {
        using (var connection = new SqliteConnection(connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        Log.Warning($"[TournamentStore] {Path.GetFileName(path)} could not be read ({damage}); it was kept as " +
                    $"{Path.GetFileName(aside)} and a fresh tournament database was started.");
        return aside;
    }

    // The database names players and, on a server, holds their token hashes: owner-only.
    private static void CreateOwnerOnly(string path)
    {
        if (File.Exists(path) || OperatingSystem.IsWindows())
        {
            return;
        }

        using var _ = new FileStream(path, new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            UnixCreateMode = OwnerOnly,
        });
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }
}
