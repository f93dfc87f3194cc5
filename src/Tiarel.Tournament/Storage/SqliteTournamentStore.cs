using System.Collections.Concurrent;
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tiarel.Platform.Logging;
using Tiarel.Platform.Preferences;
using Tiarel.Platform.Storage;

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

    // Reads on a file keep their connections open between calls (set up once, no statements of
    // their own per request); at most this many stay idle.
    private const int IdleReaders = 64;

    private readonly string connectionString;
    private readonly SqliteConnection? keepAlive;
    // A queue and a count of its own: a bag's count stops every thread that uses the bag.
    private readonly ConcurrentQueue<SqliteConnection> readers = new();
    private int idleReaders;
    private GroupCommit? writes;

    // A file's database is held open, its write-ahead log and index with it, for as long as the
    // store lives: when its last connection closes, SQLite removes both, and a later connection
    // would have to make them anew, which on a disk that has filled meanwhile fails as an I/O
    // error instead of the full disk it is. The connection pool keeps no such promise (it closes
    // idle connections, and clearing it closes them all).
    private SqliteConnection? held;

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

    /// <summary>How long an operation waits for a lock that another connection or program holds
    /// before it reports the database busy.</summary>
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Where a damaged database was moved when this store opened; empty when none was.</summary>
    public string MovedAsidePath { get; private set; } = "";

    /// <summary>
    /// Opens (or creates) the database file at <paramref name="path"/>. A file that SQLite says is
    /// not a database, or that fails its integrity check, is moved aside and a fresh one started;
    /// a file that cannot be used for now (locked, full disk, I/O, permission) is left exactly as
    /// it is and <see cref="TournamentStoreUnavailableException"/> says why.
    /// </summary>
    public static SqliteTournamentStore OpenFile(string path, TimeSpan? busyTimeout = null)
    {
        path = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // SQLite would follow a link (and write through it); only regular files are used.
        foreach (var file in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
        {
            if (DataFile.KindAt(file) is { } kind and not "a file")
            {
                throw new TournamentStoreUnavailableException(StoreProblem.NotAFile,
                    $"{Path.GetFileName(file)} is {kind}, not a database file; it is left alone");
            }
        }

        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling((busyTimeout ?? DefaultBusyTimeout).TotalSeconds)),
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
        catch (SqliteException e) when (movedAside.Length == 0 && IsDamage(e))
        {
            // Damage that the quick check did not see (a broken schema, say) shows up here.
            store.Dispose();
            movedAside = MoveAside(connectionString, path, e.Message);
            CreateOwnerOnly(path);
            store = new SqliteTournamentStore(connectionString, inMemory: false) { MovedAsidePath = movedAside };
            store.Prepare();
        }
        catch
        {
            store.Dispose();
            throw;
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
        writes?.Dispose();
        writes = null;
        while (readers.TryDequeue(out var reader))
        {
            Interlocked.Decrement(ref idleReaders);
            reader.Dispose();
        }

        held?.Dispose();
        held = null;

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

    // A connection that this store keeps open, with its statements prepared once.
    private SqliteConnection OpenKept()
    {
        var connection = (SqliteConnection)OpenConnection();
        KeepStatements(connection);
        return connection;
    }

    private protected override T RunRead<T>(Func<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, T> work)
    {
        if (keepAlive is not null)
        {
            return base.RunRead(work);
        }

        SqliteConnection connection;
        if (readers.TryDequeue(out var idle))
        {
            Interlocked.Decrement(ref idleReaders);
            connection = idle;
        }
        else
        {
            connection = OpenKept();
        }

        var healthy = false;
        try
        {
            T result;
            using (var transaction = connection.BeginTransaction(deferred: true))
            {
                result = work(connection, transaction);
                transaction.Commit();
            }

            healthy = true;
            return result;
        }
        finally
        {
            if (healthy && Interlocked.Increment(ref idleReaders) <= IdleReaders)
            {
                readers.Enqueue(connection);
            }
            else
            {
                if (healthy)
                {
                    Interlocked.Decrement(ref idleReaders);
                }

                connection.Dispose();
            }
        }
    }

    // Writes to a file go through one writer that commits many at once (one sync for all).
    private protected override T RunWrite<T>(Func<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, T> work) =>
        writes is { } group ? group.Run(work) : base.RunWrite(work);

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
        if (keepAlive is null)
        {
            try
            {
                held = (SqliteConnection)OpenConnection();
                using var command = held.CreateCommand();
                // A first read opens the log and its index for this connection.
                command.CommandText = "PRAGMA schema_version;";
                command.ExecuteScalar();
            }
            catch (SqliteException e) when (Classify(e) is { } unavailable)
            {
                throw unavailable;
            }

            writes = new GroupCommit(OpenKept, "tournament database");
        }
    }

    /// <summary>What is wrong with the file when SQLite says it is damaged; nothing when it is sound.
    /// Any other failure (locked, full, I/O, permission) is not damage and is thrown as such.</summary>
    private static string? Damage(string connectionString)
    {
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            using var command = connection.CreateCommand();
            // The quick form of the integrity check: whatever it finds, the full one finds too.
            command.CommandText = "PRAGMA quick_check;";
            var answer = command.ExecuteScalar() as string;
            return string.Equals(answer, "ok", StringComparison.Ordinal) ? null : "the integrity check answered: " + answer;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
        catch (SqliteException e) when (Classify(e) is { } unavailable)
        {
            throw unavailable;
        }
    }

    // Only SQLite's own verdict is damage: "file is not a database" and "database disk image is malformed".
    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqlitePermission = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteInputOutput = 10;
    private const int SqliteCorrupt = 11;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteAuthorization = 23;
    private const int SqliteNotADatabase = 26;

    private protected override TournamentStoreUnavailableException? Unavailable(System.Data.Common.DbException error) =>
        error is SqliteException e ? Classify(e) : null;

    /// <summary>What an error of SQLite means: for now unavailable (with why), or nothing for damage and
    /// other errors. Only "not a database" and "malformed" are damage.</summary>
    public static TournamentStoreUnavailableException? Classify(SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        SqliteBusy or SqliteLocked => new(StoreProblem.Busy, "another program is using the tournament database and holds its lock", e),
        SqliteFull => new(StoreProblem.DiskFull, "the disk is full", e),
        SqliteInputOutput => new(StoreProblem.InputOutput, "reading or writing the tournament database failed (" + e.Message + ")", e),
        SqliteCannotOpen or SqlitePermission or SqliteReadOnly or SqliteAuthorization =>
            new(StoreProblem.Permission, "the tournament database cannot be opened or written (" + e.Message + ")", e),
        _ => null,
    };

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

        PrivateFile.MoveAside(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                PrivateFile.MoveAside(path + suffix, aside + suffix);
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
